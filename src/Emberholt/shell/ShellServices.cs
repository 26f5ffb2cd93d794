using Emberholt.Progression;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.GameServices;
using Emberholt.Services.Native;
using Emberholt.Services.Rules;
using RemoteConfig = Emberholt.Services.TWRemoteConfigData;
using Emberholt.World.Chunks;

namespace Emberholt.Shell;

/// <summary>
/// What the shell asks of the outside services (adverts, consent, analytics, remote values, game
/// services, the device), gathered in one place so the loop reads as the game's own rules.
/// </summary>
internal static class ShellServices
{
    public static int SystemApiLevel() => TWNativeUtilsManager.SystemAPIVersion();

    public static int DeviceMemoryMb() => (int)Math.Clamp(TWNativeUtilsManager.SystemMemoryMegabytes, 0, int.MaxValue);

    public static void RegisterLaunchListeners() => AdRules.RegisterLaunchListeners();

    public static void RegisterSceneListeners(GameManager gm)
    {
        TWAdMobManager.AddListenerAdvertBlocker(gm.ShowAdBlocker);
        TWAdMobManager.AddListenerBannerLabel(gm.ShowBannerAd);
    }

    public static void RemoveSceneListeners(GameManager gm)
    {
        if (!TWAdMobManager.Exists) return;
        TWAdMobManager.RemoveListenerAdvertBlocker(gm.ShowAdBlocker);
        TWAdMobManager.RemoveListenerBannerLabel(gm.ShowBannerAd);
    }

    public static bool CanRequestAds() => TWConsentManagement.CanRequestAds();
    public static bool ShouldShowConsentForm() => TWConsentManagement.ShouldShowConsentForm();
    /// <summary>The consent popup was shown (its preference), or the consent form was.</summary>
    public static bool ConsentPopupShown() => Platform.Storage.PreferenceStore.GetInt("GDPR Popup Shown", 0) == 1;
    public static bool ConsentFormShown() => Services.Base.GDPRConsent.ShownGDPRConsentForm;
    public static bool InternetReachable() => TWNativeUtilsManager.InternetReachable;
    public static bool AdsCreated() => TWAdMobManager.CreationStatus != TWAdMobCreationStatus.NotCreated;
    public static void CreateAds() => TWAdMobManager.Create(new TWAdMobIMediationUnit[] { new VideoNetworkMediation() });

    public static void UpdateSaveData()
    {
        Save.Serialization.UpdateSaveData();
        Save.Serialization.VersionChecking();
    }

    public static void CreateGameServices()
    {
        TWGameServicesManager.TutorialRunning = static () => NewTutorial.IsRunning;
        TWGameServicesManager.Create(Achievements.achievements);
    }

    public static float ShadowLightLevel() => RemoteConfig.GetShadowLightLevel();

    /// <summary>The automatic interstitial is due (the remote frequency is on, the HUD shows, the timer reached it); restarts the timer.</summary>
    public static bool ShouldStartAutoCountdown() => AdRules.ShouldStartAutoCountdown(HudIsCurrentMenu());

    public static System.Collections.IEnumerator AutoAdCountdown(GameManager gm) =>
        AdRules.AutoAdCountdown(v => gm.adCountdownShown = v, t => gm.txtCountdown = t);

    /// <summary>The HUD is the current menu (the top of the stack, or the HUD when the stack is empty).</summary>
    public static bool HudIsCurrentMenu()
    {
        var m = Menus.IMenuManager.Manager;
        return m == null || m.CurrentMenu == m.menuPlayerHud;
    }

    /// <summary>The HUD's ride and chat buttons follow whether a dragon is close.</summary>
    public static void IsCloseToDragon(bool close) => Player.PlayerController.PlayerCont?.inputController?.IsCloseToDragon(close);
    public static void SaveDirtyChunks() => World.Chunks.ChunkManagerEH.Instance?.ForceSaveDirtyChunks();
    public static (bool bottomActive, bool topActive, float height) BannerBars(bool visible, float baseCanvasHeight) =>
        BannerRules.Bars(visible, baseCanvasHeight);
}
