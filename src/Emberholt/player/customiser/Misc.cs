namespace Emberholt.Player.Customiser;

/// <summary>Extras worn on the head or the back (glasses, wings, beards). The value is also the letter's index in the outfit code.</summary>
public enum Misc
{
    None = 0,
    Glasses = 1,
    Mask = 2,
    Halo = 3,
    WhiteHorn = 4,
    BlueWings = 5,
    GoldWings = 6,
    BlueEvilWings = 7,
    LoveWings = 8,
    DragonWings = 9,
    BlackBeard = 10,
    BrownBeard = 11,
    BlondBeard = 12,
    PinkCatEars = 13,
}
