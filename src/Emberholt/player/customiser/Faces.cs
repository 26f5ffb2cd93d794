namespace Emberholt.Player.Customiser;

/// <summary>Faces. The value is also the letter's index in the outfit code.</summary>
public enum Faces
{
    Male = 0,
    Female = 1,
}
