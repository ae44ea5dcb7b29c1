/*
 * Severities numbered upward from Info at 0, so they compare in order.
 */
namespace CrowdGates.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
