using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>The fixed numbers of the voxel engine and the streaming order of column offsets.</summary>
public static class SharedData
{
    public const int ChunkSize = 8;
    public const int ChunkLength = 512;
    public const int MaxChunkHeight = 8;
    public const int LoadDistance = 5;

    /// <summary>The shared wait of the streaming routine (0.1 seconds).</summary>
    public static readonly Emberholt.Platform.Core.WaitForSeconds waitForPointFive = new(0.1f);

    /// <summary>
    /// The 121 column offsets (x, 0, z) with x² + z² ≤ 37, the player's own column and its eight neighbours first,
    /// then outwards, so nearer columns are queued first.
    /// </summary>
    [ConstantTable] public static readonly Pos[] LoadChunkPos = Build(new[]
    {
        0, 0, 1, 0, 1, 1, 0, 1, -1, 1, -1, 0, -1, -1, 0, -1, 1, -1, 2, 0, 2, 1,
        2, -1, 0, 2, 1, 2, -1, 2, -2, 0, -2, 1, -2, -1, 0, -2, 1, -2, -1, -2, 3, 0,
        3, 1, 3, -1, 2, 2, 0, 3, 1, 3, -1, 3, -2, 2, -3, 0, -3, 1, -3, -1, -2, -2,
        0, -3, 1, -3, -1, -3, 2, -2, 4, -1, 4, 0, 4, 1, 3, 2, 2, 3, 1, 4, 0, 4,
        -1, 4, -2, 3, -3, 2, -4, 1, -4, 0, -4, -1, -3, -2, -2, -3, -1, -4, 0, -4, 1, -4,
        2, -3, 3, -2, -1, 5, 0, 5, 1, 5, 2, 4, 3, 4, 3, 3, 4, 3, 4, 2, 5, 1,
        5, 0, 5, -1, 4, -2, 4, -3, 3, -3, 3, -4, 2, -4, 1, -5, 0, -5, -1, -5, -2, -4,
        -3, -4, -3, -3, -4, -3, -4, -2, -5, -1, -5, 0, -5, 1, -4, 2, -4, 3, -3, 3, -3, 4,
        -2, 4, -1, 6, 0, 6, 1, 6, 2, 5, 3, 5, 4, 4, 5, 3, 5, 2, 6, 1, 6, 0,
        6, -1, 5, -2, 5, -3, 4, -4, 3, -5, 2, -5, 1, -6, 0, -6, -1, -6, -2, -5, -3, -5,
        -4, -4, -5, -3, -5, -2, -6, -1, -6, 0, -6, 1, -5, 2, -5, 3, -4, 4, -3, 5, -2, 5,
    });

    private static Pos[] Build(int[] pairs)
    {
        var result = new Pos[pairs.Length / 2];
        for (int i = 0; i < result.Length; i++) result[i] = new Pos(pairs[2 * i], 0, pairs[2 * i + 1]);
        return result;
    }
}
