/*
 * Pins what the static Serialization class writes through PreferenceStore and to the save folder,
 * and what it reads back. A test typically calls a setter, then checks either the raw stored key,
 * the number of writes done, or the value read once Restart has run. World name, version and
 * upgrader come in through static delegates and properties, which tests replace before the call
 * under test. Failures are judged by what reaches the player in Messages and the log in Errors,
 * not by exceptions.
 */
using System.Numerics;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Shell.Save;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// these tests change process-wide state such as PreferenceStore.CoalesceFlushes and
/// SavePaths.WorldName.
/// </summary>
[Collection("Statics")]
public class SerializationTests : SaveFixture
{
    /// <summary>
    /// Each row holds a label, a setter call and whether that call must write at once. The calls
    /// are wrapped in delegates so that they run inside the test, not while xUnit collects the
    /// rows.
    /// </summary>
    public static IEnumerable<object[]> Setters()
    {
        yield return new object[] { "SetInt", (Action)(() => Serialization.SetInt("k", 1)), true };
        yield return new object[] { "SetFloat", (Action)(() => Serialization.SetFloat("k", 1f)), true };
        yield return new object[] { "SetString", (Action)(() => Serialization.SetString("k", "v")), true };
        yield return new object[] { "SetBool", (Action)(() => Serialization.SetBool("k", true)), false };
        yield return new object[] { "SaveSound", (Action)(() => Serialization.SaveSound(false)), false };
        yield return new object[] { "SetRated", (Action)Serialization.SetRated, false };
        yield return new object[] { "InEEA", (Action)(() => Serialization.InEEA = false), false };
        yield return new object[] { "NumOfEggsInSpa", (Action)(() => Serialization.NumOfEggsInSpa = 2), true };
        yield return new object[] { "SaveQuality", (Action)(() => Serialization.SaveQuality(2)), true };
        yield return new object[] { "SetVideosWatched", (Action)(() => Serialization.SetVideosWatched(3, BlockCategory.Flower)), true };
        // Only the category differs from the row above, so the missing write is down to None.
        yield return new object[] { "SetVideosWatched of None", (Action)(() => Serialization.SetVideosWatched(3, BlockCategory.None)), false };
    }

    [Theory]
    [MemberData(nameof(Setters))]
    public void FlushPolicy(string setter, Action set, bool flushes)
    {
        // Counting from here keeps earlier writes out of the result. A flushing setter may write
        // once or more, while a non-flushing one must leave the count exactly as it was.
        int writes = PreferenceStore.WritesDone;
        set();
        Assert.True((PreferenceStore.WritesDone > writes) == flushes, setter);
    }

    [Fact]
    public void FlushesAskedForDuringAFrameBecomeOneWrite()
    {
        PreferenceStore.CoalesceFlushes = true;
        int writes = PreferenceStore.WritesDone;
        Serialization.SavePlayerPos(new Vector3(1, 2, 3));
        Serialization.SetInt("a", 1);
        // SetInt writes at once in the table above. With coalescing on it only asks, and the count
        // stays put until EndOfFrame turns both requests into a single write.
        Assert.Equal(writes, PreferenceStore.WritesDone);
        PreferenceStore.EndOfFrame();
        Assert.Equal(writes + 1, PreferenceStore.WritesDone);
    }

    [Theory]
    [InlineData(-6.5f, 12f, -7f)]
    [InlineData(-1234.75f, -3f, -0.5f)]
    [InlineData(74f, 14.5f, -381.5f)]
    public void PlayerPositionRoundTripsInTheMainWorld(float x, float y, float z)
    {
        Serialization.SavePlayerPos(new Vector3(x, y, z));
        // The round trip alone would still pass if the key were renamed, so the raw key, "Player"
        // plus world name plus axis, is checked as well.
        Assert.Equal(x, PreferenceStore.GetFloat("Playerworld61x"));
        Restart();
        Assert.Equal(new Vector3(x, y, z), Serialization.GetPlayerPos());
    }

    [Theory]
    [InlineData(float.NaN, 12f, -7f)]
    [InlineData(float.PositiveInfinity, 12f, -7f)]
    [InlineData(1f, float.NegativeInfinity, -7f)]
    [InlineData(1f, 12f, 8_388_700f)]
    [InlineData(-9e6f, 12f, 0f)]
    [InlineData(1f, 1e30f, 0f)]
    public void APositionOutOfTheWorldsReachIsNeverSavedAndReadsAsTheStart(float x, float y, float z)
    {
        // A good position goes in first to show that a refused save changes nothing. With (1, 12,
        // 8388700) only z is out of reach, yet x must still read 74 and not 1: the three axes are
        // accepted or refused together.
        Serialization.SavePlayerPos(new Vector3(74f, 14.5f, -381.5f));
        Serialization.SavePlayerPos(new Vector3(x, y, z));
        Restart();
        Assert.Equal(new Vector3(74f, 14.5f, -381.5f), Serialization.GetPlayerPos());

        // The same values written into the store by hand (or by --set-pref) are refused on load.
        PreferenceStore.SetFloat("Playerworld61x", x);
        PreferenceStore.SetFloat("Playerworld61y", y);
        PreferenceStore.SetFloat("Playerworld61z", z);
        // The raw values bypass the check in SavePlayerPos, so after the restart only the check on
        // reading can catch them. One bad axis again discards all three.
        PreferenceStore.FlushNow();
        Restart();
        Assert.Equal(Serialization.DefaultPlayerPos, Serialization.GetPlayerPos());
    }

    [Fact]
    public void APositionAtTheEdgeOfTheReachIsKept()
    {
        // Both signs of the limit are used, so the range check has to be inclusive at each end.
        var edge = new Vector3(WorldReach.Limit, -WorldReach.Limit, 5e6f);
        Serialization.SavePlayerPos(edge);
        Restart();
        Assert.Equal(edge, Serialization.GetPlayerPos());
    }

