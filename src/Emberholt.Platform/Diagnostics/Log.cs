using System.Globalization;
using System.Text;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Diagnostics;

/// <summary>
/// The game's log: every line goes to the console and, once a folder is set, to a log file.
/// Lines carry the feature prefix the caller writes ("EHDragon: Found save file").
/// Safe from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter _file;
    private static int _errors;
    private static int _warnings;

    /// <summary>Errors and exceptions logged since start (or the last <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref _errors);
    public static int WarningCount => Volatile.Read(ref _warnings);

    /// <summary>When false nothing reaches the console (tests keep their output short).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line, after it is written; tests capture lines here.</summary>
    public static event Action<LogLevel, string> LineWritten;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("Log: could not open log file: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    static Log() => StaticResets.Register(ResetStatics);

    /// <summary>The counters start again; the sink the host or a test attached (file, console switch, listeners) stays.</summary>
    internal static void ResetStatics() => ResetCounters();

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
        string line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:HH:mm:ss.fff} [{LevelText(level)}] {message}");
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}
