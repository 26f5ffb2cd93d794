using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Time;
using Emberholt.Services.Clients;

namespace Emberholt.Services.Firebase;

/// <summary>
/// The crash-report part of the analytics service: every exception the game lets through is handed to it. Until
/// the service is set up reports wait (the newest <see cref="MaxPending"/>); once it is, they go to the
/// crash-reporting software with the installation's reference id. The same fault repeated (a hook failing every
/// frame) is sent once, and one run sends at most <see cref="MaxReportsPerRun"/> different faults. Safe from any
/// thread: a worker thread's fault arrives on that thread.
/// </summary>
public sealed class TWFirebaseCrashReports
{
    public const int MaxPending = 20;
    public const int MaxReportsPerRun = 50;

    private readonly object _gate = new();
    private readonly Queue<(Exception Exception, string Where, DateTime When)> _pending = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private ICrashReportClient _client;
    private int _sent, _repeats;
    private bool _capLogged;

    public bool IsCreated
    {
        get { lock (_gate) return _client != null; }
    }

    /// <summary>Reports sent to the software this run, and repeats of a fault already sent (not sent again).</summary>
    public int SentCount
    {
        get { lock (_gate) return _sent; }
    }

    public int RepeatCount
    {
        get { lock (_gate) return _repeats; }
    }

    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>Starts sending (the service is set up): the reference id becomes a key of every report, then the waiting reports go.</summary>
    internal void Create(ICrashReportClient client, string referenceId)
    {
        if (client == null) return;
        lock (_gate)
        {
            _client = client;
            client.SetCustomKey("Reference", referenceId ?? "");
            SendPending(client);
        }
    }

    /// <summary>Hands over an exception the game let through (<paramref name="where"/>: the hook, routine or thread).</summary>
    public void RecordException(Exception exception, string where)
    {
        if (exception == null || !TWFirebaseManager.Settings.useCrashReporting) return;
        var when = DeviceClock.Now;
        lock (_gate)
        {
            if (_client != null)
            {
                Send(_client, exception, where, when);
                return;
            }
            if (_pending.Count >= MaxPending) _pending.Dequeue();
            _pending.Enqueue((exception, where, when));
        }
    }

    /// <summary>
    /// At the end of a run that never finished setting up the service: the waiting reports are written through
    /// <paramref name="client"/> all the same, as the software keeps a crash on the device for its next start.
    /// </summary>
    internal void SendPendingAtExit(ICrashReportClient client)
    {
        if (client == null) return;
        lock (_gate)
        {
            if (_client != null || _pending.Count == 0) return;
            SendPending(client);
        }
    }

    private void SendPending(ICrashReportClient client)
    {
        while (_pending.Count > 0)
        {
            var (e, where, when) = _pending.Dequeue();
            Send(client, e, where, when);
        }
    }

    private void Send(ICrashReportClient client, Exception e, string where, DateTime when)
    {
        if (!_seen.Add(Signature(e)))
        {
            _repeats++;
            return;
        }
        if (_sent >= MaxReportsPerRun)
        {
            if (!_capLogged) Log.Warning($"TWFirebaseManager:: CrashReports: {MaxReportsPerRun} different faults reported this run; later ones only go to the log");
            _capLogged = true;
            return;
        }
        _sent++;
        try { client.RecordException(e, where, when); }
        catch (Exception failure) { Log.Warning("TWFirebaseManager:: CrashReports: a report could not be recorded: " + failure.Message); }
    }

    /// <summary>What makes two faults the same: the exception types and stacks down the chain of inner exceptions.</summary>
    private static string Signature(Exception e)
    {
        var sb = new System.Text.StringBuilder();
        for (var x = e; x != null; x = x.InnerException)
            sb.Append(x.GetType().FullName).Append('\u0001').Append(x.StackTrace).Append('\u0002');
        return sb.ToString();
    }
}
