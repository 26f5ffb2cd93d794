using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Engine;
using Emberholt.World.Switching;

namespace Emberholt.World.Prebuilt;

/// <summary>
/// Turns a <see cref="PrebuiltLayout"/> into prebuilt chunks: every chunk a command touches, cells it does not set
/// left Air and Natural, uniform stores kept as one value. The same layout always gives the same bytes.
/// </summary>
public static class PrebuiltWorldBuilder
{
    /// <summary>World cells from 1 to 64 in height: the eight chunk layers of a column (engine y is world y - 1).</summary>
    public const int MinY = 1, MaxY = SharedData.MaxChunkHeight * SharedData.ChunkSize;

    /// <summary>Refuses layouts that would touch more than this many chunks (a typing slip in a corner).</summary>
    public const int MaxChunks = 4096;

    private sealed class Work
    {
        public readonly short[] ids = new short[SharedData.ChunkLength];
        public readonly PlaceMethod[] places = Filled();
        public readonly SortedDictionary<int, float> stairs = new();
        public readonly bool[] set = new bool[SharedData.ChunkLength];

        /// <summary>Cells no command set take the generated terrain.</summary>
        public void Underlay(TerrainSettings settings, int cx, int cy, int cz)
        {
            var cells = new short[SharedData.ChunkLength];
            Terrain.GetBlocksForChunk(settings, cx, cy, cz, cells);
            for (int i = 0; i < cells.Length; i++) if (!set[i]) ids[i] = cells[i];
        }

        private static PlaceMethod[] Filled()
        {
            var a = new PlaceMethod[SharedData.ChunkLength];
            Array.Fill(a, PlaceMethod.Natural);
            return a;
        }
    }

    public static SortedDictionary<(int x, int y, int z), ChunkFileContent> Build(PrebuiltLayout layout)
    {
        var work = new SortedDictionary<(int, int, int), Work>();
        TerrainSettings settings = null;
        if (layout.terrain != null)
        {
            if (!File.Exists(TerrainContent.PathOf(layout.terrain))) throw new FormatException("no terrain settings named " + layout.terrain);
            settings = TerrainContent.Load(layout.terrain);
        }
        var ground = new Ground(settings);
        foreach (PrebuiltLayout.Command c in layout.commands) Apply(work, ground, c);
        if (settings != null)
            foreach (KeyValuePair<(int x, int y, int z), Work> kv in work) kv.Value.Underlay(settings, kv.Key.x, kv.Key.y, kv.Key.z);
        var result = new SortedDictionary<(int x, int y, int z), ChunkFileContent>();
        foreach (KeyValuePair<(int, int, int), Work> kv in work) result[kv.Key] = ToContent(kv.Value);
        return result;
    }

    /// <summary>
    /// The top solid cell of each column as the level commands see it: what an earlier level left, else the
    /// terrain's own (world cells; 0 with no terrain).
    /// </summary>
    private sealed class Ground
    {
        public readonly TerrainSettings settings;
        public readonly Dictionary<(int x, int z), int> levelled = new();

        public Ground(TerrainSettings settings) => this.settings = settings;

        public int Top(int x, int z)
        {
            if (levelled.TryGetValue((x, z), out int top)) return top;
            return settings == null ? 0 : NaturalTop(settings, x, z);
        }

        /// <summary>The world water level: cells at or under it that a level leaves open fill with water.</summary>
        public int Water => settings?.waterHeight ?? int.MinValue;
    }

    /// <summary>The terrain's top solid cell of a column, in world cells (engine y is world y - 1).</summary>
    public static int NaturalTop(TerrainSettings settings, int x, int z)
    {
        int engine = Terrain.ColumnHeight(settings, x, z, out bool forced);
        return forced ? settings.exception.forcedHeight : engine + 1;
    }

