/*
 * Severity of a log message, whose member name is printed in the line.
 */
namespace CrowdGates.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
