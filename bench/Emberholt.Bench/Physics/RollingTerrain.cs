using Emberholt.Platform.Physics;

namespace Emberholt.Bench.Physics;

/// <summary>An endless block world of rolling hills (solid below a height that varies by column).</summary>
public sealed class RollingTerrain : IVoxelWorld
{
    public bool IsSolid(int x, int y, int z) => y < Height(x, z);

    public static int Height(int x, int z) => 10 + (int)(3 * MathF.Sin(x * 0.11f) + 2 * MathF.Cos(z * 0.07f));
}
