namespace Emberholt.Player.Ports;

/// <summary>A message box of the player's: its title and its text.</summary>
public sealed record PlayerMessage(string Title, string Text)
{
    /// <summary>The rewarded video for flight time could not be shown.</summary>
    public static readonly PlayerMessage VideoFailed = new("Video Rewards", "Video Failed to show");

    /// <summary>The head-mounted view was switched on.</summary>
    public static readonly PlayerMessage VrEnabled = new("VR ENABLED", "Place Device In VR Headset");
}