    [Fact]
    public void MinigameWorldStoresNoPositionAndReadsTheDefault()
    {
        SavePaths.WorldName = () => "Archery";
        Serialization.SavePlayerPos(new Vector3(1, 2, 3));
        // The position must not land under the minigame's own key, nor leak into the main world's.
        Assert.False(PreferenceStore.HasKey("PlayerArcheryx"));
        Assert.False(PreferenceStore.HasKey("Playerworld61x"));
        Assert.Equal(new Vector3(-6.5f, 12f, -7f), Serialization.GetPlayerPos());
    }

    [Fact]
    public void SettingsDefaultsAndSaving()
    {
        Assert.True(Serialization.GetSoundOn());
        // Quality reads -1 when nothing is stored, which keeps "not chosen yet" apart from 0, a
        // real level.
        Assert.Equal(-1, Serialization.GetQuality());
        Assert.Equal(2f, Serialization.GetSensitivity());
        Assert.False(Serialization.GetRated());
        Serialization.SaveSettings(false, 3, 1.25f);
        Restart();
        Assert.False(Serialization.GetSoundOn());
        Assert.Equal(3, Serialization.GetQuality());
        Assert.Equal(1.25f, Serialization.GetSensitivity());
    }

    [Fact]
    public void BlocksAreAllUnlockedAndVideosCountAHundred()
    {
        Assert.True(Serialization.GetBlockUnlocked(BlockCategory.House, false));
        Assert.Equal(100, Serialization.GetVideosWatched(BlockCategory.Basic));
        // The second argument is the fallback: Special returns its stored 4 and not 0, while
        // Flower, with nothing stored, returns the 9 passed in.
        PreferenceStore.SetInt("Special", 4);
        Assert.Equal(4, Serialization.GetBlocksInCategoryUnlocked(BlockCategory.Special, 0));
        Assert.Equal(9, Serialization.GetBlocksInCategoryUnlocked(BlockCategory.Flower, 9));
        Serialization.SetVideosWatched(5, BlockCategory.House);
        Assert.Equal(5, PreferenceStore.GetInt("housevideos"));
    }

    [Fact]
    public void SaveDataUpdateRunsTheConversionOnlyOnce()
    {
        var upgrader = new CountingUpgrader();
        Serialization.Upgrader = upgrader;
        Serialization.UpdateSaveData();
        Serialization.UpdateSaveData();
        Assert.Equal(1, upgrader.Runs);
        // The upgrader here stores nothing, so this mark comes from UpdateSaveData itself, and it
        // is what a second call can go by.
        Assert.Equal(1, PreferenceStore.GetInt("NewTutorial"));
    }

    [Fact]
    public void VersionCheckStoresANewVersion()
    {
        Serialization.ApplicationVersion = () => "1.2.3";
        Serialization.VersionChecking();
        Assert.Equal("1.2.3", SaveData.LastPlayedVersion);
        Assert.Contains(Lines, l => l.Text == "Checking previous Save");
    }

    [Fact]
    public void SaveLocationMakesTheWorldFolder()
    {
        string path = Serialization.SaveLocation("world61");
        Assert.Equal(Data + "/voxelGameSaves/world61/", path);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Messages);
    }

    [Fact]
    public void SaveLocationThatCannotBeMadeReportsTheFailureAndHandsBackNoPath()
    {
        // A file where the folder should be.
        File.WriteAllText(Path.Combine(Data, "voxelGameSaves"), "in the way");
        // The file blocks the creation of the folder, and the caller gets null instead of a path,
        // so callers have to check for it.
        Assert.Null(Serialization.SaveLocation("world61"));
        var (title, text) = Assert.Single(Messages);
        Assert.Equal("Saving Failed", title);
        // Only the start is compared because the code after the # comes from the exception that
        // the platform raises.
        Assert.StartsWith("Could not save your data. Please email Tarnwick support team, quoting issue \"Save Issue #", text);
        Assert.Equal("Saving Failed! " + text, Assert.Single(Errors));
    }

    [Theory]
    [InlineData(28)]
    [InlineData(122)]
    [InlineData(unchecked((int)0x80070070))]
    public void FullStorageGetsTheStorageFullMessage(int code)
    {
        Serialization.ReportFolderFailure(new IOException("full", code));
        Assert.Equal((SaveMessages.SavingFailedTitle, SaveMessages.StorageFullText), Assert.Single(Messages));
        Assert.Equal("Saving Failed! " + SaveMessages.StorageFullText, Assert.Single(Errors));
    }

    [Fact]
    public void OtherFolderFailureQuotesItsCodeAsASignedNumber()
    {
        // The hex value does not fit an int, so unchecked wraps it: 2147942405 - 4294967296 =
        // -2147024891, the number the player is asked to quote.
        Serialization.ReportFolderFailure(new IOException("denied", unchecked((int)0x80070005)));
        Assert.Equal("Could not save your data. Please email Tarnwick support team, quoting issue \"Save Issue #-2147024891\"", Assert.Single(Messages).Text);
    }

    [Fact]
    public void LegacyChunkFileNames()
    {
        Assert.Equal("-1,0,16.json", Serialization.FileNameJson(new Emberholt.World.Chunks.WorldPos(-1, 0, 16)));
        Assert.Equal("2,3,4.bin", Serialization.FileNameBin(new Emberholt.World.Chunks.WorldPos(2, 3, 4)));
    }

    private sealed class CountingUpgrader : ISaveUpgrader
    {
        public int Runs;
        public void StartNewTutorial() => Runs++;
    }
}
