using System.Runtime.CompilerServices;
using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// Fills chunks from the active terrain settings: a height per column from layered noise, block bands below and at
/// that height, water up to the water height. Safe on many worker threads at once: it reads only the settings, and
/// its jitter is a hash of the seed and the cell (never a shared random generator), so a chunk generated twice, or on
/// another thread, is the same. Settings without layers give height 0; a band without a block gives air.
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

    /// <summary>No terrain until a world manager gives its settings.</summary>
    internal static void ResetStatics() => settings = null;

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
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++) CalculateColumn(s, x, z, 8 * cx + x, 8 * cy, 8 * cz + z, cells);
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

    private static void CalculateColumn(TerrainSettings s, int x, int z, int gx, int bottomY, int gz, short[] cells)
    {
        int t = ColumnHeight(s, gx, gz, out bool exceptionActive);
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
            for (int b = 0; b < bands.Count; b++)
            {
                TerrainSettings.TerrainBlocks band = bands[b];
                int r = band.canRandomize ? Jitter(s.seed, gx, y, gz, b) : 0;
                if (y < band.height + r)
                {
                    if (y < t) id = IdOf(band.belowBlock);
                    else if (y == t) id = IdOf(band.topBlock);
                    break;
                }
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

    /// <summary>Whether the top cell of a column (in the chunk below) is grass, for plants on a chunk's bottom layer.</summary>
    private static bool GroundIsGrass(TerrainSettings s, int gx, int t, int gz)
    {
        List<TerrainSettings.TerrainBlocks> bands = s.blocks;
        for (int b = 0; b < bands.Count; b++)
        {
            TerrainSettings.TerrainBlocks band = bands[b];
            int r = band.canRandomize ? Jitter(s.seed, gx, t, gz, b) : 0;
            if (t < band.height + r) return IdOf(band.topBlock) == GrassId;
        }
        return false;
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
