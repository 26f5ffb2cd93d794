/*
 * Checks the save helper, the preference store and chunk saves against real files in the fixture's
 * data folder. Tests save, then look at the bytes on disk, read them back or inspect the captured
 * log lines and player messages. Failed writes are simulated by setting
 * AtomicFile.AfterPartialWrite to a callback that throws; clearing it lets saves succeed again.
 * The key, that callback and the failure notices are static, so these tests must not run side by
 * side.
 */
using System.Security.Cryptography;
using System.Text;
using Emberholt.Creatures;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Shell.Save;

[Collection("Statics")]
public class SaveFileHelperTests : SaveFixture
{
    private string Villagers => Serialization.VillagerFilePath;

    /// <summary>
    /// Fields vary with the index so that a shifted or mixed-up record shows: index 7 gives Mira7,
    /// z -381.5 - 7 = -388.5 and building 7, while the even index 8 gets building -1.
    /// </summary>
    private static SaveNPCData Village(int count, string name = "Mira")
    {
        var data = new SaveNPCData();
        for (int i = 0; i < count; i++)
            data.npcs.Add(new NPCData { name = name + i, outfitCode = "ABCDE", position = new(74.5f, 14.5f, -381.5f - i), uniqueID = 1000 + i, buildingID = i % 2 == 0 ? -1 : i, fromBlueprint = (Emberholt.Buildings.BlueprintType)i });
        return data;
    }

