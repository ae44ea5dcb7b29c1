namespace CrowdGates.Tests;

public class ArchitectureTests
{
    [Fact]
    public void The_game_library_runs_without_a_window_library()
    {
        var references = typeof(GameC).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");
        Assert.DoesNotContain(references, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }
}