    /// <summary>Writes the chunks of a layout as chunk files "{folder}/{world}/({x},{y},{z}).json"; returns how many.</summary>
    public static int WriteTo(string folder, string world, PrebuiltLayout layout)
    {
        if (!WorldNames.IsValid(world)) throw new ArgumentException("not a valid world name: " + world);
        int n = 0;
        foreach (KeyValuePair<(int x, int y, int z), ChunkFileContent> kv in Build(layout))
        {
            ChunkFileContent c = kv.Value;
            AtomicFile.WriteAllText(PrebuiltChunks.ResourcePath(folder, world, kv.Key.x, kv.Key.y, kv.Key.z),
                ChunkFile.Write(c.blocks, c.placeMethods, c.stairMeta));
            n++;
        }
        return n;
    }

    /// <summary>
    /// Rebuilds every world described by a "NAME.layout" file in <paramref name="worldsFolder"/> into the folder NAME
    /// beside it, replacing the chunks it held. Returns the number of chunk files written.
    /// </summary>
    public static int RebuildLayouts(string worldsFolder)
    {
        int n = 0;
        foreach (string file in Directory.EnumerateFiles(worldsFolder, "*.layout").OrderBy(f => f, StringComparer.Ordinal))
        {
            string world = System.IO.Path.GetFileNameWithoutExtension(file);
            PrebuiltLayout layout = PrebuiltLayout.Parse(File.ReadAllText(file));
            string dir = System.IO.Path.Combine(worldsFolder, world);
            if (Directory.Exists(dir))
                foreach (string old in Directory.EnumerateFiles(dir, "(*).json")) File.Delete(old);
            n += WriteTo(worldsFolder, world, layout);
        }
        return n;
    }

