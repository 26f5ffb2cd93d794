using System.Reflection;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Services.Ads;
using Emberholt.Services.Rules;
using Emberholt.Services.StandIns;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.World.Engine;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Shell;

/// <summary>
/// The reload of the game scene behind an interstitial (a world switch) starts the scene's statics from the state a
/// fresh launch gives them, while the run's own state carries over.
/// </summary>
[Collection("Statics")]
public class GameSceneReloadTests : SceneTest
{
    // Counters that must keep counting across every reset: loads still running on workers count themselves off,
    // and a world version is never given out twice (a late worker result must never match a newer world).
    private static readonly string[] CountersThatKeepCounting = { "ChunkManager._pendingLoads", "ChunkManager._worldVersion" };

    private Dictionary<string, string> _loaded;

    public GameSceneReloadTests() => Launch(Worlds.Default);

    /// <summary>A launch after the first load of the run: every static reset, the store, the services, the scenes.</summary>
    private void Launch(Worlds world)
    {
        Relaunch();
        PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.Complete2);
        RegisterGameScenes();
        StaticsInventory.RunClassConstructors(StaticsInventory.WrittenTypes());
        TempData.isFirstLoad = false;
        TempData.worldToLoadInto = world;
        _loaded = null;
        SceneManager.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == GameScenes.GameScene) _loaded = SceneStatics();
        };
    }

    /// <summary>Game seconds the first load, the hand-off, the unload or the reload may take.</summary>
    private const double Timeout = 100;

    [Fact]
    public void AReloadBehindAnInterstitialFindsTheSceneStaticsAsAFreshLoadDoes()
    {
        // A fresh launch straight into the hub: the scene statics as they stand once its objects exist.
        Launch(Worlds.MinigameHub);
        SceneManager.LoadScene(GameScenes.GameScene);
        Dictionary<string, string> fresh = _loaded;
        Assert.NotNull(fresh);

        // A launch into the main world that travels to the hub behind an interstitial.
        Launch(Worlds.Default);
        SceneManager.LoadScene(GameScenes.GameScene);
        SceneManager.LoadScene(InterstitialSceneController.SceneName, LoadSceneMode.Additive);
        Until(() => GameManager.ReadyAt != null && TWAdMobManager.Interstitial.IsReady(), Timeout, "a playable game with an advert ready");
        AdRules.TimeSinceLastInterstitial = 1000;
        TWMessageBox.countdownDuration = 7.5f;
        WorldSwitcher old = WorldSwitcher.Instance;
        Assert.True(WorldSwitcher.Travel("MinigameHub"));
        Until(() => old.InterstitialHandOffs == 1, Timeout, "the hand-off to the interstitial");
        Until(() => InterstitialSceneController.instance.Running && SceneManager.GetSceneByName(GameScenes.GameScene) == null,
            Timeout, "the game scene unloaded");

        // Whatever the old scene left in its statics, and more.
        int dirtied = StaticsInventory.Dirty(SceneFields());
        Assert.True(dirtied > 12, "only " + dirtied + " scene statics could be changed");
        _loaded = null;
        StandInOverlay.CloseInterstitial();
        Until(() => _loaded != null, Timeout, "the reload");

        string[] differences = StaticsInventory.Differences(fresh, _loaded);
        Assert.True(differences.Length == 0, "the reloaded scene's statics differ from a fresh load's (fresh, then reloaded):\n" + string.Join("\n", differences));

        // The run's own state came through the reload.
        Assert.Equal(Worlds.MinigameHub, TempData.worldToLoadInto);
        Assert.False(TempData.isFirstLoad);
        Assert.Equal(7.5f, TWMessageBox.countdownDuration);
        Assert.Equal((int)NewTutorial.TutorialSteps.Complete2, PreferenceStore.GetInt(NewTutorial.ProgressKey));
        Assert.True(SceneManager.IsRegistered(GameScenes.GameScene));
        Assert.NotNull(InterstitialSceneController.instance);
    }

    private static IEnumerable<FieldInfo> SceneFields() =>
        StaticResets.Registered.Where(r => r.Lifetime == StaticLifetime.Scene)
            .Select(r => r.Reset.DeclaringType).Distinct()
            .SelectMany(StaticsInventory.StateFields)
            .Where(f => !CountersThatKeepCounting.Contains(f.DeclaringType.Name + "." + f.Name));

    /// <summary>Every static field of the scene's types, written so that two loads can be compared.</summary>
    private static Dictionary<string, string> SceneStatics() => StaticsInventory.Snapshot(SceneFields());
}
