using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;

namespace Emberholt.Shell.Utilities;

/// <summary>
/// Collects the game's log lines while enabled: every line in debug builds, only errors otherwise. Keeps
/// the newest <see cref="MaxEntries"/>. Lines may arrive from any thread.
/// </summary>
public class DebugConsole : Behaviour
{
    public const int MaxEntries = 500;

    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    /// <summary>When true every line is kept; otherwise errors only. Debug builds keep everything.</summary>
    public bool KeepAll { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public List<LogEntry> Entries
    {
        get { lock (_gate) return new List<LogEntry>(_entries); }
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    protected override void OnEnable() => Log.LineWritten += OnLine;

    protected override void OnDisable() => Log.LineWritten -= OnLine;

    internal void OnLine(LogLevel level, string message)
    {
        if (!KeepAll && level != LogLevel.Error) return;
        lock (_gate)
        {
            if (_entries.Count >= MaxEntries) _entries.RemoveAt(0);
            _entries.Add(new LogEntry(message, level));
        }
    }
}
