namespace Emberholt.Player;

/// <summary>A full-screen effect of the player's view (the underwater tint and distortion, the water drops).</summary>
public sealed class ScreenFilter
{
    public ScreenFilter(string name) => Name = name;

    public string Name { get; }
    public bool Enabled { get; set; }

    /// <summary>Strength of the distortion (the water drops fade from 4 to 60).</summary>
    public float Distortion { get; set; }
}
