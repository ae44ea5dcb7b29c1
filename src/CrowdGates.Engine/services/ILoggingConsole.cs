namespace CrowdGates.Engine.Services;

/// <summary>On-screen debug console: one coloured key/value line per call.</summary>
public interface ILoggingConsole
{
    void Log(string key, string value, string category, Color color);
}
