namespace Emberholt.Shell.Menus;

/// <summary>Menus on their own: no banner, no tutorial, adverts allowed, a capable device.</summary>
public class StandaloneMenuEnvironment : IMenuEnvironment
{
    public virtual IBannerAdvert Banner => null;
    public virtual bool IsTutorialRunning => false;
    public virtual bool CanShowAdsAtDeviceAPILevel => true;
    public virtual bool IsDeviceAPotato => false;
    public virtual bool IsLowQualityDevice => false;
}
