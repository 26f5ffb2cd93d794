namespace Emberholt.World.Switching;

/// <summary>A switch without screens: no panel, no consent form, no HUD.</summary>
public class NoWorldSwitchScreens : IWorldSwitchScreens
{
    public virtual void ShowLoadingScreen(Worlds target) { }
    public virtual void UpdateLoadingProgress(float progress) { }
    public virtual void HideLoadingScreen() { }
    public virtual void ShowConsentFormIfDue() { }
    public virtual bool ConsentFormShowing => false;
    public virtual void ClearToPlayerControls() { }
    public virtual bool IsSimpleHudShowing => false;
    public virtual void ShowSimpleHud() { }
}
