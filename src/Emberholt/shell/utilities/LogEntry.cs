using Emberholt.Platform.Diagnostics;

namespace Emberholt.Shell.Utilities;

/// <summary>One line the debug console keeps: the message and its level.</summary>
public sealed record LogEntry(string message, LogLevel type);
