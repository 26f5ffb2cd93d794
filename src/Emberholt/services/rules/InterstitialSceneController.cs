using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Scenes;
using Emberholt.Services.Ads;

namespace Emberholt.Services.Rules;

/// <summary>
/// The component of the "Intersital" scene (loaded next to the game scene and kept loaded): on a world change
/// it unloads the game scene, shows an interstitial, and loads the game scene again behind it.
/// </summary>
public sealed class InterstitialSceneController : Behaviour
{
    public const string SceneName = "Intersital";
    public const string GameSceneName = "Game Scene";

    public static InterstitialSceneController instance { get; private set; }

    /// <summary>The loading overlay of this scene (may be null); told through <see cref="LoadingMenuChanged"/> too.</summary>
    public GameObject loadingMenu;
    public Action<bool> LoadingMenuChanged;

    /// <summary>True while the world-change sequence owns the screen.</summary>
    public bool Running { get; private set; }

    protected override void Start()
    {
        instance ??= this;
    }

    protected override void Awake()
    {
        instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>An interstitial is ready, the API level allows and the timer reached the remote frequency.</summary>
    public static bool CanShowAd() =>
        TWAdMobManager.Interstitial.IsReady()
        && AdRules.CanShowAdsAtDeviceAPILevel
        && AdRules.TimeSinceLastInterstitial >= TWRemoteConfigData.InterstitialFrequency;

    /// <summary>
    /// Starts the world-change sequence and returns true (the caller stops loading the world itself), or returns
    /// false when no advert may be shown or the controller is missing.
    /// </summary>
    public static bool ShowInterstital()
    {
        if (!CanShowAd() || instance == null || instance.Running) return false;
        instance.StartRoutine(instance.WorldChange());
        return true;
    }

    private IEnumerator WorldChange()
    {
        Running = true;
        SetLoading(true);
        yield return null;
        if (SceneManager.GetSceneByName(GameSceneName)?.IsLoaded == true)
            yield return SceneManager.UnloadSceneAsync(GameSceneName);
        yield return null;
        TWAdMobManager.Interstitial.Show();
        yield return null;
        while (TWAdMobManager.Interstitial.IsOpen) yield return null;
        GC.Collect();
        yield return SceneManager.LoadSceneAsync(GameSceneName, LoadSceneMode.Additive);
        Log.Info("Completed");
        SetLoading(false);
        Running = false;
    }

    private void SetLoading(bool on)
    {
        loadingMenu?.SetActive(on);
        LoadingMenuChanged?.Invoke(on);
    }

    static InterstitialSceneController() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => instance = null;
}
