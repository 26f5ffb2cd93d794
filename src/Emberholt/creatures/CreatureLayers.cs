namespace Emberholt.Creatures;

/// <summary>The physics layers of the creatures: their own, and the ground their rays look for.</summary>
public static class CreatureLayers
{
    /// <summary>Dragons and villagers are on this layer, so their rays for the ground never meet their own bodies.</summary>
    public const int Creature = 13;

    /// <summary>The egg stage's egg and hatchling: only the stage's own camera draws this layer.</summary>
    public const int EggStage = 16;

    /// <summary>The love fireworks shown over the screens: only their own camera draws this layer.</summary>
    public const int ScreenFireworks = 17;

    /// <summary>The block grid (the default layer).</summary>
    public const int GroundMask = 1 << 0;
}
