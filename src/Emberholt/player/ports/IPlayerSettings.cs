namespace Emberholt.Player.Ports;

/// <summary>The player's settings, the remote choice of the fly button and the developer switch. <see cref="DefaultPlayerSettings"/> gives the defaults.</summary>
public interface IPlayerSettings
{
    /// <summary>Multiplier of the look speed.</summary>
    float Sensitivity { get; }

    /// <summary>The stored view setting: true for the first-person view.</summary>
    bool FirstPersonPerspective { get; }

    /// <summary>The fly-button variant as configured (0, 1 or 2; anything else is a configuration fault).</summary>
    int FlyButtonVariant { get; }

    /// <summary>The stored control scheme: true for touch gestures, false for the place and dig buttons.</summary>
    bool TouchControlScheme { get; set; }
    /// <summary>The developer tools are on for this run (the HUD's experience button shows).</summary>
    bool DeveloperTools { get; }
}
