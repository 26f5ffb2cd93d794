namespace Emberholt.Creatures.Ports;

/// <summary>The sounds of the nest, the farm and feeding that the dragons' code asks the game to play.</summary>
public enum CreatureSoundCue
{
    /// <summary>An egg starts hatching.</summary>
    HatchEgg,

    /// <summary>A ripe crop is picked.</summary>
    Harvest,

    /// <summary>A dragon takes a food.</summary>
    Feed,

    /// <summary>A dragon chews what it was fed (a second after the food).</summary>
    Chew,
}
