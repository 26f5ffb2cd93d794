using System.Runtime.CompilerServices;
using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// Fills chunks from the active terrain settings: a height per column from layered noise, block bands below and at
/// that height, water up to the water height. Safe on many worker threads at once: it reads only the settings, and
/// its jitter is a hash of the seed and the cell (never a shared random generator), so a chunk generated twice, or on
/// another thread, is the same. Settings without layers give height 0; a band without a block gives air.
/// The noise heights of a chunk column's 64 cell columns are worked out once for all eight chunks of the column: the
/// workers share a small cache of recent columns, keyed by the settings and the values the heights depend on.
/// </summary>
public static class Terrain
{
    public const short WaterId = 1;
    public const short GrassId = 3;

    private static TerrainSettings _settings;

    public static TerrainSettings settings
    {
        get => Volatile.Read(ref _settings);
        set => Volatile.Write(ref _settings, value);
    }

    public static int WaterHeight => settings?.waterHeight ?? 0;

    static Terrain() => StaticResets.Register(ResetStatics);

    /// <summary>Plants that grass may carry, most often plain grass.</summary>
    private static readonly short[] Plants = { 40, 40, 40, 40, 40, 40, 41, 44, 46, 47, 40, 43 };

    public static int GetNoiseValue(int x, int z, int seed, float frequency, float amplitude)
    {
        float n = PerlinNoise.Sample((x + seed) * frequency, (z + seed) * frequency);
        if (n < 0) n = 0;
        else if (n > 1) n = 1;
        return (int)MathF.Floor(n * amplitude);
    }

    /// <summary>Fills the 512 cells of chunk (cx, cy, cz) with the active settings.</summary>
    public static void GetBlocksForChunk(int cx, int cy, int cz, ref short[] cells) => GetBlocksForChunk(settings, cx, cy, cz, cells);

