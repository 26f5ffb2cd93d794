using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Storage;

/// <summary>
/// The key-value preference store: integers, floats and strings in one file of the data folder.
/// Reads come from memory and are safe from any thread. <see cref="Flush"/> writes the file atomically;
/// while a frame runs, flushes are coalesced into one write at the end of that frame.
/// </summary>
public static class PreferenceStore
{
    public const string FileName = "prefs.json";

    private enum Kind : byte { Int, Float, String }

    private struct Entry
    {
        public readonly Kind Kind;
        public readonly long I;
        public readonly float F;
        public readonly string S;

        /// <summary>
        /// The entry's text as the file holds it (a new line, the indent, "key": value), made at the first flush after
        /// the value was set and kept until it is set again: a flush of thousands of keys makes only the changed ones.
        /// </summary>
        public byte[] Text;

        public Entry(int i) { Kind = Kind.Int; I = i; F = 0; S = null; Text = null; }
        public Entry(float f) { Kind = Kind.Float; I = 0; F = f; S = null; Text = null; }
        public Entry(string s) { Kind = Kind.String; I = 0; F = 0; S = s; Text = null; }
    }

    private static readonly object Gate = new();
    private static Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    private static string _path;
    private static bool _dirty;
    private static bool _flushPending;

    /// <summary>While true (set by the host during a frame) <see cref="Flush"/> only marks a write for the end of the frame.</summary>
    public static bool CoalesceFlushes { get; set; }

    /// <summary>Raised after a write of the file failed (the values stay in memory for the next flush); the save layer tells the player.</summary>
    public static event Action<Exception> FlushFailed;

    /// <summary>Raised after a write of the file succeeded.</summary>
    public static event Action Flushed;

    /// <summary>Files written since start: tests read it to see that flushes were coalesced.</summary>
    public static int WritesDone => Volatile.Read(ref _writesDone);

    private static int _writesDone;

    public static string FilePath => _path;

    // A write held in a save batch that fails when the batch ends leaves the values unsaved, as a failed flush does.
    static PreferenceStore()
    {
        StaticResets.Register(ResetStatics);
        AtomicFile.CommitFailed += (path, e) =>
        {
            lock (Gate)
            {
                if (path != _path) return;
                _dirty = true;
            }
            FlushFailed?.Invoke(e);
        };
    }

