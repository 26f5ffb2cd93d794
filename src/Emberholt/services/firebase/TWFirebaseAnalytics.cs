/*
 * Passes analytics events to the client, or holds them until there is one. LogEvent sends at once
 * only when Create has supplied a client and the manager is set up; otherwise it queues a copy.
 * Create then empties the queue through Send, which turns a client's exception into a warning so
 * that one bad event does not stop those behind it.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Clients;

namespace Emberholt.Services.Firebase;

/// <summary>
/// Analytics events. Before the service is set up events wait in a first-in-first-out queue of bounded size
/// (the oldest are dropped beyond it); when analytics is created they are all sent in order.
/// </summary>
public sealed class TWFirebaseAnalytics
{
    public const string PaidAdImpressionEvent = "paid_ad_impression";

    private readonly Queue<(string Name, TWAnalyticsParameter[] Parameters)> _queue = new();
    private IAnalyticsClient _client;
    private long _dropped;

    public int QueuedCount => _queue.Count;
    public long DroppedCount => _dropped;
    public bool IsCreated => _client != null;

    internal void Create(IAnalyticsClient client)
    {
        // Must be set before the loop, because Send uses this field.
        _client = client;
        int n = _queue.Count;
        while (_queue.Count > 0)
        {
            var (name, ps) = _queue.Dequeue();
            Send(name, ps);
        }
        if (n > 0) TWFirebaseManager.Verbose($"TWFirebaseManager: Analytics: sent {n} queued events");
    }

    public void LogEvent(string category, string parameterName, string parameterValue) =>
        LogEvent(category, new[] { new TWAnalyticsParameter(parameterName, parameterValue) });

    public void LogEvent(string category, TWAnalyticsParameter[] parameters)
    {
        // A nameless event is refused here, so it never takes a place in the queue.
        if (string.IsNullOrEmpty(category))
        {
            Log.Warning("TWFirebaseManager: Analytics: an event without a name was dropped");
            return;
        }
        parameters ??= Array.Empty<TWAnalyticsParameter>();
        if (_client != null && TWFirebaseManager.SetUp)
        {
            Send(category, parameters);
            return;
        }
        TWFirebaseManager.Verbose("TWFirebaseManager: Analytics: Not set up. Queueing event [" + category + "]");
        int cap = Math.Max(1, TWFirebaseManager.Settings.maxQueuedEvents);
        // Makes room before adding: with a cap of 500 and 500 waiting, one goes and the new event
        // brings it back to 500. The loop also copes with a cap lowered while events wait.
        while (_queue.Count >= cap)
        {
            var old = _queue.Dequeue();
            // Warns on the first drop and then every hundredth after it (1, 101, 201), so a long
            // wait does not flood the log.
            if (_dropped++ % 100 == 0)
                Log.Warning($"TWFirebaseManager: Analytics: queue full ({cap}); dropped the oldest event [{old.Name}] ({_dropped} dropped so far)");
        }
        // The array is cloned so that a caller may refill its own before sending; the parameter
        // objects inside are still shared.
        _queue.Enqueue((category, (TWAnalyticsParameter[])parameters.Clone()));
    }

    public void LogPaidAdImpression(string adSource, string adUnitId, string currency, double value, long valueMicros, int precision)
    {
        LogEvent(PaidAdImpressionEvent, new[]
        {
            new TWAnalyticsParameter("network", adSource ?? ""),
            new TWAnalyticsParameter("adunitid", adUnitId ?? ""),
            new TWAnalyticsParameter("currency", currency ?? ""),
            new TWAnalyticsParameter("value", value),
            new TWAnalyticsParameter("valuemicros", valueMicros),
            new TWAnalyticsParameter("precision", (long)precision),
        });
    }

    /// <summary>
    /// Not queued: without a client the property is dropped.
    /// </summary>
    internal void SetUserProperty(string name, string value) => _client?.SetUserProperty(name, value);

    private void Send(string name, TWAnalyticsParameter[] ps)
    {
        try { _client.LogEvent(name, ps); }
        catch (Exception e) { Log.Warning("TWFirebaseManager: Analytics: event [" + name + "] could not be sent: " + e.Message); }
    }
}
