/*
 * Grades log messages by severity, rising from Info (0) to Error (2).
 */
namespace Emberholt.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
