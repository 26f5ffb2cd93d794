namespace Emberholt.Creatures.Menus;

/// <summary>Where the egg stage is in a hatch, in the order they follow one another.</summary>
public enum EggHatchPhase
{
    /// <summary>No hatch: the egg is whole (or the stage is put away).</summary>
    Whole,

    /// <summary>The egg rocks harder and harder.</summary>
    Shaking,

    /// <summary>The top of the shell lifts off and the hatchling shows in it.</summary>
    Cracking,

    /// <summary>The shell is gone; the hatchling grows on the stage and stretches.</summary>
    Hatched,
}
