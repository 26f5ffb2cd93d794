using Emberholt.Platform.Diagnostics;

namespace Emberholt.Shell;

/// <summary>
/// What the shell asks of the outside services (adverts, consent, analytics, remote values, game
/// services, the device) and of the world and HUD, gathered in one place.
/// </summary>
internal static class ShellServices
{
    public static int SystemApiLevel() => 34;

    public static int DeviceMemoryMb() => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static void RegisterLaunchListeners() { }
    public static void RegisterSceneListeners(GameManager gm) { }
    public static void RemoveSceneListeners(GameManager gm) { }
    public static bool CanRequestAds() => true;
    public static bool ShouldShowConsentForm() => false;
    public static bool AdsCreated() => false;
    public static void CreateAds() => Log.Info("GameManager: creating adverts");
    public static void UpdateSaveData() { }
    public static void CreateGameServices() { }
    public static float ShadowLightLevel() => 0.5f;
    public static int AdPopupFrequency() => 0;
    public static bool HudIsCurrentMenu() => true;
    public static void ShowInterstitial() { }
    public static void IsCloseToDragon(bool close) { }
    public static void SaveDirtyChunks() { }
}
