namespace Emberholt.World.Engine;

/// <summary>The six cube faces as flags: the visible-side mask of a cell.</summary>
[Flags]
public enum Direction
{
    Nothing = 0,
    Top = 1,
    Bottom = 2,
    Front = 4,
    Back = 8,
    Right = 16,
    Left = 32,
}
