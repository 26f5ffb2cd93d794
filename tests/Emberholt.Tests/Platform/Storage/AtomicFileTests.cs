/*
 * Runs AtomicFile and PreferenceStore against real files in a temporary folder made for each test.
 * A write goes to a ".tmp" neighbour first and then takes the target's name, so a failure on the
 * way must leave the old content; a batch puts that last step off until its using block ends.
 * Tests throw from the static AfterPartialWrite hook to break a write in the middle. The hook and
 * the store are static, so Dispose resets both.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Platform.Storage;

[Collection("Statics")]
public class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-atomic-").FullName;

    public void Dispose()
    {
        // A hook left set would make writes in later tests throw.
        AtomicFile.AfterPartialWrite = null;
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The new content is empty, tiny, or longer than the 5000 old bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100_000)]
    public void FailureAfterAPartialWriteLeavesTheOldFileWhole(int newLength)
    {
        string path = Path.Combine(_dir, "file.dat");
        byte[] old = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        AtomicFile.WriteAllBytes(path, old);
        // This stays null unless the hook runs, so the later comparison also proves that the write
        // got as far as the hook.
        string partial = null;
        AtomicFile.AfterPartialWrite = p =>
        {
            partial = File.Exists(p + ".tmp") ? "tmp present" : "no tmp";
            throw new IOException("disk full", 28);
        };

        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[newLength]));
        Assert.Equal("tmp present", partial);
        Assert.Equal(old, File.ReadAllBytes(path));
        // Only the target is left, so the failed write has removed its temporary file.
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir));
    }

    [Fact]
    public void ABatchWritesTheSameBytesButRenamesOnlyWhenItEnds()
    {
        string a = Path.Combine(_dir, "a.json"), b = Path.Combine(_dir, "sub", "b.dat"), c = Path.Combine(_dir, "c.json");
        File.WriteAllText(a, "old a");
        byte[] bBytes = Enumerable.Range(0, 70_000).Select(i => (byte)(i * 7)).ToArray();
        using (AtomicFile.BeginBatch())
        {
            AtomicFile.WriteAllText(a, "first a");
            // The folder "sub" does not exist yet, so the write has to make it as well.
            AtomicFile.WriteAllBytes(b, bBytes);
            // The same path is written twice in one batch, and the later text must win.
            AtomicFile.WriteAllText(a, "new a");
            // A write that does not wait for the disk is not held back.
            AtomicFile.WriteAllText(c, "c at once", flushToDisk: false);
            Assert.Equal("c at once", File.ReadAllText(c));
            Assert.Equal("old a", File.ReadAllText(a));
            Assert.False(File.Exists(b));
            Assert.True(AtomicFile.InBatch);
        }
        Assert.False(AtomicFile.InBatch);
        Assert.Equal("new a", File.ReadAllText(a));
        Assert.Equal(bBytes, File.ReadAllBytes(b));
        // The search goes into subfolders because b lies in "sub".
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFileThatCannotTakeItsPlaceAtTheEndOfABatchIsReportedAndTheOthersAreSaved()
    {
        string blocked = Path.Combine(_dir, "blocked.json"), fine = Path.Combine(_dir, "fine.json");
        var failed = new List<string>();
        // A named function lets the same handler be taken off the static event afterwards.
        void OnFail(string path, Exception e) => failed.Add(path);
        AtomicFile.CommitFailed += OnFail;
        try
        {
            using (AtomicFile.BeginBatch())
            {
                AtomicFile.WriteAllText(blocked, "never lands");
                AtomicFile.WriteAllText(fine, "lands");
                // Something else takes the file's name before the batch ends.
                Directory.CreateDirectory(blocked);
            }
        }
        finally
        {
            AtomicFile.CommitFailed -= OnFail;
        }
        // The failed rename arrives through the event with the target's path; an exception out of
        // the using block would have failed the test before this point.
        Assert.Equal(new[] { blocked }, failed);
        Assert.Equal("lands", File.ReadAllText(fine));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // A write that fails part way inside a batch fails at once, as outside one, and leaves the batch usable.
        File.WriteAllText(fine, "kept");
        AtomicFile.AfterPartialWrite = _ => throw new IOException("disk full", 28);
        using (AtomicFile.BeginBatch())
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(fine, "lost"));
            // The hook is cleared inside the same batch, so the next write shows that the batch
            // still accepts work after a failure.
            AtomicFile.AfterPartialWrite = null;
            AtomicFile.WriteAllText(Path.Combine(_dir, "other.json"), "other");
        }
        // The failed write must not be carried out when the batch ends either.
        Assert.Equal("kept", File.ReadAllText(fine));
        Assert.Equal("other", File.ReadAllText(Path.Combine(_dir, "other.json")));
    }

    [Fact]
    public void MissingFolderIsMadeAndAFileLeftHalfWrittenByACrashIsReplaced()
    {
        string path = Path.Combine(_dir, "deeper", "file.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        // The stale text is longer than the new one, so writing over it without cutting it short
        // would leave its tail in the result.
        File.WriteAllText(path + ".tmp", "left over from a crash, longer than the new text");
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void KeptAsideFilesNeverOverwriteEachOther()
    {
        string path = Path.Combine(_dir, "dragons.json");
        File.WriteAllText(path, "one");
        string first = AtomicFile.KeepAside(path, "test");
        File.WriteAllText(path, "two");
        // Both calls give the same reason and come right after each other, so the name needs more
        // than the reason to be unique.
        string second = AtomicFile.KeepAside(path, "test", logMove: false);
        Assert.NotEqual(first, second);
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
        Assert.StartsWith(path + ".corrupt-", first);
        // The second call moved the file away, so there is nothing to keep and the result is null.
        Assert.Null(AtomicFile.KeepAside(path, "gone"));
    }

    [Fact]
    public void OddValuesAreDroppedOneByOneAndTheRestIsKept()
    {
        // Four values do not fit their section: "text" is no number, "big" is above the int limit
        // of 2147483647, "odd" is a boolean and "n" is no string. The string "NaN" among the
        // floats is valid.
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName),
            "{\"ints\":{\"good\":3,\"text\":\"x\",\"big\":99999999999},\"floats\":{\"f\":0.5,\"nan\":\"NaN\",\"odd\":true},\"strings\":{\"s\":\"ok\",\"n\":4}}");
        var warnings = new List<string>();
        void OnLine(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
        // The handler is added before Open because the warning is raised while the file is read.
        Log.LineWritten += OnLine;
        try
        {
            PreferenceStore.Open(_dir);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Equal(3, PreferenceStore.GetInt("good"));
        Assert.Equal(0.5f, PreferenceStore.GetFloat("f"));
        Assert.True(float.IsNaN(PreferenceStore.GetFloat("nan")));
        Assert.Equal("ok", PreferenceStore.GetString("s"));
        Assert.False(PreferenceStore.HasKey("text"));
        Assert.False(PreferenceStore.HasKey("big"));
        // All four dropped values share one warning.
        Assert.Contains("ignored 4 odd value(s)", Assert.Single(warnings));
    }

    [Fact]
    public void FlushesFromManyThreadsLeaveTheLastValuesOnDisk()
    {
        PreferenceStore.Open(_dir);
        // Each thread has its own key, but every flush writes the whole store. If an older state
        // could land after a newer one, some key would read back below 49.
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                PreferenceStore.SetInt("t" + t, i);
                PreferenceStore.FlushNow();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Opening again takes the values from disk instead of memory.
        PreferenceStore.Open(_dir);
        for (int t = 0; t < 4; t++) Assert.Equal(49, PreferenceStore.GetInt("t" + t));
    }
}