    /// <summary>
    /// Loads the store from the data folder. An unreadable file (or something else than a file in its place) is
    /// logged, kept aside, and the store starts empty. Values that cannot be read are dropped one by one and named
    /// in the log; the file as it was read is then kept aside before the store first writes over it.
    /// </summary>
    public static void Open(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] keepBeforeWrite = null;
        // The save lock is taken before the store's own lock, as every flush does, so a flush
        // of another thread can neither interleave with the re-read nor deadlock against it.
        lock (AtomicFile.SaveLock)
        {
            string problem = null;
            if (RegularFile.TryReadAllBytes(path, SizeLimit, out byte[] bytes, out problem))
            {
                try
                {
                    if (Parse(bytes, values)) keepBeforeWrite = bytes;
                }
                catch (Exception e)
                {
                    problem = e.GetType().Name + ": " + e.Message;
                    values.Clear();
                }
            }
            // Kept aside before the store can write anything in its place.
            if (problem != null)
            {
                string kept = AtomicFile.KeepAside(path, "unreadable preference file", logMove: false);
                Log.Error($"Prefs: preference file could not be read ({problem}); "
                    + (kept != null ? $"kept aside as {Path.GetFileName(kept)}, " : "")
                    + "starting with defaults");
            }
            lock (Gate)
            {
                _path = path;
                _values = values;
                _dirty = false;
                _flushPending = false;
                _keepBeforeWrite = keepBeforeWrite;
                _refusedTooLarge = false;
                _writeFailing = false;
            }
        }
    }

    // The file as read when values were dropped from it: written aside before the first flush replaces it.
    private static byte[] _keepBeforeWrite;

    // A store too large to be read back was refused and logged; told again only after a write went through.
    private static bool _refusedTooLarge;

    // A write failed and was logged; the next failures are not logged again until a write goes through.
    private static bool _writeFailing;

    /// <summary>A preference file larger than this is not read (a store of many thousand keys is far smaller).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The size limit the reader and the writer share: <see cref="MaxFileBytes"/>, smaller in tests.</summary>
    internal static long SizeLimit { get; set; } = MaxFileBytes;

    /// <summary>
    /// Drops every value unwritten and forgets the file (a new launch opens it again). The listeners of its flush
    /// notices stay: the save layer attaches them once.
    /// </summary>
    internal static void ResetStatics()
    {
        lock (Gate)
        {
            _values = new Dictionary<string, Entry>(StringComparer.Ordinal);
            _path = null;
            _dirty = false;
            _flushPending = false;
            CoalesceFlushes = false;
            _writesDone = 0;
            _keepBeforeWrite = null;
            _refusedTooLarge = false;
            _writeFailing = false;
            SizeLimit = MaxFileBytes;
            _length = 0;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return _values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) _dirty |= _values.Remove(key);
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    public static int KeyCount
    {
        get { lock (Gate) return _values.Count; }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.I : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(value));
    public static void SetFloat(string key, float value) => Set(key, new Entry(value));
    public static void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            ref Entry held = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool had);
            // The same value set again keeps the text it already has in the file (the next flush makes it afresh
            // only for the values that changed).
            if (!had || !SameValue(held, entry)) held = entry;
            _dirty = true;
        }
    }

    // Floats by their bits: 0 and -0, or two NaNs, write different texts.
    private static bool SameValue(in Entry a, in Entry b) =>
        a.Kind == b.Kind && a.I == b.I && BitConverter.SingleToInt32Bits(a.F) == BitConverter.SingleToInt32Bits(b.F)
        && string.Equals(a.S, b.S, StringComparison.Ordinal);

    /// <summary>Asks for the store to be written. During a frame the write happens once at its end.</summary>
    public static void Flush()
    {
        if (CoalesceFlushes)
        {
            lock (Gate) _flushPending = true;
            return;
        }
        FlushNow();
    }

    /// <summary>Runs a flush asked for during the frame (called by the host at the end of every frame).</summary>
    public static void EndOfFrame() => FlushPending();

    /// <summary>Runs now a flush asked for during this frame, if there is one (a save that writes its files together).</summary>
    public static void FlushPending()
    {
        bool pending;
        lock (Gate)
        {
            pending = _flushPending;
            _flushPending = false;
        }
        if (pending) FlushNow();
    }

    /// <summary>
    /// Writes the file now. A failure is logged and the values stay in memory for the next flush. A store the reader
    /// would refuse at the next start (larger than <see cref="MaxFileBytes"/>) is not written: the last good file stays.
    /// </summary>
    public static bool FlushNow()
    {
        // Taking the save lock first keeps writes in the order their snapshots were taken:
        // an older snapshot can never land on disk after a newer one.
        Exception failure = null;
        lock (AtomicFile.SaveLock)
        {
            ReadOnlyMemory<byte> bytes;
            string path;
            byte[] keep;
            bool tooLarge = false, refused;
            lock (Gate)
            {
                _flushPending = false;
                if (_path == null || !_dirty) return true;
                bytes = Serialize(_values);
                path = _path;
                keep = _keepBeforeWrite;
                refused = bytes.Length > SizeLimit;
                if (refused)
                {
                    tooLarge = !_refusedTooLarge;
                    _refusedTooLarge = true;
                }
                else _dirty = false;
            }
            if (refused)
            {
                if (tooLarge)
                    Log.Error($"Prefs: the preference store has grown to {bytes.Length} bytes, more than the {SizeLimit} a start reads back; "
                        + "it is not written and the last file stays");
                return false;
            }
            try
            {
                if (keep != null)
                {
                    string aside = AtomicFile.WriteAside(path, keep);
                    Log.Warning($"Prefs: the file as read, with the values that were dropped, is kept as {Path.GetFileName(aside)}");
                    lock (Gate)
                        if (_keepBeforeWrite == keep) _keepBeforeWrite = null;
                }
                AtomicFile.WriteAllBytes(path, bytes.Span);
                Interlocked.Increment(ref _writesDone);
                lock (Gate)
                {
                    _refusedTooLarge = false;
                    _writeFailing = false;
                }
            }
            catch (Exception e)
            {
                bool first;
                lock (Gate)
                {
                    _dirty = true;
                    first = !_writeFailing;
                    _writeFailing = true;
                }
                // Once per spell of failures: the listeners hear of every one.
                if (first) Log.Error($"Prefs: could not write the preference file: {e.Message}");
                failure = e;
            }
        }
        // Listeners are told outside the locks.
        if (failure != null)
        {
            FlushFailed?.Invoke(failure);
            return false;
        }
        Flushed?.Invoke();
        return true;
    }

    // One buffer for every flush: a store of thousands of keys would otherwise allocate its whole text (on the
    // large-object heap) at every save. Used only under the save lock.
    private static byte[] _text = new byte[64 * 1024];
    private static int _length;

    private static readonly byte[] NewLine = Encoding.UTF8.GetBytes(Environment.NewLine);
    private static readonly ArrayBufferWriter<byte> EntryBuffer = new(256);
    private static Utf8JsonWriter _entryWriter;

    /// <summary>
    /// The file's text: an indented JSON object of three sections (ints, floats, strings), each entry's text kept from
    /// earlier flushes or made afresh. Byte for byte what an indented <see cref="Utf8JsonWriter"/> writes.
    /// </summary>
    private static ReadOnlyMemory<byte> Serialize(Dictionary<string, Entry> values)
    {
        _length = 0;
        Put("{"u8);
        Put(NewLine);
        WriteSection(values, Kind.Int, "  \"ints\": {"u8);
        Put(","u8);
        Put(NewLine);
        WriteSection(values, Kind.Float, "  \"floats\": {"u8);
        Put(","u8);
        Put(NewLine);
        WriteSection(values, Kind.String, "  \"strings\": {"u8);
        Put(NewLine);
        Put("}"u8);
        return new ReadOnlyMemory<byte>(_text, 0, _length);
    }

    private static void Put(ReadOnlySpan<byte> bytes)
    {
        if (_length + bytes.Length > _text.Length) Array.Resize(ref _text, Math.Max(_text.Length * 2, _length + bytes.Length));
        bytes.CopyTo(_text.AsSpan(_length));
        _length += bytes.Length;
    }

    private static void WriteSection(Dictionary<string, Entry> values, Kind kind, ReadOnlySpan<byte> opening)
    {
        Put(opening);
        bool first = true;
        foreach (var kv in values)
        {
            if (kv.Value.Kind != kind) continue;
            byte[] text = kv.Value.Text;
            if (text == null)
            {
                text = MakeText(kv.Key, kv.Value);
                // Kept in the entry itself; setting a value makes a new entry without text.
                System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(values, kv.Key).Text = text;
            }
            if (!first) Put(","u8);
            Put(text);
            first = false;
        }
        if (!first)
        {
            Put(NewLine);
            Put("  "u8);
        }
        Put("}"u8);
    }

    /// <summary>One entry's text as an indented writer puts it inside a section: a new line, four spaces, "key": value.</summary>
    private static byte[] MakeText(string key, Entry e)
    {
        EntryBuffer.ResetWrittenCount();
        var w = _entryWriter ??= new Utf8JsonWriter(EntryBuffer, new JsonWriterOptions { Indented = true });
        w.Reset(EntryBuffer);
        w.WriteStartObject();
        switch (e.Kind)
        {
            case Kind.Int: w.WriteNumber(key, e.I); break;
            case Kind.Float:
                // Round-trip text with a full stop, whatever the machine's culture.
                if (float.IsFinite(e.F)) w.WriteNumber(key, e.F);
                else w.WriteString(key, e.F.ToString("R", CultureInfo.InvariantCulture));
                break;
            default: w.WriteString(key, e.S); break;
        }
        w.WriteEndObject();
        w.Flush();
        // The writer put "{", a new line, two spaces, the entry, a new line and "}".
        ReadOnlySpan<byte> all = EntryBuffer.WrittenSpan;
        ReadOnlySpan<byte> entry = all[(1 + NewLine.Length + 2)..(all.Length - NewLine.Length - 1)];
        var text = new byte[NewLine.Length + 4 + entry.Length];
        NewLine.CopyTo(text, 0);
        "    "u8.CopyTo(text.AsSpan(NewLine.Length));
        entry.CopyTo(text.AsSpan(NewLine.Length + 4));
        return text;
    }

    /// <summary>Most key names one log line spells out.</summary>
    private const int NamedInLog = 50;

    // Fills the values; true when anything in the file was dropped.
    private static bool Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        // A byte-order mark (written by some editors) is not part of the text.
        using var doc = JsonDocument.Parse(RegularFile.SkipByteOrderMark(bytes), new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("root is not an object");
        // Each odd value is dropped on its own; the rest of the store is kept. One warning names them.
        var odd = new List<string>();
        bool droppedOther = false;
        int read = 0;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name is "ints" or "floats" or "strings") continue;
            Log.Warning($"Prefs: ignored the entry {p.Name}, which is not a section of the store");
            droppedOther = true;
        }
        if (Section(root, "ints", out var ints, ref droppedOther))
            foreach (var p in ints.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) Put(into, p.Name, new Entry(i), ref read);
                else odd.Add(p.Name);
        if (Section(root, "floats", out var floats, ref droppedOther))
            foreach (var p in floats.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f)) Put(into, p.Name, new Entry(f), ref read);
                else if (p.Value.ValueKind == JsonValueKind.String && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) Put(into, p.Name, new Entry(f), ref read);
                else odd.Add(p.Name);
            }
        if (Section(root, "strings", out var strings, ref droppedOther))
            foreach (var p in strings.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) Put(into, p.Name, new Entry(p.Value.GetString()), ref read);
                else odd.Add(p.Name);
        if (odd.Count > 0)
            Log.Warning($"Prefs: ignored {odd.Count} odd value(s), of key(s) {string.Join(", ", odd.Take(NamedInLog))}"
                + (odd.Count > NamedInLog ? $" and {odd.Count - NamedInLog} more" : "")
                + "; the file as read is kept aside before it is next written");
        // A key given twice keeps its last value; the file then holds more than the store writes back.
        if (read != into.Count) Log.Warning($"Prefs: {read - into.Count} key(s) appear more than once; the last value of each is kept");
        return odd.Count > 0 || droppedOther || read != into.Count;
    }

    private static void Put(Dictionary<string, Entry> into, string key, Entry value, ref int read)
    {
        into[key] = value;
        read++;
    }

    private static bool Section(JsonElement root, string name, out JsonElement section, ref bool dropped)
    {
        if (!root.TryGetProperty(name, out section)) return false;
        if (section.ValueKind == JsonValueKind.Object) return true;
        Log.Warning($"Prefs: ignored the section {name}, which is not an object");
        dropped = true;
        return false;
    }
}