    private static void Apply(SortedDictionary<(int, int, int), Work> work, Ground ground, PrebuiltLayout.Command c)
    {
        int x0 = Math.Min(c.x1, c.x2), x1 = Math.Max(c.x1, c.x2);
        int y0 = Math.Min(c.y1, c.y2), y1 = Math.Max(c.y1, c.y2);
        int z0 = Math.Min(c.z1, c.z2), z1 = Math.Max(c.z1, c.z2);
        if (y0 < MinY || y1 > MaxY) throw new FormatException("heights must lie between " + MinY + " and " + MaxY);
        int rim = c.kind == PrebuiltLayout.Kind.Level ? c.width : 0;
        if ((long)(x1 - x0 + 1 + 2 * rim) * (z1 - z0 + 1 + 2 * rim) > (long)MaxChunks * 64) throw new FormatException("the area is too large");
        switch (c.kind)
        {
            case PrebuiltLayout.Kind.Level:
                Level(work, ground, c, x0, z0, x1, z1);
                return;
            case PrebuiltLayout.Kind.Path:
                Path(work, c);
                return;
            case PrebuiltLayout.Kind.Stair:
                Set(work, c.x1, c.y1, c.z1, c.block, c.place, c.rotation);
                return;
        }
        for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    bool edge = x == x0 || x == x1 || y == y0 || y == y1 || z == z0 || z == z1;
                    bool inside = c.kind == PrebuiltLayout.Kind.Shell && !edge;
                    Set(work, x, y, z, inside ? (short)VoxelBlockType.Air : c.block, inside ? PlaceMethod.Natural : c.place, null);
                }
    }

    /// <summary>
    /// Cuts or fills every column of the rectangle to the command's height. In the rim around it a column keeps the
    /// ground that was there unless that lies more than one cell for every two columns of distance above or below the
    /// level, where it is cut or filled to that slope: the level meets the land round it in a slope no steeper than
    /// one cell in two and adds no step higher than the land's own (a rim too narrow for the difference ends in one).
    /// </summary>
    private static void Level(SortedDictionary<(int, int, int), Work> work, Ground ground, PrebuiltLayout.Command c, int x0, int z0, int x1, int z1)
    {
        int top = c.y1, rim = c.width;
        for (int z = z0 - rim; z <= z1 + rim; z++)
            for (int x = x0 - rim; x <= x1 + rim; x++)
            {
                int dx = Math.Max(Math.Max(x0 - x, x - x1), 0), dz = Math.Max(Math.Max(z0 - z, z - z1), 0);
                double d = Math.Sqrt(dx * dx + dz * dz);
                if (d > rim) continue;
                int was = ground.Top(x, z), slope = (int)Math.Floor(d / 2);
                int h = top + Math.Clamp(was - top, -slope, slope);
                if (h == was) continue;
                Column(work, ground, x, z, h, was, c.block);
                ground.levelled[(x, z)] = h;
            }
    }

    /// <summary>One column's ground moved from <paramref name="was"/> to <paramref name="h"/>: Stone under the new top, air (or water at the water level) over it, the cell over the old top cleared of plants.</summary>
    private static void Column(SortedDictionary<(int, int, int), Work> work, Ground ground, int x, int z, int h, int was, short topBlock)
    {
        int lo = Math.Max(Math.Min(h, was), MinY), hi = Math.Min(Math.Max(h, was) + 1, MaxY);
        int water = ground.Water;
        for (int y = lo; y <= hi; y++)
        {
            short id = y < h ? (short)VoxelBlockType.Stone
                : y == h ? (h <= water ? (short)VoxelBlockType.Sand : topBlock)
                : y <= water ? (short)VoxelBlockType.Water : (short)VoxelBlockType.Air;
            Set(work, x, y, z, id, PlaceMethod.Natural, null);
        }
    }

    /// <summary>A strip from one end to the other, each step widened across the main direction.</summary>
    private static void Path(SortedDictionary<(int, int, int), Work> work, PrebuiltLayout.Command c)
    {
        int dx = c.x2 - c.x1, dz = c.z2 - c.z1;
        int steps = Math.Max(Math.Abs(dx), Math.Abs(dz));
        bool alongX = Math.Abs(dx) >= Math.Abs(dz);
        int lo = -(c.width - 1) / 2, hi = c.width / 2;
        for (int s = 0; s <= steps; s++)
        {
            int x = c.x1 + (steps == 0 ? 0 : (int)Math.Round((double)dx * s / steps, MidpointRounding.AwayFromZero));
            int z = c.z1 + (steps == 0 ? 0 : (int)Math.Round((double)dz * s / steps, MidpointRounding.AwayFromZero));
            for (int w = lo; w <= hi; w++)
            {
                if (alongX) Set(work, x, c.y1, z + w, c.block, c.place, null);
                else Set(work, x + w, c.y1, z, c.block, c.place, null);
            }
        }
    }

    private static void Set(SortedDictionary<(int, int, int), Work> work, int x, int y, int z, short id, PlaceMethod place, float? stair)
    {
        ChunkManagerEH.WorldToChunk(x, y, z, out int cx, out int cy, out int cz, out int lx, out int ly, out int lz);
        if (!work.TryGetValue((cx, cy, cz), out Work w))
        {
            if (work.Count >= MaxChunks) throw new FormatException("the layout touches more than " + MaxChunks + " chunks");
            work[(cx, cy, cz)] = w = new Work();
        }
        int i = lx + 8 * lz + 64 * ly;
        w.ids[i] = id;
        w.places[i] = place;
        w.set[i] = true;
        if (stair.HasValue) w.stairs[i] = stair.Value;
    }

    private static ChunkFileContent ToContent(Work w)
    {
        var c = new ChunkFileContent { isFullyAir = true };
        ChunkLoadResult cells = ChunkLoadResult.FromCells(w.ids);
        c.blocks = cells.blocks;
        c.isFullyAir = cells.isFullyAir;
        c.containsWater = cells.containsWater;
        bool uniform = Array.TrueForAll(w.places, p => p == w.places[0]);
        if (uniform) c.placeMethods = new BlockListSingle<PlaceMethod>(w.places[0]);
        else
        {
            var full = new BlockList<PlaceMethod>();
            full.SetItem(w.places);
            c.placeMethods = full;
        }
        foreach (KeyValuePair<int, float> s in w.stairs) c.stairMeta[new Pos(s.Key & 7, s.Key >> 6, (s.Key >> 3) & 7)] = s.Value;
        return c;
    }
}
