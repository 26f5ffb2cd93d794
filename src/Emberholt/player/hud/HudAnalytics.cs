namespace Emberholt.Player.Hud;

/// <summary>The analytics events the HUD and its screens send.</summary>
public enum HudAnalytics
{
    /// <summary>"Onboarding" with "value" = "BuildMenuEnter": the tutorial's building step began.</summary>
    BuildMenuEnter,

    /// <summary>"SOS_Pressed": the teleport-home offer was opened.</summary>
    SosPressed,

    /// <summary>"SOS_Activated": the player was teleported home.</summary>
    SosActivated,
}