    [Fact]
    public void EncryptedFileIsTheVectorThenWholeCipherBlocksOfTheText()
    {
        Assert.True(SaveFileHelper.SaveSecureData("hello villagers", Villagers));
        byte[] file = File.ReadAllBytes(Villagers);
        // 15 bytes of text pad to one 16-byte block, 32 bytes with the vector. Decrypting with Aes
        // directly pins the layout itself, because a change made to both writer and reader would
        // pass a round trip yet leave existing saves unreadable.
        Assert.Equal(0, (file.Length - 16) % 16);
        using var aes = Aes.Create();
        aes.Key = Key;
        byte[] plain = aes.DecryptCbc(file.AsSpan(16), file.AsSpan(0, 16), PaddingMode.PKCS7);
        Assert.Equal("hello villagers", Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void TwoWritesOfOneTextUseFreshVectors()
    {
        SaveFileHelper.SaveSecureData("same", Villagers);
        byte[] first = File.ReadAllBytes(Villagers);
        SaveFileHelper.SaveSecureData("same", Villagers);
        byte[] second = File.ReadAllBytes(Villagers);
        Assert.NotEqual(first[..16], second[..16]);
        Assert.True(SaveFileHelper.LoadSecureData(Villagers, out string text));
        Assert.Equal("same", text);
    }

    [Fact]
    public void ShorterTextOverALongerOneLeavesExactlyTheNewFile()
    {
        SaveFileHelper.SaveSecureData(new string('x', 5000), Villagers);
        SaveFileHelper.SaveSecureData("short", Villagers);
        // 5000 characters take 313 blocks, 5024 bytes with the vector, while the short text takes
        // one block. Overwriting without cutting the old tail off would keep the longer length and
        // spoil decryption.
        Assert.Equal(16 + 16, new FileInfo(Villagers).Length);
        Assert.True(SaveFileHelper.LoadSecureData(Villagers, out string text));
        Assert.Equal("short", text);
    }

    [Fact]
    public void VillagerRecordRoundTripsThroughTheEncryptedFile()
    {
        Assert.True(SaveFileHelper.SaveSecureJSON(Village(30), Villagers));
        Assert.True(SaveFileHelper.LoadSecureJSON(Villagers, out SaveNPCData back));
        Assert.Equal(30, back.npcs.Count);
        Assert.Equal("Mira7", back.npcs[7].name);
        Assert.Equal(new System.Numerics.Vector3(74.5f, 14.5f, -388.5f), back.npcs[7].position);
        Assert.Equal(7, back.npcs[7].buildingID);
        Assert.Equal(-1, back.npcs[8].buildingID);
    }

    [Fact]
    public void VillagerRecordUsesTheFieldNamesAndALowerCasePosition()
    {
        SaveFileHelper.SaveSecureJSON(Village(1), Villagers);
        SaveFileHelper.LoadSecureData(Villagers, out string text);
        // Comparing the whole text pins the field names, their order and the enum as a number. A
        // renamed field would still round-trip, but would no longer match files written earlier.
        Assert.Equal("{\"npcs\":[{\"outfitCode\":\"ABCDE\",\"name\":\"Mira0\",\"position\":{\"x\":74.5,\"y\":14.5,\"z\":-381.5},\"uniqueID\":1000,\"buildingID\":-1,\"fromBlueprint\":0}]}", text);
    }

    [Fact]
    public void VillagerWithoutNameOrLooksReadsTheRecordDefaults()
    {
        // The null name and the absent outfitCode both fall back to defaults while the id is kept.
        // The null entry is dropped, so code walking the list meets no null villager.
        SaveFileHelper.SaveSecureData("{\"npcs\":[{\"name\":null,\"uniqueID\":5},null]}", Villagers);
        Assert.True(SaveFileHelper.LoadSecureJSON(Villagers, out SaveNPCData data));
        var npc = Assert.Single(data.npcs);
        Assert.Equal(("Name", "AAAAA", 5), (npc.name, npc.outfitCode, npc.uniqueID));
    }

    [Fact]
    public void WithoutAKeyNothingEncryptedIsWrittenOrRead()
    {
        SaveFileHelper.SaveSecureData("kept", Villagers);
        SaveFileHelper.SetKey(null);
        Assert.False(SaveFileHelper.SaveSecureData("lost", Villagers));
        // A file that cannot be read for lack of a key stays in place, unlike a damaged one, which
        // is moved aside: it becomes readable again once the key returns.
        Assert.False(SaveFileHelper.LoadSecureData(Villagers, out _));
        Assert.True(File.Exists(Villagers));
        SaveFileHelper.SetKey(Key);
        Assert.True(SaveFileHelper.LoadSecureData(Villagers, out string text));
        Assert.Equal("kept", text);
    }

    [Fact]
    public void MissingFileIsNoError()
    {
        // An absent file is normal on a first start, so nothing is logged. The record comes back
        // null but the text empty, so a caller must check the result before using the record.
        Assert.False(SaveFileHelper.LoadSecureJSON(Villagers, out SaveNPCData none));
        Assert.Null(none);
        Assert.False(SaveFileHelper.LoadData(Path.Combine(Data, "nothing.txt"), out string text));
        Assert.Equal("", text);
        Assert.Empty(Errors);
    }

    public static IEnumerable<object[]> HostileVillagerFiles()
    {
        // Empty and 15 bytes are too short for the 16-byte vector; 31 bytes hold a vector but only
        // 15 cipher bytes, less than one block.
        yield return new object[] { "empty", (Action<string, byte[]>)((p, k) => File.WriteAllBytes(p, Array.Empty<byte>())) };
        yield return new object[] { "15 bytes", (Action<string, byte[]>)((p, k) => File.WriteAllBytes(p, RandomNumberGenerator.GetBytes(15))) };
        yield return new object[] { "31 bytes", (Action<string, byte[]>)((p, k) => File.WriteAllBytes(p, RandomNumberGenerator.GetBytes(31))) };
        // 4096 is a multiple of 16, so the size fits and the content has to be refused. Should
        // random bytes happen to end in valid padding, the text still fails as JSON.
        yield return new object[] { "random bytes", (Action<string, byte[]>)((p, k) => File.WriteAllBytes(p, RandomNumberGenerator.GetBytes(4096))) };
        yield return new object[] { "another key", (Action<string, byte[]>)((p, k) => File.WriteAllBytes(p, Encrypt(RandomNumberGenerator.GetBytes(32), "{\"npcs\":[]}"))) };
        // This case and the next two decrypt correctly and fail only as records: text cut off in
        // mid-value, an object where the list belongs, and a bare null, which is valid JSON but
        // yields no record.
        yield return new object[] { "bad JSON", (Action<string, byte[]>)((p, k) => File.WriteAllBytes(p, Encrypt(k, "{\"npcs\":[{\"name\":"))) };
        yield return new object[] { "JSON of another shape", (Action<string, byte[]>)((p, k) => File.WriteAllBytes(p, Encrypt(k, "{\"npcs\":{\"a\":1}}"))) };
        yield return new object[] { "null record", (Action<string, byte[]>)((p, k) => File.WriteAllBytes(p, Encrypt(k, "null"))) };
        yield return new object[] { "50 MB", (Action<string, byte[]>)((p, k) => { using var fs = File.Create(p); fs.SetLength(50L * 1024 * 1024); }) };
    }

    private static byte[] Encrypt(byte[] key, string text)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        byte[] iv = RandomNumberGenerator.GetBytes(16);
        return iv.Concat(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), iv, PaddingMode.PKCS7)).ToArray();
    }

    [Theory]
    [MemberData(nameof(HostileVillagerFiles))]
    public void HostileVillagerFileGivesNoVillagersOneLogLineAndIsKeptAside(string kind, Action<string, byte[]> make)
    {
        // The cases write with File methods, which do not create folders, and no save has run yet
        // to make this one.
        Directory.CreateDirectory(MainFolder);
        make(Villagers, Key);
        long length = new FileInfo(Villagers).Length;

        Assert.False(SaveFileHelper.LoadSecureJSON(Villagers, out SaveNPCData data), kind);
        Assert.Null(data);
        Assert.Single(Errors);
        Assert.Contains("entities.dat", Errors.Single());
        // The damaged file is moved, not deleted: its path is free and one .corrupt- file of the
        // same length remains. Left in place, it would be overwritten by the next save.
        Assert.False(File.Exists(Villagers));
        string kept = Assert.Single(KeptAside(Villagers));
        Assert.Equal(length, new FileInfo(kept).Length);

        // The next save writes a fresh file and the kept copy stays.
        Assert.True(SaveFileHelper.SaveSecureJSON(Village(2), Villagers));
        Assert.True(SaveFileHelper.LoadSecureJSON(Villagers, out data));
        Assert.Equal(2, data.npcs.Count);
        Assert.Single(KeptAside(Villagers));
    }

    [Fact]
    public void InjectedFailureMidWriteLeavesTheOldFileWholeAndTellsThePlayerOnce()
    {
        SaveFileHelper.SaveSecureJSON(Village(30), Villagers);
        byte[] before = File.ReadAllBytes(Villagers);
        // Throws with 28 as the HResult, which IsStorageFullCode accepts, so the failure is logged
        // as full storage and not as some other write error.
        AtomicFile.AfterPartialWrite = _ => throw new IOException("No space left on device", 28);

        Assert.False(SaveFileHelper.SaveSecureJSON(Village(3), Villagers));
        Assert.False(SaveFileHelper.SaveData("plain", Serialization.DragonFilePath));
        // The old villagers survive byte for byte, so new content must not go straight over them.
        // The dragon file had no earlier version and must not appear half written.
        Assert.Equal(before, File.ReadAllBytes(Villagers));
        Assert.False(File.Exists(Serialization.DragonFilePath));
        Assert.Empty(Directory.GetFiles(MainFolder, "*.tmp"));
        // Two saves failed, yet one message and one log line are expected, as both belong to the
        // same failing spell.
        Assert.Equal(new[] { (SaveMessages.SavingErrorTitle, SaveMessages.SavingErrorText) }, Messages);
        Assert.Contains("storage full", Errors.Single());

        AtomicFile.AfterPartialWrite = null;
        Assert.True(SaveFileHelper.SaveSecureJSON(Village(3), Villagers));
        Assert.True(SaveFileHelper.LoadSecureJSON(Villagers, out SaveNPCData after));
        Assert.Equal(3, after.npcs.Count);
    }

    [Fact]
    public void FailingPreferenceWritesTellThePlayerOncePerFailingSpell()
    {
        AtomicFile.AfterPartialWrite = _ => throw new IOException("No space left on device", 28);
        PreferenceStore.SetInt("coins", 1);
        Assert.False(PreferenceStore.FlushNow());
        Assert.False(PreferenceStore.FlushNow());
        Assert.Single(Messages);

        // The values waited in memory; once a write succeeds a new failure is told again.
        AtomicFile.AfterPartialWrite = null;
        Assert.True(PreferenceStore.FlushNow());
        Assert.Contains("\"coins\": 1", File.ReadAllText(PreferenceStore.FilePath));

        AtomicFile.AfterPartialWrite = _ => throw new IOException("No space left on device", 28);
        PreferenceStore.SetInt("coins", 2);
        Assert.False(PreferenceStore.FlushNow());
        Assert.Equal(2, Messages.Count);
    }

    [Fact]
    public void AFullDiskFailingEveryKindOfSaveTellsThePlayerOnceUntilEverySaveWentThrough()
    {
        SaveFailureNotice.ResetStatics();
        UnsavedChunks.ResetStatics();
        var chunkNotices = new List<string>();
        SaveFailureNotice.SavingFailed += (title, _) => chunkNotices.Add(title);
        string chunk = Path.Combine(MainFolder, "(0,1,0).json");
        try
        {
            AtomicFile.AfterPartialWrite = _ => throw new IOException("No space left on device", 28);
            PreferenceStore.SetInt("coins", 1);
            Assert.False(PreferenceStore.FlushNow());
            Assert.False(SaveFileHelper.SaveData("{}", Serialization.DragonFilePath));
            Assert.False(UnsavedChunks.TryWrite(chunk, "chunk text"));
            Assert.False(SaveFileHelper.SaveSecureJSON(Village(2), Villagers));
            // The preferences fail first, so the one message comes through SaveMessages. The three
            // failures after it stay silent, even the chunk's, which has a notice event of its
            // own.
            Assert.Equal(new[] { (SaveMessages.SavingErrorTitle, SaveMessages.SavingErrorText) }, Messages);
            Assert.Empty(chunkNotices);

            // The save files go through again but the chunk is still unsaved: no new message for either.
            AtomicFile.AfterPartialWrite = p => { if (p == chunk) throw new IOException("No space left on device", 28); };
            Assert.True(PreferenceStore.FlushNow());
            // The callback now throws for the chunk's path alone: one chunk still waiting is
            // enough to keep the spell open while other saves succeed.
            Assert.False(UnsavedChunks.TryWrite(chunk, "chunk text"));
            Assert.True(SaveFileHelper.SaveData("{}", Serialization.DragonFilePath));
            Assert.Single(Messages);
            Assert.Empty(chunkNotices);

            // Everything on disk: the next full disk is told again, once.
            AtomicFile.AfterPartialWrite = null;
            Assert.Equal(0, UnsavedChunks.RetryAll());
            AtomicFile.AfterPartialWrite = _ => throw new IOException("No space left on device", 28);
            Assert.False(UnsavedChunks.TryWrite(chunk, "newer chunk text"));
            PreferenceStore.SetInt("coins", 2);
            Assert.False(PreferenceStore.FlushNow());
            // This time the chunk fails first and raises SaveFailureNotice, so the preference
            // failure adds nothing and Messages still holds its one entry from the start. Both
            // channels share one spell, and the first to fail speaks.
            Assert.Single(Messages);
            Assert.Equal(new[] { SaveFailureNotice.Title }, chunkNotices);
        }
        finally
        {
            // Runs even after a failed assertion, since the callback and the statics would
            // otherwise carry over into later tests.
            AtomicFile.AfterPartialWrite = null;
            SaveFailureNotice.ResetStatics();
            UnsavedChunks.ResetStatics();
        }
    }

    [Fact]
    public void PlainFileIsUtf8WithoutByteOrderMarkAndAMarkIsSkippedOnReading()
    {
        string path = Path.Combine(Data, "plain.txt");
        SaveFileHelper.SaveData("Ä🐉", path);
        // The two characters take 2 + 4 = 6 bytes; a byte order mark would make it 9.
        Assert.Equal(Encoding.UTF8.GetBytes("Ä🐉"), File.ReadAllBytes(path));
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' });
        Assert.True(SaveFileHelper.LoadData(path, out string text));
        Assert.Equal("hi", text);
    }

    [Fact]
    public void ShippedKeySettingIsReadOnceAndNeverLogged()
    {
        DataFolder.ContentPath = Path.Combine(AppContext.BaseDirectory, "content");
        // Removes the fixture's random key, so the round trip at the end can only work with the
        // key that SetUpKey reads from the shipped content.
        SaveFileHelper.SetKey(null);
        Assert.True(SaveFileHelper.SetUpKey());
        string keyText = File.ReadAllText(Path.Combine(DataFolder.ContentPath, SaveFileHelper.KeySettingFile)).Trim();
        Assert.True(SaveFileHelper.TryDecodeKey(keyText, out _));
        Assert.DoesNotContain(Lines, l => l.Text.Contains(keyText));

        SaveFileHelper.SaveSecureData("round trip", Villagers);
        Assert.True(SaveFileHelper.LoadSecureData(Villagers, out string text));
        Assert.Equal("round trip", text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA==")]   // 31 bytes
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA==")] // 33 bytes
    public void MissingOrMalformedKeyStopsTheStartWithOneClearMessage(string setting)
    {
        SaveFileHelper.SetKey(null);
        // null means no settings file at all, while the empty string writes an empty one. The two
        // long values miss the fixture's 32-byte key length by one on either side, so checking
        // only a minimum or a maximum would not be enough.
        if (setting != null)
        {
            Directory.CreateDirectory(Path.Combine(Content, "settings"));
            File.WriteAllText(Path.Combine(Content, SaveFileHelper.KeySettingFile), setting);
        }
        Assert.False(SaveFileHelper.SetUpKey());
        string line = Assert.Single(Errors);
        Assert.Contains("cannot start", line);
        // Any string contains the empty string, so this check would fail for that row.
        if (!string.IsNullOrEmpty(setting)) Assert.DoesNotContain(setting, line);
        Assert.False(SaveFileHelper.HasKey);
    }

    [Fact]
    public void DiskFullIsRecognisedFromTheSystemsOwnError()
    {
        // Linux's full device answers every write with ENOSPC.
        if (!File.Exists("/dev/full")) return;
        // A buffer size of 0 turns off FileStream's own buffer, so the write reaches the device at
        // once and the system's error surfaces here. Where the device does not exist, the test has
        // already returned and counts as passed.
        var e = Assert.ThrowsAny<IOException>(() =>
        {
            using var fs = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 0);
            fs.Write(new byte[64]);
            fs.Flush(true);
        });
        Assert.True(StorageErrors.IsStorageFull(e), $"HResult {e.HResult}");
    }

    /// <summary>
    /// Codes come in two forms: HRESULTs starting with 0x8007, which need unchecked because they
    /// exceed the int range, and bare system numbers such as 28. The false rows keep other failures
    /// from being reported as a full disk.
    /// </summary>
    [Theory]
    [InlineData(unchecked((int)0x80070027), true)]
    [InlineData(unchecked((int)0x80070070), true)]
    [InlineData(28, true)]
    [InlineData(122, true)]
    [InlineData(13, false)]
    [InlineData(unchecked((int)0x80070005), false)]
    public void StorageFullCodes(int code, bool full) => Assert.Equal(full, StorageErrors.IsStorageFullCode(code));
}
