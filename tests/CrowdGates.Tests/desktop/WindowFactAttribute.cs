namespace CrowdGates.Tests.Desktop;

/// <summary>A test that opens a real window: it runs only when CROWDGATES_SMOKE=1 says a display is there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string Variable = "CROWDGATES_SMOKE";

    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"opens a window; set {Variable}=1 and run under a display (tests/smoke/window-smoke.sh does)";
    }
}
