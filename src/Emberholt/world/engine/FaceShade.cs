using Emberholt.Platform.Core;

namespace Emberholt.World.Engine;

/// <summary>
/// Per-face light baked into vertex colours (RGBA, red in the lowest byte) so that block edges read:
/// tops full, the z sides a little darker, the x sides darker still, bottoms darkest.
/// </summary>
public static class FaceShade
{
    public const uint Top = 0xFFFFFFFFu;
    public const uint Bottom = 0xFF8C8C8Cu;
    public const uint FrontBack = 0xFFD6D6D6u;
    public const uint RightLeft = 0xFFB8B8B8u;
    public const uint Plant = 0xFFF0F0F0u;

    /// <summary>The colour of a face by its index (Top, Bottom, Front, Back, Right, Left).</summary>
    [ConstantTable] public static readonly uint[] ByFace = { Top, Bottom, FrontBack, FrontBack, RightLeft, RightLeft };

    /// <summary>The shade of a quad facing along <paramref name="normal"/> (any length).</summary>
    public static uint ForNormal(System.Numerics.Vector3 normal)
    {
        float ax = Math.Abs(normal.X), ay = Math.Abs(normal.Y), az = Math.Abs(normal.Z);
        if (ay >= ax && ay >= az) return normal.Y >= 0 ? Top : Bottom;
        return az >= ax ? FrontBack : RightLeft;
    }

    /// <summary>A grey of the given brightness (0..1) with full alpha.</summary>
    public static uint Grey(float brightness)
    {
        uint g = (uint)Math.Clamp((int)(brightness * 255f + 0.5f), 0, 255);
        return 0xFF000000u | (g << 16) | (g << 8) | g;
    }
}
