/*
 * Checks what the static PreferenceStore writes to disk, what it reads back and when it keeps a
 * copy of a file it cannot fully represent. A typical test opens the store on its own temporary
 * folder, sets values, flushes, and then opens it again or compares the file itself. Log lines are
 * collected from the constructor on, so tests can also count warnings and errors. The store, the
 * log event and the write hook are static, so Dispose undoes all three before the folder is
 * deleted.
 */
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
        // The lock keeps the list whole if lines arrive from more than one thread.
        lock (_lines) _lines.Add((level, text));
    }

    public void Dispose()
    {
        // The event is static; a handler left on it would keep this instance alive and go on
        // collecting lines from later tests.
        Log.LineWritten -= OnLine;
        AtomicFile.AfterPartialWrite = null;
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    private string StorePath => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>
    /// The folder is read on each access, so the count is that of the moment.
    /// </summary>
    private string[] Copies => Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*");

    [Fact]
    public void ValuesSurviveFlushAndReopen()
    {
        PreferenceStore.Open(_dir);
        PreferenceStore.SetInt("Coins", 42);
        PreferenceStore.SetFloat("Volume", 0.25f);
        // A letter outside ASCII, quotes and a line break each have to survive the JSON escaping.
        PreferenceStore.SetString("Name", "Ä \"quoted\"\n");
        PreferenceStore.FlushNow();

        // The second Open reads the file, so the checks below do not just see values still in
        // memory.
        PreferenceStore.Open(_dir);
        Assert.Equal(42, PreferenceStore.GetInt("Coins"));
        Assert.Equal(0.25f, PreferenceStore.GetFloat("Volume"));
        Assert.Equal("Ä \"quoted\"\n", PreferenceStore.GetString("Name"));
    }

    /// <summary>The file an indented JSON writer makes of the given sections, entry by entry in that order.</summary>
    private static byte[] WrittenByAJsonWriter(IEnumerable<(string key, object value)> entries)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using var w = new System.Text.Json.Utf8JsonWriter(buffer, new System.Text.Json.JsonWriterOptions { Indented = true });
        var all = entries.ToList();
        w.WriteStartObject();
        w.WriteStartObject("ints");
        // There is one pass for each section, so entries of a type keep their order in the list
        // whatever stands between them.
        foreach (var (k, v) in all) if (v is int i) w.WriteNumber(k, i);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in all)
            if (v is float f)
            {
                // JSON has no number for NaN or the infinities and WriteNumber throws on them, so
                // they are written as strings such as "NaN" or "Infinity".
                if (float.IsFinite(f)) w.WriteNumber(k, f);
                else w.WriteString(k, f.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in all) if (v is string t) w.WriteString(k, t);
        w.WriteEndObject();
        w.WriteEndObject();
        // The writer holds output back until it is flushed; without this the buffer would lack it.
        w.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    [Fact]
    public void TheFileIsByteForByteWhatAJsonWriterMakesAcrossChangesAndRemovals()
    {
        PreferenceStore.Open(_dir);
        string file = Path.Combine(_dir, PreferenceStore.FileName);
        // The entries cover escaped keys and text, a control character, the smallest int, floats
        // near both ends of their range, the values JSON cannot express, and an empty string.
        var entries = new List<(string key, object value)>
        {
            ("Coins", 42), ("Name \"quoted\" <é>", "Ä\n\u0001 tab\t"), ("Volume", 0.25f), ("-", int.MinValue), ("Big", 3.4e38f),
            ("Tiny", -1.5e-45f), ("NaN", float.NaN), ("Up", float.PositiveInfinity), ("Empty", ""), ("0BuildProgress", 1f / 7f),
        };
        foreach (var (k, v) in entries) Set(k, v);
        PreferenceStore.FlushNow();
        Assert.Equal(WrittenByAJsonWriter(entries), File.ReadAllBytes(file));

        // A flush after a few changes: the changed entries are written anew, the others as they were.
        Set("Coins", 43);
        entries[0] = ("Coins", 43);
        // The key changes type, so it must leave "floats" for "strings" but keep its place in the
        // overall order: the strings then run Name, Volume, Empty.
        Set("Volume", "now a string");
        entries[2] = ("Volume", "now a string");
        PreferenceStore.DeleteKey("Big");
        // Index 4 is "Big", the key just deleted.
        entries.RemoveAt(4);
        PreferenceStore.FlushNow();
        Assert.Equal(WrittenByAJsonWriter(entries), File.ReadAllBytes(file));

        PreferenceStore.DeleteAll();
        PreferenceStore.FlushNow();
        // An emptied store still writes a file, with its three sections empty.
        Assert.Equal(WrittenByAJsonWriter(Array.Empty<(string, object)>()), File.ReadAllBytes(file));
    }

    /// <summary>
    /// The pairs cover cases where a check for "unchanged" could go wrong: 0 and -0 compare equal
    /// but are written differently, 1 and 1f belong in different sections, and "a" and "A" differ
    /// only in case.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 6)]
    [InlineData(0f, -0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1, 1f)]
    [InlineData("a", "a")]
    [InlineData("a", "A")]
    [InlineData("", "0")]
    [InlineData(1, "1")]
    public void AValueSetAgainIsWrittenAsItNowStandsWhetherOrNotItChanged(object first, object then)
    {
        PreferenceStore.Open(_dir);
        Set("Kept", 1);
        Set("Value", first);
        PreferenceStore.FlushNow();
        int writes = PreferenceStore.WritesDone;
        Set("Value", then);
        PreferenceStore.FlushNow();
        Assert.Equal(writes + 1, PreferenceStore.WritesDone); // setting marks the store for writing, as always
        Assert.Equal(WrittenByAJsonWriter(new[] { ("Kept", (object)1), ("Value", then) }), File.ReadAllBytes(StorePath));
    }

    /// <summary>
    /// Picks the setter by the boxed type, so 1 goes to the ints and 1f to the floats. Anything
    /// else must be a string, or the cast throws.
    /// </summary>
    private static void Set(string key, object value)
    {
        switch (value)
        {
            case int i: PreferenceStore.SetInt(key, i); break;
            case float f: PreferenceStore.SetFloat(key, f); break;
            default: PreferenceStore.SetString(key, (string)value); break;
        }
    }

    [Fact]
    public void UnreadableFileIsKeptAsideAndStoreStartsEmpty()
    {
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{ not json");
        PreferenceStore.Open(_dir);
        Assert.Equal(0, PreferenceStore.KeyCount);
        // For a file that is not JSON the copy is made by Open itself, without waiting for a
        // flush.
        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void AnOddTypedValueIsDroppedButTheFileAsReadIsKeptBeforeTheFirstRewrite()
    {
        // "23" is a string among the ints and 5 a number among the strings, so both are dropped
        // while Coins is kept.
        string original = "{\"ints\":{\"NewTutorialProgress\":\"23\",\"Coins\":7},\"floats\":{},\"strings\":{\"Name\":5}}";
        File.WriteAllText(StorePath, original);
        PreferenceStore.Open(_dir);
        Assert.Equal(7, PreferenceStore.GetInt("Coins"));
        Assert.False(PreferenceStore.HasKey("NewTutorialProgress"));
        // Both dropped keys have to be named in one warning.
        string warning = Assert.Single(_lines, l => l.Level == LogLevel.Warning).Text;
        Assert.Contains("NewTutorialProgress", warning);
        Assert.Contains("Name", warning);
        // Reading alone changes nothing on disk.
        Assert.Empty(Copies);
        Assert.Equal(original, File.ReadAllText(StorePath));

        PreferenceStore.SetInt("Coins", 8);
        Assert.True(PreferenceStore.FlushNow());
        // The first flush saves the file as it was read before replacing it, so the dropped values
        // can still be found.
        Assert.Equal(original, File.ReadAllText(Assert.Single(Copies)));
        PreferenceStore.SetInt("Coins", 9);
        Assert.True(PreferenceStore.FlushNow());
        // The second flush adds no copy, since the file it replaces is the store's own.
        Assert.Single(Copies);

        PreferenceStore.Open(_dir);
        Assert.Equal(9, PreferenceStore.GetInt("Coins"));
        PreferenceStore.SetInt("Coins", 10);
        Assert.True(PreferenceStore.FlushNow());
        // The rewritten file has nothing odd in it, so opening and changing it again calls for no
        // further copy.
        Assert.Single(Copies);
    }

    /// <summary>
    /// Only the first file can be rewritten without loss. The others have a section of the wrong
    /// shape, an unknown section, a key given twice, and a key in two sections, although a key
    /// holds a single value of one type.
    /// </summary>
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
        // A change is needed so that the flush has something to write.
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
        // Each write through AtomicFile now fails, so neither the copy nor the new store can be
        // completed.
        AtomicFile.AfterPartialWrite = _ => throw new IOException("No space left on device", 28);
        // The failure comes back as false, not as an exception.
        Assert.False(PreferenceStore.FlushNow());
        Assert.Equal(original, File.ReadAllText(StorePath));
        Assert.Empty(Copies);

        AtomicFile.AfterPartialWrite = null;
        // The change is still pending after the failed flush, so trying again makes the copy and
        // then writes the store.
        Assert.True(PreferenceStore.FlushNow());
        Assert.Equal(original, File.ReadAllText(Assert.Single(Copies)));
        Assert.Equal(1, ReopenedInt("Coins"));
    }

    private int ReopenedInt(string key)
    {
        PreferenceStore.Open(_dir);
        // The default of -1 tells a missing key from a stored 0.
        return PreferenceStore.GetInt(key, -1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AByteOrderMarkInFrontOfTheStoreIsRead(bool bom)
    {
        byte[] text = Encoding.UTF8.GetBytes("{\"ints\":{\"NewTutorialProgress\":23},\"strings\":{\"Name\":\"Äsh\"}}");
        // GetBytes adds no byte order mark, so the three bytes of the UTF-8 mark are put in front
        // by hand.
        File.WriteAllBytes(StorePath, bom ? new byte[] { 0xEF, 0xBB, 0xBF }.Concat(text).ToArray() : text);
        PreferenceStore.Open(_dir);
        Assert.Equal(23, PreferenceStore.GetInt("NewTutorialProgress"));
        Assert.Equal("Äsh", PreferenceStore.GetString("Name"));
        Assert.Empty(Copies);
        // The mark must not be treated as damage, so no warning or error may appear.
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

        // The value alone, at 3000 characters, is over the limit of 2000.
        PreferenceStore.SetString("Huge", new string('x', 3000));
        Assert.False(PreferenceStore.FlushNow());
        Assert.False(PreferenceStore.FlushNow());
        Assert.Equal(good, File.ReadAllText(StorePath));
        // Two flushes were refused but the error is logged once, so repeated attempts do not fill
        // the log.
        Assert.Contains("not written", Assert.Single(_lines, l => l.Level == LogLevel.Error).Text);

        // What was written reads back at the next start; once the store is small again it is written.
        PreferenceStore.SetString("Huge", "small");
        Assert.True(PreferenceStore.FlushNow());
        PreferenceStore.Open(_dir);
        Assert.Equal("small", PreferenceStore.GetString("Huge"));
        Assert.Equal(5, PreferenceStore.GetInt("Coins"));
    }
}
