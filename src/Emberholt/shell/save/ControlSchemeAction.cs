namespace Emberholt.Shell.Save;

/// <summary>Why the control scheme was settled for a store that had none (the "Action" of the control-scheme event).</summary>
public enum ControlSchemeAction
{
    /// <summary>"Existing_User": a player from before the new tutorial, or an old user.</summary>
    ExistingUser,

    /// <summary>"First_App_Open": a new player on the first launch.</summary>
    FirstAppOpen,
}
