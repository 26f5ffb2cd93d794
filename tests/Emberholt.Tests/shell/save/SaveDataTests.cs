/*
 * Checks the static properties of SaveData: their defaults, the keys and text they store, the
 * events they raise and the way they repair unreadable values. The constructor installs a
 * GameManager whose callbacks write into _events, so tests can compare which events came and in
 * what order. Properties keep a value after the first read, so a test must put raw values into
 * PreferenceStore before it touches the property. SaveTime.Zone, DeviceClock.Current and the
 * listeners are static too, and tests replace them to get fixed results.
 */
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Shell;
using Emberholt.Shell.Save;

namespace Emberholt.Tests.Shell.Save;

[Collection("Statics")]
public class SaveDataTests : SaveFixture
{
    /// <summary>
    /// Filled by the GameManager callbacks in the order they fire.
    /// </summary>
    private readonly List<string> _events = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so each starts with its own GameManager and an
    /// empty event list.
    /// </summary>
    public SaveDataTests()
    {
        GameManager.Instance = new GameManager
        {
            OnCoinUpdate = () => _events.Add("coins"),
            OnGemUpdate = () => _events.Add("gems"),
            OnXPUpdate = () => _events.Add("xp"),
            OnLevelUp = () => _events.Add("level"),
        };
    }

    public override void Dispose()
    {
        // The instance is static and would otherwise outlive the test, with callbacks into its
        // event list.
        GameManager.Instance = null;
        base.Dispose();
    }

    /// <summary>
    /// The reads are wrapped in delegates because the cases are built outside the test body; each
    /// property must be read only once the test has its fresh store.
    /// </summary>
    public static IEnumerable<object[]> FreshDefaults()
    {
        yield return new object[] { "Coins", (Func<object>)(() => SaveData.Coins), 0 };
        yield return new object[] { "Gems", (Func<object>)(() => SaveData.Gems), 100 };
        yield return new object[] { "CurrentXP", (Func<object>)(() => SaveData.CurrentXP), 0 };
        yield return new object[] { "CurrentLevel", (Func<object>)(() => SaveData.CurrentLevel), 1 };
        yield return new object[] { "LastAccessedLevel", (Func<object>)(() => SaveData.LastAccessedLevel), 1 };
        yield return new object[] { "PlayerOutfitSelected", (Func<object>)(() => SaveData.PlayerOutfitSelected), 14 };
        yield return new object[] { "PlayersName", (Func<object>)(() => SaveData.PlayersName), "You" };
        yield return new object[] { "CurrentDayReward", (Func<object>)(() => SaveData.CurrentDayReward), -1 };
        yield return new object[] { "DailyTaskOne", (Func<object>)(() => SaveData.DailyTaskOne), "NONE" };
        yield return new object[] { "LastPlayedVersion", (Func<object>)(() => SaveData.LastPlayedVersion), "none" };
        yield return new object[] { "FirstPersonPerspective", (Func<object>)(() => SaveData.FirstPersonPerspective), true };
        // With neither of the two user keys stored, the player counts as old and not as new. Tests
        // of a new player therefore store both keys themselves.
        yield return new object[] { "IsOldUser", (Func<object>)(() => SaveData.IsOldUser), true };
        yield return new object[] { "IsNewTutorialUser", (Func<object>)(() => SaveData.IsNewTutorialUser), false };
        yield return new object[] { "HasSelectedCharacter", (Func<object>)(() => SaveData.HasSelectedCharacter), false };
        yield return new object[] { "DailyTaskLastOpen", (Func<object>)(() => SaveData.DailyTaskLastOpen), DateTime.MinValue };
    }

    [Theory]
    [MemberData(nameof(FreshDefaults))]
    public void FreshStoreGivesTheDefaults(string property, Func<object> read, object expected)
    {
        // The property name only labels the case.
        Assert.True(property.Length > 0);
        Assert.Equal(expected, read());
    }

    /// <summary>
    /// The rows show 200 points needed at level 1, 450 at level 2 and 16200 at level 17. Setting
    /// 1000 at level 1 leaves 1000 - 200 = 800 at level 2; that is more than 450, but no second
    /// level is taken. Reaching the need exactly, as with 450, already counts.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 250, 2, 50)]
    [InlineData(1, 0, 1000, 2, 800)]
    [InlineData(1, 0, 199, 1, 199)]
    [InlineData(2, 0, 450, 3, 0)]
    [InlineData(17, 0, 16300, 18, 100)]
    public void ExperienceGainsAtMostOneLevelPerSetting(int level, int xp, int set, int expectedLevel, int expectedXp)
    {
        // These go directly into the store and must come before the setter, which works from the
        // stored level.
        PreferenceStore.SetInt("TWPref_CurrentLevel", level);
        PreferenceStore.SetInt("TWPref_XPValue", xp);
        SaveData.CurrentXP = set;
        Assert.Equal(expectedLevel, SaveData.CurrentLevel);
        Assert.Equal(expectedXp, SaveData.CurrentXP);
        Assert.Equal(expectedXp, PreferenceStore.GetInt("TWPref_XPValue"));
        Assert.Equal(expectedLevel, PreferenceStore.GetInt("TWPref_CurrentLevel"));
    }

