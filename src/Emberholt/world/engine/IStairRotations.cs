namespace Emberholt.World.Engine;

/// <summary>The stored rotation (degrees about the vertical axis) of each stair cell of a chunk; 0 when a cell has none.</summary>
public interface IStairRotations
{
    float GetStairMeta(int x, int y, int z);
}
