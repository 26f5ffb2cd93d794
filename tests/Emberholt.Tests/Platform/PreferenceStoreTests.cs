/*
 * Tests PreferenceStore, a static store of ints, floats and strings kept in a JSON file. Each test
 * opens it on a temporary directory of its own, changes values, and calls FlushNow before it
 * reopens the store or reads the file's bytes. For the exact format, WrittenByAJsonWriter builds
 * the reference with Utf8JsonWriter from a list that the test changes in step with the store.
 * Dispose resets the static state so that the next test starts clean.
 */
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Platform;

[Collection("Statics")]
public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-prefs-").FullName;

    public void Dispose()
    {
        // The reset comes first, while the directory the store was opened on still exists.
        PreferenceStore.ResetForTests();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void ValuesSurviveFlushAndReopen()
    {
        PreferenceStore.Open(_dir);
        PreferenceStore.SetInt("Coins", 42);
        PreferenceStore.SetFloat("Volume", 0.25f);
        PreferenceStore.SetString("Name", "Ä \"quoted\"\n");
        PreferenceStore.FlushNow();

        // Opening the directory again loads the file, so the values below have been through
        // writing, escaping and parsing.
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
        // One pass per type over the same list: an entry goes to its type's section and keeps its
        // order relative to the others there.
        foreach (var (k, v) in all) if (v is int i) w.WriteNumber(k, i);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in all)
            if (v is float f)
            {
                // JSON has no number for NaN or infinity and WriteNumber throws on them, so they
                // are written as strings inside the floats section.
                if (float.IsFinite(f)) w.WriteNumber(k, f);
                else w.WriteString(k, f.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            }
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var (k, v) in all) if (v is string t) w.WriteString(k, t);
        w.WriteEndObject();
        w.WriteEndObject();
        // The writer holds back bytes until it is flushed; without this the buffer would be
        // incomplete.
        w.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    [Fact]
    public void TheFileIsByteForByteWhatAJsonWriterMakesAcrossChangesAndRemovals()
    {
        PreferenceStore.Open(_dir);
        string file = Path.Combine(_dir, PreferenceStore.FileName);
        // The entries aim at places where a hand-made writer could differ: quotes, angle brackets,
        // accents and control characters to escape, the lowest int, very large and very small
        // floats, and values that are not finite.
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
        // The key changes type, so it must leave the floats and appear among the strings. It keeps
        // its old place in the order: after the quoted name and before "Empty".
        Set("Volume", "now a string");
        entries[2] = ("Volume", "now a string");
        PreferenceStore.DeleteKey("Big");
        // Index 4 is "Big", the key just deleted.
        entries.RemoveAt(4);
        PreferenceStore.FlushNow();
        Assert.Equal(WrittenByAJsonWriter(entries), File.ReadAllBytes(file));

        PreferenceStore.DeleteAll();
        PreferenceStore.FlushNow();
        // An empty store still writes its three sections, each with nothing in it.
        Assert.Equal(WrittenByAJsonWriter(Array.Empty<(string, object)>()), File.ReadAllBytes(file));
    }

    private static void Set(string key, object value)
    {
        switch (value)
        {
            case int i: PreferenceStore.SetInt(key, i); break;
            case float f: PreferenceStore.SetFloat(key, f); break;
            // Whatever is neither int nor float has to be a string, or the cast throws.
            default: PreferenceStore.SetString(key, (string)value); break;
        }
    }

    [Fact]
    public void UnreadableFileIsKeptAsideAndStoreStartsEmpty()
    {
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), "{ not json");
        PreferenceStore.Open(_dir);
        Assert.Equal(0, PreferenceStore.KeyCount);
        // Opening a broken file must not throw, and its content stays available under a new name.
        Assert.Single(Directory.GetFiles(_dir, PreferenceStore.FileName + ".corrupt-*"));
    }
}
