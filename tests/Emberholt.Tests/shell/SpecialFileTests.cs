/*
 * Puts a named pipe where one of the game's files belongs and lets the code that owns that file
 * use it. The theory makes the pipe, clears the captured log lines and runs Use under
 * SpecialFiles.MustNotHang; Use picks the reader or writer by file name and checks how it refuses.
 * Afterwards the theory counts the log lines that name the file. A new file needs both an
 * InlineData row and a case in Use.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Services.StandIns;
using Emberholt.Shell.Save;
using Emberholt.Tests.Shell.Save;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Shell;

/// <summary>
/// A named pipe where the game expects one of its files: every reader and writer of the data folder refuses it as it
/// refuses an unreadable file, with at most one line, instead of waiting for ever for the other end of the pipe.
/// </summary>
[Collection("Statics")]
public class SpecialFileTests : SaveFixture
{
    /// <summary>
    /// The log file and the folder lock are held in statics, so they are let go here, before the
    /// fixture's own clean-up, or they would stay held into the next test.
    /// </summary>
    public override void Dispose()
    {
        Log.CloseFile();
        DataFolderLock.Release();
        base.Dispose();
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("world61/(0,1,0).json")]
    [InlineData("world61/dragons.json")]
    [InlineData("world61/entities.dat")]
    [InlineData("services.json")]
    [InlineData("analytics.jsonl")]
    [InlineData("logs/emberholt.log")]
    [InlineData("emberholt.lock")]
    public void APipeInPlaceOfAFileIsRefusedWithoutWaiting(string file)
    {
        // Where pipes cannot be made the test passes without checking anything.
        if (!SpecialFiles.Supported) return;
        string path = SpecialFiles.MakePipe(Path.Combine(Data, file));
        string name = Path.GetFileName(path);
        // Lines written during the set-up must not count against the limit of one.
        Lines.Clear();

        SpecialFiles.MustNotHang(path, () => Use(file, path));

        // Information lines are left out; the limit is on warnings and errors that carry the
        // file's name.
        int lines = Lines.Count(l => l.Level != LogLevel.Info && l.Text.Contains(name, StringComparison.Ordinal));
        Assert.True(lines <= 1, lines + " lines name " + name);
    }

    private void Use(string file, string path)
    {
        switch (file)
        {
            case "prefs.json":
                PreferenceStore.Open(Data);
                Assert.Equal(0, PreferenceStore.KeyCount);
                Assert.Contains("named pipe", Assert.Single(Errors));
                // Moved aside: the store writes a file of its own in its place.
                Assert.Single(Directory.GetFiles(Data, "prefs.json.corrupt-*"));
                PreferenceStore.SetInt("Coins", 5);
                // The store must still work after the refusal: the flush succeeds, and NotAFile
                // gives null because an ordinary file now stands at the path.
                Assert.True(PreferenceStore.FlushNow());
                Assert.Null(RegularFile.NotAFile(path));
                break;
            case "world61/(0,1,0).json":
                Assert.False(ChunkFile.TryReadFile(path, out _, out string error));
                Assert.Contains("named pipe", error);
                break;
            case "world61/dragons.json":
                // A refused load returns false with an empty text, not null, and leaves one copy
                // set aside.
                Assert.False(SaveFileHelper.LoadData(path, out string text));
                Assert.Equal("", text);
                Assert.Single(KeptAside(path));
                break;
            case "world61/entities.dat":
                Assert.False(SaveFileHelper.LoadSecureData(path, out string secret));
                Assert.Equal("", secret);
                Assert.Single(KeptAside(path));
                break;
            case "services.json":
                var config = ServicesConfig.Load(Data);
                // The loaded value equals that of a new ServicesConfig, so an unreadable file
                // falls back to the default.
                Assert.True(config.remoteConfig.fetchFails == new ServicesConfig().remoteConfig.fetchFails);
                Assert.Contains("named pipe", Assert.Single(Lines, l => l.Level == LogLevel.Warning).Text);
                break;
            case "analytics.jsonl":
                var analytics = new DesktopAnalyticsClient(new ServicesConfig.AnalyticsSection());
                // Two events, so that the second one also meets the refused file; both must still
                // be kept in memory.
                analytics.LogEvent("level_up", Array.Empty<Emberholt.Services.Firebase.TWAnalyticsParameter>());
                analytics.LogEvent("level_up", Array.Empty<Emberholt.Services.Firebase.TWAnalyticsParameter>());
                Assert.Equal(2, analytics.Lines.Count);
                break;
            case "logs/emberholt.log":
                Log.OpenFile(path);
                Log.Info("a line after the pipe");
                // Closed before the file is read back, so the line has been written out. The log
                // replaces the pipe with an ordinary file, unlike the lock below, which is refused
                // outright.
                Log.CloseFile();
                Assert.Null(RegularFile.NotAFile(path));
                Assert.Contains("a line after the pipe", File.ReadAllText(path));
                break;
            case "emberholt.lock":
                Assert.False(DataFolderLock.TryTake(Data, out string refusal));
                Assert.Contains("named pipe", refusal);
                break;
            default:
                // Catches an InlineData row that has no case here, which would otherwise pass
                // unchecked.
                throw new ArgumentException(file);
        }
    }
}
