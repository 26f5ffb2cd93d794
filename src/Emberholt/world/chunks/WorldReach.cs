using System.Numerics;

namespace Emberholt.World.Chunks;

/// <summary>
/// How far from the origin a position may lie and still be part of the world: 8,388,608 units (2^23) on every axis.
/// Up to there a float still holds a position to half a cell, so walking, digging and placing hit the cells they
/// aim at; beyond it every position is a whole number and play falls apart. A position that is not a finite number
/// is never in reach.
/// </summary>
public static class WorldReach
{
    public const float Limit = 8_388_608f;

    public static bool Contains(Vector3 p) => Within(p.X) && Within(p.Y) && Within(p.Z);

    private static bool Within(float v) => float.IsFinite(v) && MathF.Abs(v) <= Limit;
}
