using System.Text;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Platform.Storage;

[Collection("Statics")]
public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-prefs-").FullName;

    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public PreferenceStoreTests()
    {
        Log.ToConsole = false;
        Log.LineWritten += OnLine;
    }

    private void OnLine(LogLevel level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        AtomicFile.AfterPartialWrite = null;
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    private string StorePath => Path.Combine(_dir, PreferenceStore.FileName);

    private string[] Copies => Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*");

    [Fact]
    public void ValuesSurviveFlushAndReopen()
    {
        PreferenceStore.Open(_dir);
        PreferenceStore.SetInt("Coins", 42);
        PreferenceStore.SetFloat("Volume", 0.25f);
        PreferenceStore.SetString("Name", "Ä \"quoted\"\n");
        PreferenceStore.FlushNow();

        PreferenceStore.Open(_dir);
        Assert.Equal(42, PreferenceStore.GetInt("Coins"));
        Assert.Equal(0.25f, PreferenceStore.GetFloat("Volume"));
        Assert.Equal("Ä \"quoted\"\n", PreferenceStore.GetString("Name"));
    }

    [Fact]
    public void UnreadableFileIsKeptAsideAndStoreStartsEmpty()
    {
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{ not json");
        PreferenceStore.Open(_dir);
        Assert.Equal(0, PreferenceStore.KeyCount);
        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void AnOddTypedValueIsDroppedButTheFileAsReadIsKeptBeforeTheFirstRewrite()
    {
        string original = "{\"ints\":{\"NewTutorialProgress\":\"23\",\"Coins\":7},\"floats\":{},\"strings\":{\"Name\":5}}";
        File.WriteAllText(StorePath, original);
        PreferenceStore.Open(_dir);
        Assert.Equal(7, PreferenceStore.GetInt("Coins"));
        Assert.False(PreferenceStore.HasKey("NewTutorialProgress"));
        string warning = Assert.Single(_lines, l => l.Level == LogLevel.Warning).Text;
        Assert.Contains("NewTutorialProgress", warning);
        Assert.Contains("Name", warning);
        // Reading alone changes nothing on disk.
        Assert.Empty(Copies);
        Assert.Equal(original, File.ReadAllText(StorePath));

        PreferenceStore.SetInt("Coins", 8);
        Assert.True(PreferenceStore.FlushNow());
        Assert.Equal(original, File.ReadAllText(Assert.Single(Copies)));
        PreferenceStore.SetInt("Coins", 9);
        Assert.True(PreferenceStore.FlushNow());
        Assert.Single(Copies);

        PreferenceStore.Open(_dir);
        Assert.Equal(9, PreferenceStore.GetInt("Coins"));
        PreferenceStore.SetInt("Coins", 10);
        Assert.True(PreferenceStore.FlushNow());
        Assert.Single(Copies);
    }

    [Theory]
    [InlineData("{\"ints\":{\"Coins\":7},\"floats\":{},\"strings\":{}}", false)]
    [InlineData("{\"ints\":[1,2],\"strings\":{\"Name\":\"Ash\"}}", true)]
    [InlineData("{\"ints\":{\"Coins\":7},\"extra\":{\"a\":1}}", true)]
    [InlineData("{\"ints\":{\"Coins\":7,\"Coins\":8}}", true)]
    [InlineData("{\"ints\":{\"Coins\":7},\"strings\":{\"Coins\":\"seven\"}}", true)]
    public void AFileIsKeptAsReadExactlyWhenTheRewriteWouldLoseSomethingOfIt(string text, bool kept)
    {
        File.WriteAllText(StorePath, text);
        PreferenceStore.Open(_dir);
        PreferenceStore.SetInt("Gems", 1);
        Assert.True(PreferenceStore.FlushNow());
        Assert.Equal(kept ? 1 : 0, Copies.Length);
        if (kept) Assert.Equal(text, File.ReadAllText(Copies[0]));
    }

    [Fact]
    public void WhenTheCopyCannotBeWrittenTheOriginalStaysAndNothingIsDropped()
    {
        string original = "{\"ints\":{\"NewTutorialProgress\":\"23\"}}";
        File.WriteAllText(StorePath, original);
        PreferenceStore.Open(_dir);
        PreferenceStore.SetInt("Coins", 1);
        AtomicFile.AfterPartialWrite = _ => throw new IOException("No space left on device", 28);
        Assert.False(PreferenceStore.FlushNow());
        Assert.Equal(original, File.ReadAllText(StorePath));
        Assert.Empty(Copies);

        AtomicFile.AfterPartialWrite = null;
        Assert.True(PreferenceStore.FlushNow());
        Assert.Equal(original, File.ReadAllText(Assert.Single(Copies)));
        Assert.Equal(1, ReopenedInt("Coins"));
    }

    private int ReopenedInt(string key)
    {
        PreferenceStore.Open(_dir);
        return PreferenceStore.GetInt(key, -1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AByteOrderMarkInFrontOfTheStoreIsRead(bool bom)
    {
        byte[] text = Encoding.UTF8.GetBytes("{\"ints\":{\"NewTutorialProgress\":23},\"strings\":{\"Name\":\"Äsh\"}}");
        File.WriteAllBytes(StorePath, bom ? new byte[] { 0xEF, 0xBB, 0xBF }.Concat(text).ToArray() : text);
        PreferenceStore.Open(_dir);
        Assert.Equal(23, PreferenceStore.GetInt("NewTutorialProgress"));
        Assert.Equal("Äsh", PreferenceStore.GetString("Name"));
        Assert.Empty(Copies);
        Assert.DoesNotContain(_lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void TheWriterRefusesAStoreTheReaderWouldRefuseAndKeepsTheLastGoodFile()
    {
        PreferenceStore.SizeLimit = 2000;
        PreferenceStore.Open(_dir);
        PreferenceStore.SetInt("Coins", 5);
        Assert.True(PreferenceStore.FlushNow());
        string good = File.ReadAllText(StorePath);

        PreferenceStore.SetString("Huge", new string('x', 3000));
        Assert.False(PreferenceStore.FlushNow());
        Assert.False(PreferenceStore.FlushNow());
        Assert.Equal(good, File.ReadAllText(StorePath));
        Assert.Contains("not written", Assert.Single(_lines, l => l.Level == LogLevel.Error).Text);

        // What was written reads back at the next start; once the store is small again it is written.
        PreferenceStore.SetString("Huge", "small");
        Assert.True(PreferenceStore.FlushNow());
        PreferenceStore.Open(_dir);
        Assert.Equal("small", PreferenceStore.GetString("Huge"));
        Assert.Equal(5, PreferenceStore.GetInt("Coins"));
    }
}
