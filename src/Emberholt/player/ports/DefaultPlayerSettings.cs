namespace Emberholt.Player.Ports;

/// <summary>Sensitivity 1, the first-person view, fly-button variant 0, touch gestures (kept in memory) and no developer tools.</summary>
public class DefaultPlayerSettings : IPlayerSettings
{
    public virtual float Sensitivity => 1f;
    public virtual bool FirstPersonPerspective => true;
    public virtual int FlyButtonVariant => 0;
    public virtual bool TouchControlScheme { get; set; } = true;
    public virtual bool DeveloperTools => false;
}
