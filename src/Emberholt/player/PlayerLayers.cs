namespace Emberholt.Player;

/// <summary>Physics layers the player's rays and probes use.</summary>
public static class PlayerLayers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Player = 8;
    public const int Ladder = 9;
    public const int Building = 10;

    /// <summary>The layer of the plants' boxes: the block input's ray stops at them, the body walks through.</summary>
    public const int Plant = 11;

    /// <summary>Anything on this layer blocks the block-input ray (a view that is covered).</summary>
    public const int Blocked = 12;

    public const int VoxelMask = 1 << Default;
    public const int JumpMask = (1 << Default) | (1 << Building);
    public const int LadderMask = 1 << Ladder;
    public const int RaycastMask = (1 << Default) | (1 << Player) | (1 << Blocked) | (1 << Building) | (1 << Plant);
    public const int BuildingMask = 1 << Building;
}
