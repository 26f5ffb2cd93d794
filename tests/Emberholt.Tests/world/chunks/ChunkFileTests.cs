/*
 * Checks the text format in which a chunk of 512 cells is saved: block ids, place methods and
 * stair rotations. Write turns the two stores and the stair map into text, and TryParse turns text
 * back into a ChunkFileContent or refuses it with a reason. The tests cover round trips, the exact
 * layout, defaults for missing or zero values, malformed input and the culture of the running
 * thread. MixedIds, MixedPlaces and Full build the sample data that the tests share.
 */
using System.Globalization;
using System.Text;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Chunks;

public class ChunkFileTests
{
    /// <summary>
    /// Mixes negative ids with small ones. Every seventh cell gets -3 - i, so index 0 holds -3 and
    /// index 7 holds -10, while the rest cycle through 0 to 39. Ids 0 and 1 both occur, so the
    /// water flag is set and the fully-air flag is not.
    /// </summary>
    private static BlockList<short> MixedIds()
    {
        var ids = new BlockList<short>();
        for (int i = 0; i < 512; i++) ids.SetItem(i, (short)(i % 7 == 0 ? -3 - i : i % 40));
        return ids;
    }

    /// <summary>
    /// Puts exceptions at the first cell, the last cell and index 73, which is 64 + 8 + 1, so
    /// losing an entry at either end shows up.
    /// </summary>
    private static BlockList<PlaceMethod> MixedPlaces()
    {
        var p = new BlockList<PlaceMethod>(PlaceMethod.Natural);
        p.SetItem(0, PlaceMethod.Player);
        p.SetItem(511, PlaceMethod.Unbreakable);
        p.SetItem(73, PlaceMethod.Prefab);
        return p;
    }

