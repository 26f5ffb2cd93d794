/*
 * Throws exceptions from behaviours inside the running engine and checks what reaches the crash
 * log in the data folder. The tests that need the service set Config first, call StartService,
 * then step frames with Seconds and read the file back through LoggedEntries. Failing and
 * FailingLate throw different exceptions from different hooks, so a repeated fault can be told
 * from a new one. The trimming of a full log is tested apart from all this, on plain strings.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;
using Emberholt.Services;
using Emberholt.Services.Firebase;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services;

/// <summary>Exceptions the engine lets through reach crash reporting, and from it the crash log of the data folder.</summary>
[Collection("Statics")]
public class CrashReportTests : ServicesFixture
{
    /// <summary>Fails in every frame with the same fault until told to stop.</summary>
    private sealed class Failing : Behaviour
    {
        /// <summary>
        /// Number of Update calls that still throw: 1 gives a single fault, and the default
        /// outlasts the test.
        /// </summary>
        public int Left = int.MaxValue;
        public string Message = "boom";

        protected override void Update()
        {
            // The test uses the old value and the decrement is done before the throw, so a fault
            // never stops the count.
            if (Left-- > 0) throw new InvalidOperationException(Message);
        }
    }

    /// <summary>Fails once, somewhere else than <see cref="Failing"/>.</summary>
    private sealed class FailingLate : Behaviour
    {
        private bool _done;

        protected override void LateUpdate()
        {
            if (_done) return;
            // Set before the throw because nothing after it runs; otherwise the fault would come
            // back in every frame.
            _done = true;
            throw new ArgumentException("another fault");
        }
    }

    private string LogPath => Path.Combine(DataDir, DesktopCrashReportClient.FileName);

    /// <summary>
    /// The mark opens each report, so splitting leaves an empty piece in front of the first one,
    /// which is dropped. A missing file counts as no entries.
    /// </summary>
    private string[] LoggedEntries() =>
        File.Exists(LogPath)
            ? File.ReadAllText(LogPath).Split(DesktopCrashReportClient.EntryMark, StringSplitOptions.RemoveEmptyEntries)
            : Array.Empty<string>();

    /// <summary>
    /// The layer has to exist before the manager is created. Set-up then finishes during later
    /// frames, so a test must step before relying on SetUp.
    /// </summary>
    private void StartService()
    {
        Start(withEngine: true);
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
    }

    [Fact]
    public void AnExceptionOfAHookIsWrittenBesideTheAnalyticsFileWithItsStackAndTheReferenceId()
    {
        StartService();
        Seconds(0.1);
        Assert.True(TWFirebaseManager.SetUp);
        new GameObject("bad").AddComponent(new Failing { Left = 1, Message = "the hook failed" });
        Seconds(0.1);

        string entry = Assert.Single(LoggedEntries());
        Assert.Contains("unhandled exception in Failing on bad", entry);
        Assert.Contains("Reference: " + PreferenceStore.GetString(TWFirebaseManager.UniqueRefIdKey, "?"), entry);
        Assert.Contains("System.InvalidOperationException: the hook failed", entry);
        // FullName joins a nested type to its outer type with '+', while a stack trace writes '.'.
        Assert.Contains("at " + typeof(Failing).FullName!.Replace('+', '.') + ".Update()", entry);
        Assert.Equal(Path.GetDirectoryName(DesktopAnalyticsClient.FilePath), Path.GetDirectoryName(LogPath));
    }

    [Fact]
    public void ReportsWaitForTheSetUpAndAFaultRepeatedEveryFrameIsWrittenOnce()
    {
        Config.analytics.setup = ServicesConfig.SetupMode.Late;
        Config.analytics.lateSeconds = 1;
        StartService();
        // Twenty equal faults fill the queue up to MaxPending while the set-up is still to come,
        // so the file stays empty.
        new GameObject("every frame").AddComponent(new Failing { Left = 20 });
        Seconds(0.5);
        Assert.Empty(LoggedEntries());
        Assert.Equal(TWFirebaseCrashReports.MaxPending, TWFirebaseManager.CrashReports.PendingCount);

        Seconds(1);
        // Thrown after the set-up and unlike the first fault, so it must get an entry of its own
        // and not count as a repeat.
        new GameObject("other").AddComponent<FailingLate>();
        Seconds(0.1);
        var entries = LoggedEntries();
        Assert.Equal(2, entries.Length);
        Assert.Contains("boom", entries[0]);
        Assert.Contains("another fault", entries[1]);
        Assert.Contains("Reference: ", entries[0]);
        Assert.Equal(2, TWFirebaseManager.CrashReports.SentCount);
        // One of the MaxPending queued copies is written and the others count as repeats.
        Assert.Equal(TWFirebaseCrashReports.MaxPending - 1, TWFirebaseManager.CrashReports.RepeatCount);
    }

    [Fact]
    public void ARunWhoseServiceNeverSetUpStillLeavesItsCrashAtTheEnd()
    {
        Config.analytics.setup = ServicesConfig.SetupMode.Fail;
        StartService();
        new GameObject("bad").AddComponent(new Failing { Left = 1 });
        Seconds(0.2);
        Assert.False(TWFirebaseManager.SetUp);
        Assert.Empty(LoggedEntries());

        // Stepping frames leaves the report queued when set-up fails; this call writes it
        // regardless and empties the queue.
        TWFirebaseManager.SendPendingCrashReports();
        Assert.Contains("System.InvalidOperationException: boom", Assert.Single(LoggedEntries()));
        Assert.Equal(0, TWFirebaseManager.CrashReports.PendingCount);
    }

    [Fact]
    public void WithCrashReportingSwitchedOffNothingIsKeptOrWritten()
    {
        StartService();
        TWFirebaseManager.Settings.useCrashReporting = false;
        Seconds(0.1);
        new GameObject("bad").AddComponent(new Failing { Left = 1 });
        Seconds(0.1);
        // Asking for pending reports must bring up nothing, which shows the fault was not queued
        // and merely held back.
        TWFirebaseManager.SendPendingCrashReports();
        Assert.False(File.Exists(LogPath));
        Assert.Equal(0, TWFirebaseManager.CrashReports.SentCount + TWFirebaseManager.CrashReports.PendingCount);
    }

    [Theory]
    [InlineData(100, 3)]        // far below the cap: every report stays
    [InlineData(150_000, 2)]    // four of these do not fit: the oldest goes
    [InlineData(200_000, 1)]    // only the newest fits beside the new one
    [InlineData(300_000, 0)]    // not even that
    public void TheFileKeepsTheNewestWholeReportsWithinItsCap(int reportChars, int keptOld)
    {
        string Report(int i) => DesktopCrashReportClient.EntryMark + "report " + i + "\n" + new string('x', reportChars) + "\n\n";
        string old = Report(1) + Report(2) + Report(3);

        // Trim is given the length of the report about to be added, so what it returns leaves room
        // for it. With 150,000 characters each, two old reports and the new one take about 450,000
        // and fit, while four would take 600,000.
        string kept = DesktopCrashReportClient.Trim(old, Report(4).Length);

        Assert.True(kept.Length + Report(4).Length <= DesktopCrashReportClient.MaxFileChars);
        // For keptOld 2 the range is 2 and 3, the newest two in their old order. Comparing the
        // full text also shows that no report was cut in the middle.
        Assert.Equal(string.Concat(Enumerable.Range(4 - keptOld, keptOld).Select(Report)), kept);
    }
}
