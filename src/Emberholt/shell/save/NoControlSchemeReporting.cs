namespace Emberholt.Shell.Save;

/// <summary>No remote configuration and no analytics: the remote scheme is 1 and reports go nowhere.</summary>
public class NoControlSchemeReporting : IControlSchemeReporting
{
    public virtual int RemoteControlScheme => 1;
    public virtual void ControlSchemeEvent(int scheme, ControlSchemeAction action) { }
}
