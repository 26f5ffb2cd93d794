/*
 * Drives InterstitialSceneController through an advert shown between two loads of the game scene.
 * StartScenes registers both scenes, loads the game scene, adds the interstitial scene on top and
 * lets four seconds pass; the tests then set AdRules.TimeSinceLastInterstitial themselves to
 * decide whether an advert may start. The loading menu callback writes to _loading, so a test can
 * check that the menu was shown and hidden, and in which order.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Scenes;
using Emberholt.Services.Ads;
using Emberholt.Services.Rules;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.Rules;

[Collection("Statics")]
public class WorldChangeInterstitialTests : ServicesFixture
{
    private readonly List<string> _loading = new();

    private InterstitialSceneController StartScenes()
    {
        Start(withEngine: true);
        SceneManager.Register(InterstitialSceneController.GameSceneName, 3, s => new GameObject("world"));
        var ctl = new InterstitialSceneController { LoadingMenuChanged = on => _loading.Add(on ? "shown" : "hidden") };
        SceneManager.Register(InterstitialSceneController.SceneName, 4, s => new GameObject("InterstitialSceneController").AddComponent(ctl));
        SceneManager.LoadScene(InterstitialSceneController.GameSceneName);
        // Additive keeps the game scene loaded beside the controller's scene; a plain load would
        // replace it.
        SceneManager.LoadScene(InterstitialSceneController.SceneName, LoadSceneMode.Additive);
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Seconds(4);
        return ctl;
    }

    [Fact]
    public void ThereIsNoAdvertBeforeTheTimerAllowsIt()
    {
        StartScenes();
        // One second short of the 300 that the next test starts with, so the two together pin the
        // limit.
        AdRules.TimeSinceLastInterstitial = 299;
        Assert.False(InterstitialSceneController.ShowInterstital());
        Assert.Empty(_loading);
    }

    [Fact]
    public void TheGameSceneIsReloadedBehindTheInterstitial()
    {
        var ctl = StartScenes();
        AdRules.TimeSinceLastInterstitial = 300;
        Assert.True(InterstitialSceneController.ShowInterstital());
        Assert.False(InterstitialSceneController.ShowInterstital()); // one sequence at a time
        Seconds(0.5);
        Assert.True(TWAdMobManager.Interstitial.IsOpen);
        // A scene that is gone gives null, which counts here as not loaded.
        Assert.False(SceneManager.GetSceneByName(InterstitialSceneController.GameSceneName)?.IsLoaded ?? false);
        Assert.Equal(new[] { "shown" }, _loading);
        StandInOverlay.CloseInterstitial();
        Seconds(1);
        Assert.True(SceneManager.GetSceneByName(InterstitialSceneController.GameSceneName)?.IsLoaded);
        Assert.Equal(new[] { "shown", "hidden" }, _loading);
        Assert.False(ctl.Running);
        Assert.Equal(1, Count(LogLevel.Info, "Completed"));
    }

    [Fact]
    public void WithoutAControllerTheWorldLoadsInPlace()
    {
        Start();
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Run(4);
        // Well past the limit, so CanShowAd agrees; the refusal that follows comes from the
        // missing controller and not from the timer.
        AdRules.TimeSinceLastInterstitial = 1000;
        Assert.True(InterstitialSceneController.CanShowAd());
        Assert.False(InterstitialSceneController.ShowInterstital());
    }
}
