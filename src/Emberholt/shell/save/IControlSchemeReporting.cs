namespace Emberholt.Shell.Save;

/// <summary>
/// Where the control-scheme setting reaches remote configuration and analytics: the remote scheme number and the
/// one report of the scheme settled for a store that had none. <see cref="NoControlSchemeReporting"/> answers 1 and reports nothing.
/// </summary>
public interface IControlSchemeReporting
{
    /// <summary>The remote control-scheme number (2 touch, 1 buttons).</summary>
    int RemoteControlScheme { get; }

    /// <summary>The scheme settled for a store that had none (2 touch, 1 buttons) and why.</summary>
    void ControlSchemeEvent(int scheme, ControlSchemeAction action);
}
