/*
 * Turns a chunk's block ids, place methods and stair rotations into JSON text and back. Saving
 * runs from Write to Encode; loading runs from TryReadFile through TryParse to Read, and the first
 * failure ends the load with false and a reason. The flags isSingleBlock and isSinglePlace tell
 * the reader how long each array must be, so writer and reader have to change together. Nothing is
 * remembered between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.World.Chunks;

/// <summary>
/// The chunk file: one JSON object whose values are all strings, written in a fixed layout (one id or 512, one place
/// method or 512, the stair rotations), UTF-8 without a byte-order mark, invariant numbers. The reader accepts only
/// well-formed files and says why it refused any other, so a chunk is never left half-loaded.
/// </summary>
public static class ChunkFile
{
    /// <summary>Files larger than this are refused without being parsed (a full chunk with 512 stairs is about 30 KB).</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>
    /// TryParse refuses a leading byte-order mark, so the encoding used for saving must not put one
    /// there.
    /// </summary>
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// The invariant culture keeps the minus sign the same on every machine, so a chunk is found
    /// again: (-1,0,2) in world "w" gives "&lt;dataFolder&gt;/w/(-1,0,2).json".
    /// </summary>
    public static string Path(string dataFolder, string world, int cx, int cy, int cz) => string.Format(CultureInfo.InvariantCulture,
        "{0}/{1}/({2},{3},{4}).json", dataFolder, world, cx, cy, cz);

    public static string Write(IBlockList<short> blocks, IBlockList<PlaceMethod> places, IReadOnlyDictionary<Pos, float> stairs)
    {
        // Only a starting capacity, which the builder outgrows when there are many stairs.
        var sb = new StringBuilder(blocks is BlockListSingle<short> && places is BlockListSingle<PlaceMethod> ? 160 : 6200);
        Write(sb, blocks, places, stairs);
        return sb.ToString();
    }

    /// <summary>
    /// Appends to the caller's builder without clearing it, so the builder must be empty if the
    /// result is to be a whole file.
    /// </summary>
    public static void Write(StringBuilder sb, IBlockList<short> blocks, IBlockList<PlaceMethod> places, IReadOnlyDictionary<Pos, float> stairs)
    {
        // Nulls are replaced before the type tests below, so a missing list is written as a single
        // entry with its flag "True" instead of failing at CopyTo.
        places ??= new BlockListSingle<PlaceMethod>(PlaceMethod.Natural);
        blocks ??= new BlockListSingle<short>(0);
        // The list's type decides the form, not its content: a full list whose cells are all equal
        // is still written out cell by cell.
        bool singleBlock = blocks is BlockListSingle<short>;
        bool singlePlace = places is BlockListSingle<PlaceMethod>;
        sb.Append("{\"isSingleBlock\": \"").Append(singleBlock ? "True" : "False").Append("\",\n");
        sb.Append("\"blocks\": [\n");
        if (singleBlock)
        {
            Inv(sb.Append('"'), ((BlockListSingle<short>)blocks).blocks).Append("\"\n");
        }
        else
        {
            Span<short> ids = stackalloc short[SharedData.ChunkLength];
            // The file keeps the order CopyTo gives, and Read passes the same order to SetItem, so
            // these two must agree on which index is which cell.
            blocks.CopyTo(ids);
            for (int i = 0; i < ids.Length; i++)
            {
                if (i > 0) sb.Append(',');
                Inv(sb.Append('"'), ids[i]).Append('"');
            }
        }
        sb.Append("],");
        sb.Append("\"isSinglePlace\": \"").Append(singlePlace ? "True" : "False").Append("\",\n");
        sb.Append("\"placeMethods\": [\n");
        if (singlePlace)
        {
            // Place methods are stored by numeric value, so renumbering the enum would change the
            // meaning of saved files.
            Inv(sb.Append('"'), (int)((BlockListSingle<PlaceMethod>)places).blocks).Append('"');
        }
        else
        {
            Span<PlaceMethod> pm = stackalloc PlaceMethod[SharedData.ChunkLength];
            places.CopyTo(pm);
            for (int i = 0; i < pm.Length; i++)
            {
                if (i > 0) sb.Append(',');
                Inv(sb.Append('"'), (int)pm[i]).Append('"');
            }
        }
        sb.Append("],");
        // With null or no stairs the file says "False" and holds an empty array, which Read then
        // doesn't look at.
        bool meta = stairs != null && stairs.Count > 0;
        sb.Append("\"containsMeta\": \"").Append(meta ? "True" : "False").Append("\",\n");
        sb.Append("\"meta\": [");
        if (meta)
        {
            bool first = true;
            foreach (KeyValuePair<Pos, float> e in stairs)
            {
                if (!first) sb.Append(',');
                first = false;
                // The innermost call runs first, giving x, y, z, as in {"pos": "3,0,7","value":
                // "90"}. Keys must be local cells from 0 to 7 and values finite, or ReadStair will
                // refuse the whole file later.
                Inv(Inv(Inv(sb.Append("{\"pos\": \""), e.Key.x).Append(','), e.Key.y).Append(','), e.Key.z).Append("\",");
                sb.Append("\"value\": \"").Append(e.Value.ToString(CultureInfo.InvariantCulture)).Append("\"}");
            }
        }
        sb.Append("]}\n");
    }

    /// <summary>Numbers go through the invariant culture whatever the thread's culture is.</summary>
    private static StringBuilder Inv(StringBuilder sb, int v) => sb.Append(CultureInfo.InvariantCulture, $"{v}");

    public static byte[] Encode(string text) => Utf8NoBom.GetBytes(text);

    /// <summary>
    /// Reads a chunk file from disk; false with the reason when it is missing ("missing"), too large, malformed, or
    /// something else than a regular file (a named pipe is never opened).
    /// </summary>
    public static bool TryReadFile(string path, out ChunkFileContent content, out string error)
    {
        content = null;
        if (!RegularFile.TryReadAllBytes(path, MaxBytes, out byte[] bytes, out error))
        {
            // A failed read that gives no reason means there is no file; a reason already given is
            // passed on unchanged.
            error ??= "missing";
            return false;
        }
        return TryParse(bytes, out content, out error);
    }

    /// <summary>
    /// Null becomes empty text, which is refused as not being JSON. The size limit applies to the
    /// encoded bytes, not to the characters.
    /// </summary>
    public static bool TryParse(string text, out ChunkFileContent content, out string error)
        => TryParse(Utf8NoBom.GetBytes(text ?? string.Empty), out content, out error);

    /// <summary>Parses a chunk file's bytes; false with the reason for anything but a well-formed file.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out ChunkFileContent content, out string error)
    {
        content = null;
        // Tested before the copy and the parse, so an oversized input costs neither; exactly
        // MaxBytes still passes.
        if (bytes.Length > MaxBytes)
        {
            error = "too large";
            return false;
        }
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            error = "starts with a byte-order mark";
            return false;
        }
        JsonDocument doc;
        try
        {
            // Parse needs memory that outlives the call, hence the copy of the span. The writer
            // nests three levels (object, array, stair object); anything deeper than 8 throws and
            // is reported as not JSON.
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            error = "not JSON: " + e.Message;
            return false;
        }
        using (doc)
        {
            try
            {
                // Read must finish inside the using block, because its elements can't be used once
                // the document is disposed.
                return Read(doc.RootElement, out content, out error);
            }
            catch (InvalidOperationException e)
            {
                // Reached for example when a string holds a lone surrogate escape and GetString
                // throws. The content is still null, as Read assigns it only at its end.
                error = "unexpected value: " + e.Message;
                return false;
            }
        }
    }

    /// <summary>Fills a chunk from a parsed chunk text; false with the reason when any member is malformed.</summary>
    public static bool Read(JsonElement root, out ChunkFileContent content, out string error)
    {
        content = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            error = "not a JSON object";
            return false;
        }
        // Filled privately and handed out only after the last check. isFullyAir starts true and
        // the first non-zero id clears it.
        var c = new ChunkFileContent { isFullyAir = true };

        if (!ReadBool(root, "isSingleBlock", out bool singleBlock, out error)) return false;
        if (!root.TryGetProperty("blocks", out JsonElement blocks) || blocks.ValueKind != JsonValueKind.Array)
        {
            error = "no \"blocks\" array";
            return false;
        }
        // A missing flag reads as false and so asks for the full length. Checking the count first
        // keeps the index k inside the arrays below.
        int want = singleBlock ? 1 : SharedData.ChunkLength;
        if (blocks.GetArrayLength() != want)
        {
            error = "\"blocks\" holds " + blocks.GetArrayLength().ToString(CultureInfo.InvariantCulture) + " entries, not " + want.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        // Null marks the single form and picks the branch both in the loop and after it.
        short[] ids = singleBlock ? null : new short[SharedData.ChunkLength];
        short one = 0;
        int k = 0;
        foreach (JsonElement e in blocks.EnumerateArray())
        {
            // The range is checked before the cast, which would otherwise wrap: 65537 would become
            // id 1.
            if (!ReadInt(e, out int v) || v < short.MinValue || v > short.MaxValue)
            {
                error = "block entry " + k.ToString(CultureInfo.InvariantCulture) + " is not a block id";
                return false;
            }
            if (v != 0) c.isFullyAir = false;
            if (v == Terrain.WaterId) c.containsWater = true;
            if (ids != null) ids[k] = (short)v;
            else one = (short)v;
            k++;
        }
        if (ids != null)
        {
            var full = new BlockList<short>();
            full.SetItem(ids);
            c.blocks = full;
        }
        else c.blocks = new BlockListSingle<short>(one);

        // Place methods: files of the plain engine format have none, and their cells are Natural.
        if (!root.TryGetProperty("placeMethods", out JsonElement places))
        {
            c.placeMethods = new BlockListSingle<PlaceMethod>(PlaceMethod.Natural);
        }
        else
        {
            // Read only when the array exists, so the flag is ignored in files without place
            // methods.
            if (!ReadBool(root, "isSinglePlace", out bool singlePlace, out error)) return false;
            if (places.ValueKind != JsonValueKind.Array)
            {
                error = "\"placeMethods\" is not an array";
                return false;
            }
            want = singlePlace ? 1 : SharedData.ChunkLength;
            if (places.GetArrayLength() != want)
            {
                error = "\"placeMethods\" holds " + places.GetArrayLength().ToString(CultureInfo.InvariantCulture) + " entries, not " + want.ToString(CultureInfo.InvariantCulture);
                return false;
            }
            PlaceMethod[] pm = singlePlace ? null : new PlaceMethod[SharedData.ChunkLength];
            PlaceMethod onePlace = PlaceMethod.Natural;
            k = 0;
            foreach (JsonElement e in places.EnumerateArray())
            {
                if (!ReadInt(e, out int v) || !IsPlaceMethod(v))
                {
                    error = "place method entry " + k.ToString(CultureInfo.InvariantCulture) + " is not a place method";
                    return false;
                }
                // A stored 0 loads as Natural, the same reading ReplaceLastRemovedBlock gives it.
                var m = v == 0 ? PlaceMethod.Natural : (PlaceMethod)v;
                if (pm != null) pm[k] = m;
                else onePlace = m;
                k++;
            }
            if (pm != null)
            {
                var full = new BlockList<PlaceMethod>();
                full.SetItem(pm);
                c.placeMethods = full;
            }
            else c.placeMethods = new BlockListSingle<PlaceMethod>(onePlace);
        }

        // Without this flag, or with "False", any "meta" array is ignored and the chunk has no
        // stair rotations.
        if (!ReadBool(root, "containsMeta", out bool hasMeta, out error)) return false;
        if (hasMeta)
        {
            if (!root.TryGetProperty("meta", out JsonElement meta) || meta.ValueKind != JsonValueKind.Array)
            {
                error = "no \"meta\" array";
                return false;
            }
            if (meta.GetArrayLength() > SharedData.ChunkLength)
            {
                error = "\"meta\" holds more entries than a chunk has cells";
                return false;
            }
            k = 0;
            foreach (JsonElement e in meta.EnumerateArray())
            {
                if (!ReadStair(e, out Pos p, out float r))
                {
                    error = "stair entry " + k.ToString(CultureInfo.InvariantCulture) + " is malformed";
                    return false;
                }
                // The indexer lets a later entry with an equal key replace the earlier one, where
                // Add would throw.
                c.stairMeta[p] = r;
                k++;
            }
        }
        content = c;
        error = null;
        return true;
    }

    /// <summary>
    /// Combined values such as 3 are refused. A new place method must be added here too, or chunks
    /// saved with it won't load.
    /// </summary>
    public static bool IsPlaceMethod(int v) => v == 0 || v == 1 || v == 2 || v == 4 || v == 8;

    private static bool ReadBool(JsonElement root, string name, out bool value, out string error)
    {
        value = false;
        error = null;
        // A missing member is no error and counts as false; the return value only tells whether
        // the member was readable.
        if (!root.TryGetProperty(name, out JsonElement e)) return true;
        string s = e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.True => "True",
            JsonValueKind.False => "False",
            _ => null,
        };
        // Case doesn't matter, and JSON true and false work too. Other kinds leave s null, which
        // matches neither word and is refused.
        if (string.Equals(s, "True", StringComparison.OrdinalIgnoreCase)) value = true;
        else if (!string.Equals(s, "False", StringComparison.OrdinalIgnoreCase))
        {
            error = "\"" + name + "\" is not True or False";
            return false;
        }
        return true;
    }

    private static bool ReadInt(JsonElement e, out int v)
    {
        v = 0;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetInt32(out v);
        if (e.ValueKind != JsonValueKind.String) return false;
        // Only a leading sign is allowed, so "-5" passes while " 5", "1,000" and numbers beyond
        // the int range fail.
        return int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
    }

    private static bool ReadStair(JsonElement e, out Pos p, out float r)
    {
        p = null;
        r = 0;
        if (e.ValueKind != JsonValueKind.Object) return false;
        if (!e.TryGetProperty("pos", out JsonElement pos) || pos.ValueKind != JsonValueKind.String) return false;
        string[] parts = pos.GetString().Split(',');
        // Exactly three parts: "1,2,3," splits into four and is refused.
        if (parts.Length != 3) return false;
        Span<int> xyz = stackalloc int[3];
        for (int i = 0; i < 3; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out xyz[i])) return false;
            // A chunk is 8 cells along each axis, so 7 is the last valid coordinate.
            if (xyz[i] < 0 || xyz[i] > 7) return false;
        }
        if (!e.TryGetProperty("value", out JsonElement value)) return false;
        string text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText(),
            _ => null,
        };
        // "NaN" parses, and a number too large for a float, such as 1e50, can parse as infinity,
        // so the finite test is needed besides TryParse.
        if (text == null || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out r) || !float.IsFinite(r)) return false;
        p = new Pos(xyz[0], xyz[1], xyz[2]);
        return true;
    }
}