    public static IEnumerable<object[]> Layouts()
    {
        var none = new Dictionary<Pos, float>();
        // The first two positions are opposite corners of the chunk. (1, 2, 3) and (3, 2, 1) would
        // expose swapped axes, and 0 and 360 must stay separate values.
        var stairs = new Dictionary<Pos, float> { [new Pos(0, 0, 0)] = 0, [new Pos(7, 7, 7)] = 90, [new Pos(1, 2, 3)] = 180, [new Pos(3, 2, 1)] = 270, [new Pos(4, 5, 6)] = 360 };
        yield return new object[] { "single/single", new BlockListSingle<short>(3), new BlockListSingle<PlaceMethod>(PlaceMethod.Natural), none };
        yield return new object[] { "single/full", new BlockListSingle<short>(0), MixedPlaces(), stairs };
        yield return new object[] { "full/single", MixedIds(), new BlockListSingle<PlaceMethod>(PlaceMethod.Prefab), none };
        yield return new object[] { "full/full", MixedIds(), MixedPlaces(), stairs };
        yield return new object[] { "negative single id", new BlockListSingle<short>(short.MinValue), new BlockListSingle<PlaceMethod>(PlaceMethod.Unbreakable), stairs };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void WrittenChunksReadBackTheSameAndWriteTheSameText(string name, IBlockList<short> ids, IBlockList<PlaceMethod> places, Dictionary<Pos, float> stairs)
    {
        string text = ChunkFile.Write(ids, places, stairs);
        Assert.True(ChunkFile.TryParse(text, out ChunkFileContent c, out string error), name + ": " + error);
        AssertSame(ids, places, stairs, c);
        // Writing the parsed content again must give identical text, so loading and saving a chunk
        // does not alter its file.
        Assert.Equal(text, ChunkFile.Write(c.blocks, c.placeMethods, c.stairMeta));
    }

    private static void AssertSame(IBlockList<short> ids, IBlockList<PlaceMethod> places, Dictionary<Pos, float> stairs, ChunkFileContent c)
    {
        // A store must come back in the same form: a full store stays full and a single one stays
        // single.
        Assert.Equal(ids.IsSingle, c.blocks.IsSingle);
        Assert.Equal(places.IsSingle, c.placeMethods.IsSingle);
        var a = new short[512];
        var b = new short[512];
        // CopyTo fills all 512 cells for either kind of store, so single and full ones can be
        // compared in the same way.
        ids.CopyTo(a);
        c.blocks.CopyTo(b);
        Assert.Equal(a, b);
        var pa = new PlaceMethod[512];
        var pb = new PlaceMethod[512];
        places.CopyTo(pa);
        c.placeMethods.CopyTo(pb);
        Assert.Equal(pa, pb);
        // Dictionaries promise no order, so both sides are sorted first. The key is unique for
        // coordinates 0 to 7 and serves only for sorting; it is not the index used inside the
        // stores.
        Assert.Equal(stairs.OrderBy(k => k.Key.x * 64 + k.Key.y * 8 + k.Key.z).Select(k => (k.Key.x, k.Key.y, k.Key.z, k.Value)),
            c.stairMeta.OrderBy(k => k.Key.x * 64 + k.Key.y * 8 + k.Key.z).Select(k => (k.Key.x, k.Key.y, k.Key.z, k.Value)));
        // Both flags follow from the ids alone: fully air means that every id is 0, and water
        // means that id 1 occurs.
        Assert.Equal(a.All(v => v == 0), c.isFullyAir);
        Assert.Equal(a.Contains((short)1), c.containsWater);
    }

    [Fact]
    public void AUniformGrassChunkIsWrittenInTheExactLayout()
    {
        string text = ChunkFile.Write(new BlockListSingle<short>(3), new BlockListSingle<PlaceMethod>(PlaceMethod.Natural), new Dictionary<Pos, float>());
        // The line breaks are part of the format and are uneven: the single block value is
        // followed by one, the single place method is not.
        Assert.Equal("{\"isSingleBlock\": \"True\",\n\"blocks\": [\n\"3\"\n],\"isSinglePlace\": \"True\",\n\"placeMethods\": [\n\"1\"],\"containsMeta\": \"False\",\n\"meta\": []}\n", text);
    }

    [Fact]
    public void FullStoresAreWrittenOnOneLineWithTheStairEntriesAfterThem()
    {
        var places = new BlockList<PlaceMethod>(PlaceMethod.Natural);
        places.SetItem(1, PlaceMethod.Player);
        var stairs = new Dictionary<Pos, float> { [new Pos(1, 0, 2)] = 90 };
        string text = ChunkFile.Write(new BlockListSingle<short>(2), places, stairs);
        string[] lines = text.Split('\n');
        Assert.Equal("],\"isSinglePlace\": \"False\",", lines[3]);
        Assert.Equal("\"placeMethods\": [", lines[4]);
        // Index 1 was set to Player, which is written as 2, between two Natural cells written as
        // 1.
        Assert.StartsWith("\"1\",\"2\",\"1\",", lines[5]);
        // Exactly 512 pieces also proves that there is no comma after the last value.
        Assert.Equal(512, lines[5].Split("],")[0].Split(',').Length);
        Assert.EndsWith("\"meta\": [{\"pos\": \"1,0,2\",\"value\": \"90\"}]}", lines[6]);
        Assert.Equal("", lines[7]);
        Assert.DoesNotContain('\r', text);
    }

    [Fact]
    public void TheFileNameCarriesNegativeChunkCoordinates()
    {
        Assert.Equal("/data/world61/(10,1,-48).json", ChunkFile.Path("/data", "world61", 10, 1, -48));
        Assert.Equal("/data/Archery/(-1,0,-2).json", ChunkFile.Path("/data", "Archery", -1, 0, -2));
    }

    /// <summary>
    /// The flags are read without regard to case. The last row has no place method fields at all
    /// and still loads, with Natural in every cell.
    /// </summary>
    [Theory]
    [InlineData("{\"isSingleBlock\": \"True\",\"blocks\": [\"5\"],\"isSinglePlace\": \"true\",\"placeMethods\": [\"0\"],\"containsMeta\": \"False\",\"meta\": []}", PlaceMethod.Natural)]
    [InlineData("{\"isSingleBlock\": \"TRUE\",\"blocks\": [\"5\"],\"isSinglePlace\": \"True\",\"placeMethods\": [\"8\"],\"containsMeta\": \"False\",\"meta\": []}", PlaceMethod.Unbreakable)]
    [InlineData("{\"isSingleBlock\": \"True\",\"blocks\": [\"5\"]}", PlaceMethod.Natural)]
    public void PlaceMethodZeroOrMissingReadsAsNatural(string text, PlaceMethod expected)
    {
        Assert.True(ChunkFile.TryParse(text, out ChunkFileContent c, out string error), error);
        Assert.Equal(expected, c.placeMethods.GetItem(3, 3, 3));
        Assert.Equal((short)5, c.blocks.GetItem(0, 7, 0));
    }

    [Fact]
    public void ZeroEntriesOfAFullPlaceStoreReadAsNatural()
    {
        var sb = new StringBuilder("{\"isSingleBlock\": \"True\",\"blocks\": [\"2\"],\"isSinglePlace\": \"False\",\"placeMethods\": [");
        // Index 9 is the only cell set to Player. It is read back as (1, 0, 1), so x and z take
        // the steps of 1 and 8 in a store.
        for (int i = 0; i < 512; i++) sb.Append(i > 0 ? "," : "").Append(i == 9 ? "\"2\"" : "\"0\"");
        sb.Append("],\"containsMeta\": \"False\",\"meta\": []}");
        Assert.True(ChunkFile.TryParse(sb.ToString(), out ChunkFileContent c, out string error), error);
        Assert.Equal(PlaceMethod.Natural, c.placeMethods.GetItem(0, 0, 0));
        Assert.Equal(PlaceMethod.Player, c.placeMethods.GetItem(1, 0, 1));
    }

    [Fact]
    public void StairsAreIgnoredWhenTheFileSaysItHasNone()
    {
        // The entry itself is well formed; containsMeta alone decides that it is not read.
        const string text = "{\"isSingleBlock\": \"True\",\"blocks\": [\"27\"],\"isSinglePlace\": \"True\",\"placeMethods\": [\"1\"],\"containsMeta\": \"False\",\"meta\": [{\"pos\": \"1,1,1\",\"value\": \"90\"}]}";
        Assert.True(ChunkFile.TryParse(text, out ChunkFileContent c, out _));
        Assert.Empty(c.stairMeta);
    }

    /// <summary>
    /// Builds a valid file unless told otherwise: 512 ids, a single place method and no stairs. A
    /// caller replaces one piece at a time, so a refusal can be traced to that piece.
    /// </summary>
    private static string Full(string ids = null, string places = null, string meta = null, bool hasMeta = false)
    {
        ids ??= string.Join(",", Enumerable.Repeat("\"2\"", 512));
        places ??= "\"1\"";
        meta ??= "";
        return "{\"isSingleBlock\": \"False\",\n\"blocks\": [\n" + ids + "],\"isSinglePlace\": \"True\",\n\"placeMethods\": [\n" + places +
               "],\"containsMeta\": \"" + (hasMeta ? "True" : "False") + "\",\n\"meta\": [" + meta + "]}\n";
    }

    private static string Repeat(int n, string v = "\"2\"") => string.Join(",", Enumerable.Repeat(v, n));

    public static IEnumerable<object[]> HostileTexts()
    {
        string good = Full();
        // Cuts the text in the middle of the id list, as an interrupted write might.
        yield return new object[] { "truncated", good[..(good.Length / 2)] };
        yield return new object[] { "0 entries", Full(ids: "") };
        yield return new object[] { "2 entries", Full(ids: Repeat(2)) };
        yield return new object[] { "513 entries", Full(ids: Repeat(513)) };
        yield return new object[] { "2 entries in a one-value store", "{\"isSingleBlock\": \"True\",\"blocks\": [\"2\",\"3\"]}" };
        // 511 good ids plus the bad one make the required 512, so the count is right and only the
        // value can cause the refusal. 70000 is above the short maximum of 32767.
        yield return new object[] { "id 70000", Full(ids: Repeat(511) + ",\"70000\"") };
        yield return new object[] { "id abc", Full(ids: "\"abc\"," + Repeat(511)) };
        yield return new object[] { "id NaN", Full(ids: "\"NaN\"," + Repeat(511)) };
        yield return new object[] { "place method 3", Full(places: "\"3\"") };
        yield return new object[] { "place method -1", Full(places: "\"-1\"") };
        yield return new object[] { "pos 1,2", Full(hasMeta: true, meta: "{\"pos\": \"1,2\",\"value\": \"90\"}") };
        // The text has the right form, but a chunk's coordinates run from 0 to 7.
        yield return new object[] { "pos 9,9,9", Full(hasMeta: true, meta: "{\"pos\": \"9,9,9\",\"value\": \"90\"}") };
        yield return new object[] { "pos 1,2,x", Full(hasMeta: true, meta: "{\"pos\": \"1,2,x\",\"value\": \"90\"}") };
        // float parsing accepts the words NaN and Infinity, so a successful parse alone does not
        // make a rotation valid.
        yield return new object[] { "rotation NaN", Full(hasMeta: true, meta: "{\"pos\": \"1,2,3\",\"value\": \"NaN\"}") };
        yield return new object[] { "rotation Infinity", Full(hasMeta: true, meta: "{\"pos\": \"1,2,3\",\"value\": \"Infinity\"}") };
        yield return new object[] { "JSON true", "true" };
        yield return new object[] { "JSON array", "[\"2\"]" };
        yield return new object[] { "empty", "" };
        // A flag that is neither true nor false is refused and not taken as false.
        yield return new object[] { "single block flag yes", "{\"isSingleBlock\": \"yes\",\"blocks\": [\"2\"]}" };
        yield return new object[] { "blocks not an array", "{\"isSingleBlock\": \"True\",\"blocks\": \"2\"}" };
    }

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void MalformedFilesAreRefusedWithAReason(string name, string text)
    {
        Assert.False(ChunkFile.TryParse(text, out ChunkFileContent c, out string error), name);
        // A refusal gives no content at all, so a caller cannot pick up a half-read chunk.
        Assert.Null(c);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void AByteOrderMarkIsRefused()
    {
        byte[] body = Encoding.UTF8.GetBytes(Full());
        // The same bytes are accepted without the mark, so the refusal below comes from the three
        // added bytes.
        Assert.True(ChunkFile.TryParse(body, out _, out _));
        byte[] bom = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(body).ToArray();
        Assert.False(ChunkFile.TryParse(bom, out _, out string error));
        Assert.Contains("byte-order mark", error);
    }

    [Fact]
    public void AHugeFileIsRefusedWithoutBeingParsed()
    {
        // The random part of the name keeps test runs that overlap from using the same file.
        string path = Path.Combine(Path.GetTempPath(), "eh-huge-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // SetLength makes a file of 10 MiB without writing any data from the test.
            using (var fs = File.Create(path)) fs.SetLength(10 * 1024 * 1024);
            Assert.False(ChunkFile.TryReadFile(path, out _, out string error));
            // Such a file would not parse as a chunk either, so the message is what shows that its
            // size was the reason.
            Assert.Contains("too large", error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A culture with a decimal comma and a typographic minus sign, as some devices have.</summary>
    private static CultureInfo CommaCulture()
    {
        // GetCultureInfo returns a shared read-only culture; changing it would throw, so a clone
        // is changed instead.
        var c = (CultureInfo)CultureInfo.GetCultureInfo("de-DE").Clone();
        c.NumberFormat.NegativeSign = "\u2212";
        c.NumberFormat.NumberDecimalSeparator = ",";
        return c;
    }

    [Fact]
    public async Task WorkerThreadsUnderADecimalCommaCultureWriteAndReadTheSameText()
    {
        var stairs = new Dictionary<Pos, float> { [new Pos(1, 1, 1)] = 90, [new Pos(2, 2, 2)] = 22.5f };
        string invariant = ChunkFile.Write(MixedIds(), MixedPlaces(), stairs);
        var culture = CommaCulture();
        var tasks = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            // Set inside the task so that it applies to the code running there. Formatting by
            // culture would turn 22.5 into "22,5" and change the minus sign of -3.
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            string text = ChunkFile.Write(MixedIds(), MixedPlaces(), stairs);
            bool ok = ChunkFile.TryParse(text, out ChunkFileContent c, out string _);
            return (text, ok, c);
        })).ToArray();
        foreach (var (text, ok, c) in await Task.WhenAll(tasks))
        {
            Assert.Equal(invariant, text);
            Assert.True(ok);
            Assert.Equal(22.5f, c.stairMeta[new Pos(2, 2, 2)]);
            Assert.Equal((short)-3, c.blocks.GetItem(0, 0, 0));
        }
        // The comparison text was written under whatever culture the test started with, so its
        // decimal point and plain minus sign are checked separately.
        Assert.Contains("\"value\": \"22.5\"", invariant);
        Assert.Contains("\"-3\"", invariant);
    }
}
