namespace Emberholt.World.Switching;

/// <summary>No interstitial, nothing saved before a reload, no tutorial, no adverts.</summary>
public class NoWorldSwitchHost : IWorldSwitchHost
{
    public virtual bool InterstitialWillShow() => false;
    public virtual bool ShowInterstital() => false;
    public virtual void SaveBeforeReload() { }
    public virtual void RevertFloorIsLavaLook() { }
    public virtual bool IsTutorialRunning => false;
    public virtual bool ShowAdOnChangingWorlds => false;
}