    [Fact]
    public void LevelUpIsRaisedBeforeTheExperienceUpdate()
    {
        // 250 passes the 200 needed at level 1, so both events fire. The later 60 is below the
        // need of level 2 and raises only the experience event.
        SaveData.CurrentXP = 250;
        Assert.Equal(new[] { "level", "xp" }, _events);
        _events.Clear();
        SaveData.CurrentXP = 60;
        Assert.Equal(new[] { "xp" }, _events);
    }

    [Fact]
    public void CurrencySettersRaiseTheirEventAndDoNotFlush()
    {
        int writes = PreferenceStore.WritesDone;
        SaveData.Coins = 30;
        SaveData.Gems = 5;
        Assert.Equal(new[] { "coins", "gems" }, _events);
        // The setters change the store in memory only, so frequent coin changes cause no file
        // writes.
        Assert.Equal(writes, PreferenceStore.WritesDone);
        Assert.Equal(30, PreferenceStore.GetInt("TWPref_CoinCount"));
    }

    [Fact]
    public void SettersWithoutAGameManagerStillStore()
    {
        // The setters must cope with a null GameManager: the value is stored and no event is
        // raised.
        GameManager.Instance = null;
        SaveData.Coins = 12;
        Assert.Equal(12, SaveData.Coins);
    }

    [Fact]
    public void CachedValueIsReadFromTheStoreOncePerRun()
    {
        Assert.Equal(100, SaveData.Gems);
        // A change made behind the property's back is not seen, because the first read of 100 is
        // kept.
        PreferenceStore.SetInt("TWPref_GemCount", 3);
        Assert.Equal(100, SaveData.Gems);
    }

    [Fact]
    public void DayStampIsStoredAsTheInstantAndReadBackAsTheSameLocalTime()
    {
        // A fixed zone two hours ahead makes the result independent of the machine: 12:00 local is
        // 10:00 universal time, stored as Unix seconds in text form.
        SaveTime.Zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        var local = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        SaveData.DailyTaskLastOpen = local;
        long expected = new DateTimeOffset(2026, 6, 1, 10, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), PreferenceStore.GetString("TWPref_DailyTaskLastOpen"));

