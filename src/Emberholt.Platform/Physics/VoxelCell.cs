namespace Emberholt.Platform.Physics;

/// <summary>An integer cell position of the block grid.</summary>
public readonly record struct VoxelCell(int X, int Y, int Z)
{
    public override string ToString() => $"{X},{Y},{Z}";
}
