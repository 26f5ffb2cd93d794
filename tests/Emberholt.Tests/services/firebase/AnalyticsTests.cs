/*
 * Checks how analytics events are queued until set-up finishes, then written as JSON lines to
 * analytics.jsonl in the data directory. Events may be logged before Create; they wait in a queue
 * with a cap and are written in order once set-up succeeds, and later events go straight to the
 * file. The tests read the file back with FileLines and Parse and compare event names and
 * parameters.
 */
using System.Text.Json;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Services;
using Emberholt.Services.Firebase;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.Firebase;

[Collection("Statics")]
public class AnalyticsTests : ServicesFixture
{
    /// <summary>
    /// A file that does not exist counts as no lines, so a test can assert that nothing was sent
    /// without caring whether the file was created.
    /// </summary>
    private string[] FileLines()
    {
        string path = Path.Combine(DataDir, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    /// <summary>
    /// Clone copies the parameters out of the document, so the returned element does not depend on
    /// the document's lifetime.
    /// </summary>
    private static (string Event, JsonElement Params) Parse(string line)
    {
        var doc = JsonDocument.Parse(line);
        return (doc.RootElement.GetProperty("event").GetString(), doc.RootElement.GetProperty("params").Clone());
    }

    [Fact]
    public void EventsBeforeSetUpAreQueuedAndWrittenInOrderOneLineEach()
    {
        Config.analytics.setup = ServicesConfig.SetupMode.Late;
        // With set-up at 2 seconds, the check after 1 second finds both events queued and no file
        // content, and by 2.5 seconds the queue has been written.
        Config.analytics.lateSeconds = 2;
        Start();
        // Logged even before Create, and still the first line in the file.
        TWFirebaseManager.Analytics.LogEvent("Onboarding", "value", "Start");
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        TWFirebaseManager.Analytics.LogEvent("MiniGame", new[]
        {
            new TWAnalyticsParameter("Type", "Target Practice"),
            new TWAnalyticsParameter("Action", "Completed"),
            new TWAnalyticsParameter("Value", 42L),
        });
        Run(1);
        Assert.Empty(FileLines());
        Assert.Equal(2, TWFirebaseManager.Analytics.QueuedCount);
        Run(1.5);
        // Set-up is complete by now, so this line is in the file without another step.
        TWFirebaseManager.Analytics.LogPaidAdImpression("Net", "unit", "GBP", 0.25, 250000, 3);
        var lines = FileLines();
        Assert.Equal(3, lines.Length);
        var first = Parse(lines[0]);
        Assert.Equal("Onboarding", first.Event);
        Assert.Equal("Start", first.Params.GetProperty("value").GetString());
        var second = Parse(lines[1]);
        Assert.Equal("MiniGame", second.Event);
        // Parameters must keep the order in which they were passed. The long 42 also has to stay a
        // JSON number, since GetInt64 would throw on a string.
        Assert.Equal(new[] { "Type", "Action", "Value" }, second.Params.EnumerateObject().Select(p => p.Name));
        Assert.Equal(42, second.Params.GetProperty("Value").GetInt64());
        var third = Parse(lines[2]);
        Assert.Equal("paid_ad_impression", third.Event);
        Assert.Equal(new[] { "network", "adunitid", "currency", "value", "valuemicros", "precision" }, third.Params.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.25, third.Params.GetProperty("value").GetDouble());
        Assert.Equal(250000, third.Params.GetProperty("valuemicros").GetInt64());
    }

    [Fact]
    public void AFailingSetUpSendsNothingAndTheQueueDropsItsOldestBeyondItsCap()
    {
        Config.analytics.setup = ServicesConfig.SetupMode.Fail;
        Start();
        // The cap is set before anything is logged. Five events against a cap of 3 push out E0 and
        // E1, leaving E2 to E4 queued and a dropped count of 2.
        TWFirebaseManager.Settings.maxQueuedEvents = 3;
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        Run(0.5);
        Assert.False(TWFirebaseManager.SetUp);
        Assert.Equal(1, Count(LogLevel.Error, "Could not resolve all dependencies"));
        for (int i = 0; i < 5; i++) TWFirebaseManager.Analytics.LogEvent("E" + i, "n", "v");
        Assert.Equal(3, TWFirebaseManager.Analytics.QueuedCount);
        Assert.Equal(2, TWFirebaseManager.Analytics.DroppedCount);
        // The count is for E0 alone, so this shows that the oldest event goes first and is
        // reported once.
        Assert.Equal(1, Count(LogLevel.Warning, "dropped the oldest event [E0]"));
        Assert.Empty(FileLines());
    }

    [Fact]
    public void TheQueueKeepsTheNewestEventsWhenSetUpFinallyComes()
    {
        Config.analytics.setup = ServicesConfig.SetupMode.Late;
        Config.analytics.lateSeconds = 1;
        Start();
        // Four events against a cap of 2 leave E2 and E3, and those are what the late set-up
        // writes.
        TWFirebaseManager.Settings.maxQueuedEvents = 2;
        for (int i = 0; i < 4; i++) TWFirebaseManager.Analytics.LogEvent("E" + i, "n", "v");
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        Run(1.5);
        Assert.Equal(new[] { "E2", "E3" }, FileLines().Select(l => Parse(l).Event));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHardwareEventFollowsTheQueuedEventsOnlyWhenTheSettingsAskForIt(bool trigger)
    {
        Config.native.memoryMegabytes = 3072;
        Start();
        TWFirebaseManager.Settings.triggerHardwareEvent = trigger;
        // Queued before set-up, while Fly below is logged after it. The hardware event must land
        // between them, because it is sent after the queue has been emptied.
        TWFirebaseManager.Analytics.LogEvent("Onboarding", "value", "Start");
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        Run(0.1);
        TWFirebaseManager.Analytics.LogEvent("Fly", "Fly_Button", "Button_Pressed");

        var events = FileLines().Select(Parse).ToArray();
        Assert.Equal(trigger ? new[] { "Onboarding", TWFirebaseManager.HardwareEvent, "Fly" } : new[] { "Onboarding", "Fly" },
            events.Select(e => e.Event));
        if (!trigger) return;
        var ps = events[1].Params;
        Assert.Equal(new[] { "os", "architecture", "processors", "memory_mb", "screen" }, ps.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3072, ps.GetProperty("memory_mb").GetInt64());
        Assert.Equal(Environment.ProcessorCount, ps.GetProperty("processors").GetInt64());
        Assert.Equal("1280x720", ps.GetProperty("screen").GetString());
    }

    [Fact]
    public void TheGamesOwnEventsAreNotSentOrQueuedBeforeSetUp()
    {
        Start();
        // Unlike Analytics.LogEvent, these helpers discard an event before set-up instead of
        // queuing it, so the file later holds only the one call made afterwards.
        CustomFBAnalytics.LogMiniGameEvent("Target Practice", "Started", 0);
        CustomFBAnalytics.LogControlSchemeEvent(2, "Settings_Screen");
        Assert.Equal(0, TWFirebaseManager.Analytics.QueuedCount);
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        Run(0.1);
        CustomFBAnalytics.LogControlSchemeEvent(2, "Settings_Screen");
        var (name, ps) = Parse(Assert.Single(FileLines()));
        Assert.Equal("ControlScheme", name);
        // The scheme number is sent as text; GetString would throw on a JSON number.
        Assert.Equal("2", ps.GetProperty("Type").GetString());
        Assert.Equal("Settings_Screen", ps.GetProperty("Action").GetString());
    }

    [Fact]
    public void CreatingWithoutATableIsRefused()
    {
        Start();
        // A null table must be refused with a logged error, not an exception, and leave SetUp
        // false.
        TWFirebaseManager.Create(null);
        Assert.Equal(1, Count(LogLevel.Error, "Creation cancelled."));
        Assert.False(TWFirebaseManager.SetUp);
    }

    [Fact]
    public void TheReferenceIdIsMadeOnceAndKept()
    {
        Start();
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        Run(0.1);
        // The stored preference, the value from ReferenceId and the user property sent to
        // analytics must all be the same id of 32 lower-case letters or digits.
        string id = PreferenceStore.GetString(TWFirebaseManager.UniqueRefIdKey);
        Assert.Matches("^[a-z0-9]{32}$", id);
        Assert.Equal(id, TWFirebaseManager.ReferenceId());
        Assert.Equal(id, StandIns.Analytics.UserProperties["Reference"]);
    }

    [Fact]
    public void TypedTextIsEscapedInTheLine()
    {
        // The quotes and the line break must be escaped, otherwise the text would end the string
        // early or split one event over two lines. The time is written day first.
        string line = DesktopAnalyticsClient.Format("DragonChat", new[] { new TWAnalyticsParameter("ChatSent", "he said \"hi\"\n") }, new DateTime(2026, 1, 2, 3, 4, 5));
        var doc = JsonDocument.Parse(line);
        Assert.Equal("02/01/2026 03:04:05", doc.RootElement.GetProperty("time").GetString());
        Assert.Equal("he said \"hi\"\n", doc.RootElement.GetProperty("params").GetProperty("ChatSent").GetString());
    }
}
