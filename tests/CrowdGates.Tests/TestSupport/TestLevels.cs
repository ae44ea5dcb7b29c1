namespace CrowdGates.Tests.TestSupport;

/// <summary>
/// Where the game reads its levels during a test. Tests of how the game behaves play a small fixed
/// set of their own (the first three levels as they were written for the tests), so a change to
/// the campaign never moves the ground under them; tests of the campaign itself ask for the shipped
/// files.
/// </summary>
public static class TestLevels
{
    /// <summary>The campaign's level files, as the game finds them.</summary>
    public static readonly string Shipped = LevelLoader.DefaultFolder;

    /// <summary>The tests' own levels, copied beside the test assembly.</summary>
    public static readonly string Fixed = Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The shipped level numbers, counted from 1, for a theory over the whole campaign.</summary>
    public static TheoryData<int> ShippedNumbers()
    {
        var data = new TheoryData<int>();
        var count = Directory.GetFiles(Shipped, "*.json").Length;
        for (var i = 1; i <= count; i++) data.Add(i);
        return data;
    }
}
