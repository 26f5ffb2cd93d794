using System.Globalization;
using System.Text;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;

namespace Emberholt.Platform.Diagnostics;

/// <summary>
/// The game's log: every line goes to the console and, once a folder is set, to a log file.
/// Lines carry the feature prefix the caller writes ("EHDragon: Found save file").
/// Safe from any thread, and it never throws: a line the file cannot take (a full disk) is dropped and counted,
/// and the first line written after that says how many were lost.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static Stream _file;
    private static byte[] _buffer = new byte[1024];
    private static int _errors;
    private static int _warnings;
    private static int _droppedSinceWrite;
    private static long _droppedTotal;
    private static string _dropReason;

    /// <summary>Errors and exceptions logged since start (or the last <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref _errors);
    public static int WarningCount => Volatile.Read(ref _warnings);

    /// <summary>Lines the log file could not take since it was opened.</summary>
    public static long DroppedLines
    {
        get { lock (Gate) return _droppedTotal; }
    }

    /// <summary>When false nothing reaches the console (tests keep their output short).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line, after it is written; tests capture lines here.</summary>
    public static event Action<LogLevel, string> LineWritten;

    /// <summary>The name the last run's log is kept under beside <paramref name="path"/> ("emberholt.previous.log").</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    /// <summary>
    /// Starts a new log file at <paramref name="path"/>; the last run's file is kept as <see cref="PreviousPath"/>
    /// (replacing the one before it). When it cannot be moved the new lines are appended to it instead.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                FileMode? mode = KeepPrevious(path);
                // Unbuffered: each line goes to the file whole when it is written, or not at all.
                if (mode.HasValue) _file = new FileStream(path, mode.Value, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            }
            catch (Exception e)
            {
                _file = null;
                ConsoleLine(true, "Log: could not open log file: " + e.Message);
            }
        }
    }

    /// <summary>Writes the log into <paramref name="stream"/> instead of a file (tests).</summary>
    internal static void OpenStream(Stream stream)
    {
        lock (Gate)
        {
            CloseLocked();
            _file = stream;
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseLocked();
    }

    private static void CloseLocked()
    {
        try { _file?.Dispose(); }
        catch (Exception) { /* the lines are in the file or were counted as dropped */ }
        _file = null;
        _droppedSinceWrite = 0;
        _droppedTotal = 0;
        _dropReason = null;
    }

    // How to open the new file: a fresh one when nothing is left at the path, appending when the last run's file
    // could not be moved; none when something that is not a file is in the way (opening a pipe would block).
    private static FileMode? KeepPrevious(string path)
    {
        if (RegularFile.NotAFile(path) == null && !File.Exists(path)) return FileMode.Create;
        try
        {
            File.Move(path, PreviousPath(path), overwrite: true);
            return FileMode.Create;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (RegularFile.NotAFile(path) is { } other)
            {
                ConsoleLine(true, $"Log: {Path.GetFileName(path)} is {other}, not a file; the log goes to the console only");
                return null;
            }
            ConsoleLine(true, "Log: the last run's log could not be kept aside, appending to it: " + e.Message);
            return FileMode.Append;
        }
    }

    static Log() => StaticResets.Register(ResetStatics);

    /// <summary>The counters start again; the sink the host or a test attached (file, console switch, listeners) stays.</summary>
    internal static void ResetStatics()
    {
        ResetCounters();
        lock (Gate)
        {
            _droppedSinceWrite = 0;
            _droppedTotal = 0;
            _dropReason = null;
        }
    }

    public static void ResetCounters()
    {
        Interlocked.Exchange(ref _errors, 0);
        Interlocked.Exchange(ref _warnings, 0);
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message)
    {
        Interlocked.Increment(ref _warnings);
        Write(LogLevel.Warning, message);
    }

    public static void Error(string message)
    {
        Interlocked.Increment(ref _errors);
        Write(LogLevel.Error, message);
    }

    public static void Exception(Exception e, string context = null)
    {
        Interlocked.Increment(ref _errors);
        Write(LogLevel.Error, (context == null ? "" : context + ": ") + e);
    }

    private static void Write(LogLevel level, string message)
    {
        string line = Stamp(level) + message;
        lock (Gate)
        {
            if (ToConsole) ConsoleLine(level == LogLevel.Error, line);
            if (_file != null) WriteToFile(line);
        }
        LineWritten?.Invoke(level, message);
    }

    private static string Stamp(LogLevel level) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} [{LevelText(level)}] ");

    // Under the gate.
    private static void WriteToFile(string line)
    {
        try
        {
            if (_droppedSinceWrite > 0)
            {
                WriteLineBytes(string.Create(CultureInfo.InvariantCulture,
                    $"{Stamp(LogLevel.Warning)}Log: {_droppedSinceWrite} line(s) could not be written to this file ({_dropReason})"));
                _droppedSinceWrite = 0;
                _dropReason = null;
            }
            WriteLineBytes(line);
        }
        catch (Exception e)
        {
            _droppedSinceWrite++;
            _droppedTotal++;
            _dropReason ??= e.Message;
        }
    }

    private static void WriteLineBytes(string line)
    {
        int max = Utf8NoBom.GetMaxByteCount(line.Length) + 1;
        if (_buffer.Length < max) _buffer = new byte[Math.Max(max, _buffer.Length * 2)];
        int n = Utf8NoBom.GetBytes(line, 0, line.Length, _buffer, 0);
        _buffer[n++] = (byte)'\n';
        long start = _file.CanSeek ? _file.Position : -1;
        try
        {
            _file.Write(_buffer, 0, n);
        }
        catch when (start >= 0)
        {
            // A full disk may take part of the line: cut it off, so the file holds whole lines only.
            try
            {
                _file.SetLength(start);
                _file.Position = start;
            }
            catch (Exception)
            {
                // Nothing more can be done; the line is counted as dropped.
            }
            throw;
        }
    }

    private static void ConsoleLine(bool error, string line)
    {
        try
        {
            if (error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        catch (Exception)
        {
            // A closed or full console does not stop the game.
        }
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}
