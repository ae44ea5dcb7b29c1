/*
 * Tests complete autoplay runs and the result lines they write. Three tests go through Plays.Run,
 * which steps the test's own host until the run finishes and returns the fields of each line, and
 * the last one starts the whole program and reads its standard output. Between them they cover
 * going on after a win, repeating after a loss, and stopping at the time limit.
 */
using System.Globalization;
using CrowdGates.Desktop;
using CrowdGates.Tests.Balance;

namespace CrowdGates.Tests.Content;

/// <summary>A built-in player's run: one result line per level, on through the end screens, and a time limit per level.</summary>
public class AutoplayRunTests : EngineTest
{
    [Fact]
    public void The_bot_presses_continue_and_writes_one_line_for_each_level_it_plays()
    {
        var lines = Plays.Run(Host, new AutoplayBot(), level: 1, levels: 2);

        // The second line can only be for level 2 if the bot got past the first level's end
        // screen.
        Assert.Equal(["1", "2"], lines.Select(l => l["level"]));
        foreach (var line in lines)
        {
            Assert.Equal("win", line["outcome"]);
            Assert.Equal("bot", line["player"]);
            Assert.True(int.Parse(line["gates"]) >= 1);
            Assert.InRange(double.Parse(line["hp"], CultureInfo.InvariantCulture), 0.01, 1.0);
        }
        // Each counted from its own level's loading, not from the start of the run.
        var times = lines.Select(l => double.Parse(l["time"], CultureInfo.InvariantCulture)).ToList();
        Assert.All(times, t => Assert.True(t > 1.0));
        Assert.True(times.Sum() <= Time.timeAsDouble, $"{string.Join(", ", times)} add up to more than the {Time.timeAsDouble:0.0} s played");
    }

    [Fact]
    public void After_a_loss_the_player_presses_try_again_and_the_same_level_is_played_again()
    {
        var lines = Plays.Run(Host, new IdlePlayer(), level: 3, levels: 2);

        // A repeated number shows that a retry counts as one of the two levels played.
        Assert.Equal(["3", "3"], lines.Select(l => l["level"]));
        Assert.Equal("lose", lines[0]["outcome"]);
        Assert.Equal("0.00", lines[0]["hp"]);
        Assert.Equal("idle", lines[0]["player"]);
    }

    [Fact]
    public void A_level_undecided_at_the_time_limit_is_written_as_none_and_ends_the_run()
    {
        var lines = Plays.Run(Host, new IdlePlayer(), level: 2, levels: 3, levelTimeLimit: 20);

        // Three levels were asked for, but running into the limit ends the whole run, so a single
        // line is written.
        var line = Assert.Single(lines);
        Assert.Equal("none", line["outcome"]);
        // The limit is checked once per frame, so the time may pass 20 s by a little.
        Assert.InRange(double.Parse(line["time"], CultureInfo.InvariantCulture), 20.0, 20.1);
    }

    [Fact]
    public void The_headless_program_plays_the_levels_asked_for_and_exits_0()
    {
        // A fresh data directory keeps progress saved elsewhere out of the run, which is expected
        // to begin at level 1.
        using var dir = new TempDir();
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Main(["--headless", "--autoplay", "--levels", "2", "--seed", "3", "--data-dir", dir.Root]);
        }
        finally
        {
            Console.SetOut(previous);
        }

        Assert.Equal(0, code);
        // Plays.Fields requires the first word to be "result", so any other text that the program
        // prints to standard output fails the test here.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Plays.Fields).ToList();
        Assert.Equal(["1", "2"], lines.Select(l => l["level"]));
        Assert.All(lines, l => Assert.Equal("win", l["outcome"]));
    }
}