    public static void GetBlocksForChunk(TerrainSettings s, int cx, int cy, int cz, short[] cells)
    {
        if (s == null) return;
        Span<int> heights = stackalloc int[64];
        ulong exceptions = ColumnHeights(s, cx, cz, heights);
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                int i = x + 8 * z;
                CalculateColumn(s, x, z, 8 * cx + x, 8 * cy, 8 * cz + z, cells, heights[i], (exceptions >> i & 1) != 0);
            }
        }
    }

    /// <summary>Fills one chunk working every height out afresh, as generation did before heights were shared (benchmarks).</summary>
    internal static void GetBlocksForChunkUncached(TerrainSettings s, int cx, int cy, int cz, short[] cells)
    {
        if (s == null) return;
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                int t = ColumnHeight(s, 8 * cx + x, 8 * cz + z, out bool exceptionActive);
                CalculateColumn(s, x, z, 8 * cx + x, 8 * cy, 8 * cz + z, cells, t, exceptionActive);
            }
        }
    }

    /// <summary>One chunk column's heights: the cell column at local (x, z) is entry x + 8·z.</summary>
    private sealed class HeightEntry
    {
        public TerrainSettings settings;
        public long key;
        public int cx, cz;
        public bool filled;
        public ulong exceptions;
        public readonly int[] heights = new int[64];
    }

    private const int HeightSlots = 64;
    private static readonly HeightEntry[] Heights = MakeHeightSlots();

    private static HeightEntry[] MakeHeightSlots()
    {
        var slots = new HeightEntry[HeightSlots];
        for (int i = 0; i < slots.Length; i++) slots[i] = new HeightEntry();
        return slots;
    }

    /// <summary>Chunk columns whose heights the calling thread has worked out (tests: eight chunks of one column work them out once).</summary>
    public static int HeightColumnsComputed => _heightColumnsComputed;
    [ThreadStatic] private static int _heightColumnsComputed;

    /// <summary>
    /// Copies the heights of chunk column (cx, cz) into <paramref name="heights"/> and returns which cell columns have
    /// the high-column exception (a bit each). The first worker to ask for a column works its heights out while any
    /// other worker asking for the same column waits, then they share them.
    /// </summary>
    private static ulong ColumnHeights(TerrainSettings s, int cx, int cz, Span<int> heights)
    {
        long key = HeightKey(s);
        HeightEntry e = Heights[(int)(Hash(0, cx, 0, cz, 7) & (HeightSlots - 1))];
        lock (e)
        {
            if (!e.filled || e.cx != cx || e.cz != cz || e.key != key || !ReferenceEquals(e.settings, s))
            {
                ulong ex = 0;
                for (int z = 0; z < 8; z++)
                    for (int x = 0; x < 8; x++)
                    {
                        e.heights[x + 8 * z] = ColumnHeight(s, 8 * cx + x, 8 * cz + z, out bool exception);
                        if (exception) ex |= 1UL << (x + 8 * z);
                    }
                e.settings = s;
                e.key = key;
                e.cx = cx;
                e.cz = cz;
                e.exceptions = ex;
                e.filled = true;
                _heightColumnsComputed++;
            }
            e.heights.AsSpan().CopyTo(heights);
            return e.exceptions;
        }
    }

    /// <summary>A digest of every setting a column's height depends on, so settings edited in place miss the cache.</summary>
    private static long HeightKey(TerrainSettings s)
    {
        unchecked
        {
            long h = 17;
            h = h * 31 + s.seed;
            h = h * 31 + s.waterHeight;
            h = h * 31 + s.minWaterDepth;
            h = h * 31 + BitConverter.SingleToInt32Bits(s.aboveWaterMultipler);
            List<TerrainSettings.TerrainLayer> layers = s.terrainLayers;
            h = h * 31 + layers.Count;
            for (int i = 0; i < layers.Count; i++)
            {
                h = h * 31 + BitConverter.SingleToInt32Bits(layers[i].fequency);
                h = h * 31 + BitConverter.SingleToInt32Bits(layers[i].ampitude);
                h = h * 31 + BitConverter.SingleToInt32Bits(layers[i].bias);
            }
            if (s.exception != null)
            {
                h = h * 31 + s.exception.heightToExceed;
                h = h * 31 + s.exception.forcedHeight;
            }
            return h;
        }
    }

    /// <summary>Forgets the shared heights and the active settings (scene reloads and tests).</summary>
    internal static void ResetStatics()
    {
        settings = null;
        _heightColumnsComputed = 0;
        foreach (HeightEntry e in Heights)
        {
            lock (e)
            {
                e.filled = false;
                e.settings = null;
            }
        }
    }

    /// <summary>The terrain height of a column and whether the high-column exception applies to it.</summary>
    public static int ColumnHeight(TerrainSettings s, int gx, int gz, out bool exceptionActive)
    {
        exceptionActive = false;
        List<TerrainSettings.TerrainLayer> layers = s.terrainLayers;
        int n = layers.Count;
        float h = 0;
        if (n >= 2)
        {
            float b = GetNoiseValue(gx, gz, s.seed, layers[0].fequency, layers[0].ampitude);
            Span<float> e = n - 1 <= 16 ? stackalloc float[n - 1] : new float[n - 1];
            e.Clear();
            e[0] = GetNoiseValue(gx, gz, s.seed, layers[1].fequency, layers[1].ampitude);
            for (int i = 1; i <= n - 2; i++)
            {
                e[i] = layers[i + 1].ampitude;
                float m = e[0];
                for (int j = 1; j < e.Length; j++) if (e[j] > m) m = e[j];
                e[i] = GetNoiseValue(gx, gz, s.seed, layers[i + 1].fequency, b - m);
            }
            h = float.MinValue;
            for (int j = 0; j < e.Length; j++)
            {
                float v = e[j] - layers[j + 1].bias;
                if (v > h) h = v;
            }
        }

        int w = s.waterHeight;
        if (h > w - 3)
        {
            h = h * s.aboveWaterMultipler - 1;
            if (s.exception != null && h > s.exception.heightToExceed)
            {
                h = s.exception.forcedHeight;
                exceptionActive = true;
            }
        }
        else if (h < s.minWaterDepth)
        {
            h = s.minWaterDepth;
        }
        return (int)h;
    }

    private static void CalculateColumn(TerrainSettings s, int x, int z, int gx, int bottomY, int gz, short[] cells, int t, bool exceptionActive)
    {
        List<TerrainSettings.TerrainBlocks> bands = s.blocks;
        int water = s.waterHeight;
        for (int k = 0; k < 8; k++)
        {
            int y = bottomY + k;
            int index = x + 8 * z + 64 * k;
            if (exceptionActive && y > 1)
            {
                cells[index] = y < s.exception.forcedHeight ? IdOf(s.exception.block) : (short)0;
                continue;
            }
            short id = 0;
            // Above the column's height every band leaves air: only cells at or below it look for their band.
            if (y <= t)
            {
                int b = BandOf(s, bands, gx, y, gz);
                if (b >= 0) id = y < t ? IdOf(bands[b].belowBlock) : IdOf(bands[b].topBlock);
            }
            if (id == 0 && y < water) id = WaterId;
            cells[index] = id;
        }

        // Grass carries a plant now and then (the chance of the first structure entry); the choice is a hash of the cell.
        if (!exceptionActive && s.structures.Count > 0 && t + 1 >= water)
        {
            int ly = t + 1 - bottomY;
            if (ly >= 0 && ly < 8 && (ly == 0 ? GroundIsGrass(s, gx, t, gz) : cells[x + 8 * z + 64 * (ly - 1)] == GrassId))
            {
                uint hsh = Hash(s.seed, gx, t + 1, gz, 101);
                float chance = s.structures[0].grassChance;
                if ((hsh & 0xFFFF) < chance * 65536f) cells[x + 8 * z + 64 * ly] = Plants[(hsh >> 16) % (uint)Plants.Length];
            }
        }
    }

    /// <summary>
    /// The first band, in list order, whose (jittered) upper limit lies above cell height y; -1 when none does. A
    /// band's jitter is -2 to 1, so it is worked out only for the few cells near the band's limit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int BandOf(TerrainSettings s, List<TerrainSettings.TerrainBlocks> bands, int gx, int y, int gz)
    {
        for (int b = 0; b < bands.Count; b++)
        {
            TerrainSettings.TerrainBlocks band = bands[b];
            int h = band.height;
            bool inside = !band.canRandomize ? y < h : y < h - 2 || (y <= h && y < h + Jitter(s.seed, gx, y, gz, b));
            if (inside) return b;
        }
        return -1;
    }

    /// <summary>Whether the top cell of a column (in the chunk below) is grass, for plants on a chunk's bottom layer.</summary>
    private static bool GroundIsGrass(TerrainSettings s, int gx, int t, int gz)
    {
        int b = BandOf(s, s.blocks, gx, t, gz);
        return b >= 0 && IdOf(s.blocks[b].topBlock) == GrassId;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static short IdOf(BlockBase block) => block?.blockID ?? (short)0;

    /// <summary>The band jitter of a cell: a whole number from -2 to 1, fixed by the seed, the cell and the band.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Jitter(int seed, int x, int y, int z, int band) => (int)(Hash(seed, x, y, z, band) & 3) - 2;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Hash(int seed, int x, int y, int z, int salt)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= (uint)z * 0x27D4EB2Fu;
            h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= (uint)salt * 0x165667B1u;
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return h;
        }
    }
}
