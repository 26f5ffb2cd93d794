namespace Emberholt.Player.Customiser;

/// <summary>Skin colours. The value is also the letter's index in the outfit code.</summary>
public enum SkinColors
{
    Black = 0,
    Brown = 1,
    White = 2,
}
