/*
 * Tests how the command line picks a built-in player and a number of levels, first through
 * CommandLineOptions.Parse, which returns either options or an error, then through Program.Main
 * for the exit code and message.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Content;

/// <summary>--autoplay names a built-in player (the bot when it names none) and --levels how many levels it plays.</summary>
public class AutoplayCommandLineTests
{
    /// <summary>
    /// A null count means that --levels was not given. In the second case --level follows
    /// --autoplay and must be read as the next option, not as a player's name.
    /// </summary>
    [Theory]
    [InlineData("bot", null, "--autoplay")]
    [InlineData("bot", null, "--autoplay", "--level", "2")]
    [InlineData("idle", null, "--headless", "--autoplay", "idle")]
    [InlineData("random", 5, "--autoplay", "random", "--levels", "5", "--seed", "3")]
    [InlineData("bot", 30, "--levels", "30", "--autoplay")]
    public void Autoplay_takes_an_optional_player_and_levels_a_count(string player, int? levels, params string[] args)
    {
        var (options, error) = CommandLineOptions.Parse(args);

        Assert.True(options is not null, error);
        Assert.True(options.Autoplay);
        Assert.Equal(player, options.Player);
        Assert.Equal(levels, options.Levels);
    }

    /// <summary>
    /// The first value is the option that the error must name. "Bot" fails because names are case
    /// sensitive, and the last case because --levels needs --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--autoplay", "nobody")]
    [InlineData("--autoplay", "--autoplay", "Bot")]
    [InlineData("--levels", "--autoplay", "--levels", "0")]
    [InlineData("--levels", "--autoplay", "--levels", "two")]
    [InlineData("--levels", "--levels", "3")]
    public void A_bad_player_or_count_is_refused_naming_the_option(string named, params string[] args)
    {
        var (options, error) = CommandLineOptions.Parse(args);

        Assert.Null(options);
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_program_exits_2_on_an_unknown_player_and_names_the_players()
    {
        var err = new StringWriter();
        var previous = Console.Error;
        // The error stream belongs to the whole process, so it is put back in the finally block
        // even when the assertion fails.
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(["--headless", "--autoplay", "nobody"]));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("--autoplay expects one of bot, idle, random, not 'nobody'", err.ToString());
    }
}
