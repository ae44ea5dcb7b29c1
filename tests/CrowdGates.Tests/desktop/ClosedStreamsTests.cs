namespace CrowdGates.Tests.Desktop;

/// <summary>The executable run by a shell with its output closed or full: the run goes on and exits as it would have.</summary>
[Collection(ParallelCollections.StreamProcesses)]
public class ClosedStreamsTests
{
    [Theory]
    [InlineData(">&-")]
    [InlineData(">/dev/full")]
    [InlineData("2>&-")]
    [InlineData("2>/dev/full")]
    [InlineData(">&- 2>&-")]
    public void A_headless_run_with_a_closed_or_full_stream_finishes_and_logs_what_it_could(string redirect)
    {
        using var dir = new TempDir();
        // A folder where the log file should be: its warning has to reach stderr at start.
        Directory.CreateDirectory(dir.PathOf("log.txt"));

        var (code, output, _) = GameProcess.RunRedirected(redirect, "--headless", "--frames", "30", "--data-dir", dir.Root);

        Assert.Equal(0, code);
        if (!redirect.StartsWith('>')) Assert.StartsWith("result level=1 ", output);
        Assert.True(File.Exists(dir.PathOf("prefs.json")), "the run did not get to its end");
    }

    [Theory]
    [InlineData(">&-", 0, "--help")]
    [InlineData("2>&-", 2, "--bogus")]
    public void Help_and_a_bad_argument_keep_their_exit_codes_with_nowhere_to_write(string redirect, int expected, string arg)
    {
        Assert.Equal(expected, GameProcess.RunRedirected(redirect, arg).Code);
    }

    [Fact]
    public void A_result_line_that_cannot_be_written_is_logged_to_the_file()
    {
        using var dir = new TempDir();

        var (code, _, err) = GameProcess.RunRedirected(">/dev/full", "--headless", "--frames", "30", "--data-dir", dir.Root);

        Assert.Equal(0, code);
        Assert.Contains("standard output stopped accepting output", err);
        Assert.Contains("standard output stopped accepting output", File.ReadAllText(dir.PathOf("log.txt")));
    }
}