        PreferenceStore.FlushNow();
        // Restart does not keep the test's zone, so it is saved and set again; otherwise the
        // stored instant would be turned into another local time.
        var zone = SaveTime.Zone;
        Restart();
        SaveTime.Zone = zone;
        Assert.Equal(new DateTime(2026, 6, 1, 12, 0, 0), SaveData.DailyTaskLastOpen);
    }

    [Fact]
    public void DayStampMarkedUniversalIsTakenAsUniversal()
    {
        SaveTime.Zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        // The same clock time as in the test above, but marked Utc, so no two hours are taken off
        // and the stored instant is 12:00 universal time.
        SaveData.DailyRewardLastOpen = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture),
            PreferenceStore.GetString("TWPref_DailyRewardLastOpen"));
    }

    /// <summary>
    /// The twenty nines do not fit a long. The last value does fit, but as seconds from 1970 it
    /// lies long before year 1, where DateTime begins, so parsing alone is not enough of a check.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("1.5e9")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    [InlineData("-999999999999")]
    public void UnreadableDayStampLogsOnceAndReadsAsNever(string stored)
    {
        PreferenceStore.SetString("TWPref_DailyTaskLastOpen", stored);
        Assert.Equal(DateTime.MinValue, SaveData.DailyTaskLastOpen);
        // The second read must return the kept result without parsing again, which would log a
        // second line.
        Assert.Equal(DateTime.MinValue, SaveData.DailyTaskLastOpen);
        Assert.Single(Lines, l => l.Text.Contains("TWPref_DailyTaskLastOpen"));
    }

    /// <summary>
    /// The first text has the right shape but impossible numbers, the second is a real date in
    /// another format than the day/month/year one used for storing.
    /// </summary>
    [Theory]
    [InlineData("32/13/2026 25:61:00")]
    [InlineData("2026-12-18T00:27:58")]
    [InlineData("")]
    public void UnparsableLastDatePlayedIsReplacedByNow(string stored)
    {
        var now = new DateTime(2026, 12, 18, 0, 27, 58);
        DeviceClock.Current = new ManualClock(now);
        try
        {
            PreferenceStore.SetString("LastDatePlayed", stored);
            Assert.Equal(now, SaveData.LastDatePlayed);
            // The replacement is also written back, so the bad text is gone from the store after
            // one read.
            Assert.Equal("18/12/2026 00:27:58", PreferenceStore.GetString("LastDatePlayed"));
            Assert.Single(Lines, l => l.Text.Contains("last date played"));
        }
        finally
        {
            // The clock is static, so it is put back even when an assert fails; later tests would
            // otherwise run at the fixed time.
            DeviceClock.ResetStatics();
        }
    }

    [Fact]
    public void TouchSchemeAlwaysReadsTrueAndSettlesTheStoredKey()
    {
        // An existing value of 1 is left as it is, while the property still answers true.
        PreferenceStore.SetInt("TWPref_UseTouchControl", 1);
        Assert.True(SaveData.TouchControlScheme);
        Assert.Equal(1, PreferenceStore.GetInt("TWPref_UseTouchControl"));
    }

    [Fact]
    public void TouchSchemeOfAFreshStoreIsReportedOnce()
    {
        var reports = new ControlSchemeReports(remote: 2);
        SaveData.ControlSchemes = reports;
        // The two keys mark a new player and must be stored before the first read, which decides
        // on the report. That read also stores the remote scheme 2, and the second read reports
        // nothing more.
        PreferenceStore.SetInt("NewTutorialUser", 1);
        PreferenceStore.SetInt("OldUser", 0);
        Assert.True(SaveData.TouchControlScheme);
        Assert.True(SaveData.TouchControlScheme);
        Assert.Equal(new[] { (2, ControlSchemeAction.FirstAppOpen) }, reports.Reports);
        Assert.Equal(2, PreferenceStore.GetInt("TWPref_UseTouchControl"));
    }

    [Fact]
    public void OldTextureOfANewPlayerReadsFalseAndLeavesOneStored()
    {
        PreferenceStore.SetInt("NewTutorialUser", 1);
        PreferenceStore.SetInt("OldUser", 0);
        Assert.False(SaveData.UseOldTexture);
        // The stored 1 does not match the false just returned, so the key must not be taken for
        // the property's value.
        Assert.Equal(1, PreferenceStore.GetInt("TWPref_UseOldTexture"));
    }

    [Fact]
    public void UnlockingOneItemFlushesAndLeavesOthersLocked()
    {
        int writes = PreferenceStore.WritesDone;
        SaveData.UnlockItem("WizardHat");
        // Unlike the currency setters, this writes the file at once, and exactly once.
        Assert.Equal(writes + 1, PreferenceStore.WritesDone);
        Assert.Equal(1, PreferenceStore.GetInt("TWPref_UnlockedWizardHat"));
        Assert.True(SaveData.IsItemUnlocked("WizardHat"));
        // Wizard is the beginning of WizardHat, so this would fail if keys were matched by prefix.
        Assert.False(SaveData.IsItemUnlocked("Wizard"));
    }

    [Fact]
    public void PerspectiveChangeTellsTheController()
    {
        var listener = new PerspectiveNotices();
        SaveData.PerspectiveListener = listener;
        // The change must reach both sides: the listener gets the new value, and the store gets it
        // as 0.
        SaveData.FirstPersonPerspective = false;
        Assert.Equal(new[] { false }, listener.Told);
        Assert.Equal(0, PreferenceStore.GetInt("TWPref_UseFirstPerson"));
    }

    /// <summary>
    /// Answers with a fixed remote scheme and records each report, so a test can check both the
    /// content and the number of reports.
    /// </summary>
    private sealed class ControlSchemeReports(int remote) : IControlSchemeReporting
    {
        public readonly List<(int, ControlSchemeAction)> Reports = new();
        public int RemoteControlScheme => remote;
        public void ControlSchemeEvent(int scheme, ControlSchemeAction action) => Reports.Add((scheme, action));
    }

    private sealed class PerspectiveNotices : ICameraPerspectiveListener
    {
        /// <summary>
        /// Keeps each notice in order, so a repeated notice would show as an extra element.
        /// </summary>
        public readonly List<bool> Told = new();
        public void OnCameraPerspectiveChange(bool firstPerson) => Told.Add(firstPerson);
    }
}
