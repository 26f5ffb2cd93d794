/*
 * Sends mini-game and control-scheme events through the shared analytics object, but returns early
 * until set-up is done, so earlier events are lost rather than queued.
 */
using System.Globalization;

namespace Emberholt.Services.Firebase;

/// <summary>The game's own analytics events that are sent only once the service is set up.</summary>
public static class CustomFBAnalytics
{
    public static void LogMiniGameEvent(string type, string action, long value)
    {
        if (!TWFirebaseManager.SetUp) return;
        TWFirebaseManager.Analytics.LogEvent("MiniGame", new[]
        {
            new TWAnalyticsParameter("Type", type ?? ""),
            new TWAnalyticsParameter("Action", action ?? ""),
            new TWAnalyticsParameter("Value", value),
        });
    }

    public static void LogControlSchemeEvent(int type, string action)
    {
        if (!TWFirebaseManager.SetUp) return;
        // The scheme number travels as text, so 2 becomes "2" in every culture, unlike the
        // mini-game value, which stays a long.
        TWFirebaseManager.Analytics.LogEvent("ControlScheme", new[]
        {
            new TWAnalyticsParameter("Type", type.ToString(CultureInfo.InvariantCulture)),
            new TWAnalyticsParameter("Action", action ?? ""),
        });
    }
}
