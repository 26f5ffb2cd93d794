using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using Emberholt.Services.Ads;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.Tests.Services;
using Emberholt.World.Blocks;
using Emberholt.World.Switching;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.World.Switching;

/// <summary>
/// A game scene reduced to what a world switch touches: the player, the world manager with its switcher, the clouds,
/// the loading panel, the dragon and task managers, and the "Intersital" scene beside it, with the game's bindings of
/// the world's ports.
/// </summary>
public abstract class WorldSceneRig : ServicesFixture
{
    /// <summary>Game seconds a switch, a reload or a full view may take.</summary>
    public const double Timeout = 100;

    public Vector3 SavedPosition = new(81.5f, 14.5f, -380f);
    public readonly List<Vector3> PositionSaves = new();
    public int ScenesBuilt;

    protected WorldSceneRig()
    {
        BlockContent.InstallDefault();
        GameBindings.BindWorld();
        PlayerPorts.Saves = new RigSaves(this);
    }

    /// <summary>The rig's saved position; the world being entered comes from the run-time data.</summary>
    private sealed class RigSaves(WorldSceneRig rig) : FreshPlayerSaves
    {
        public override Vector3 GetPlayerPos() => rig.SavedPosition;

        public override void SavePlayerPos(Vector3 position)
        {
            rig.SavedPosition = position;
            rig.PositionSaves.Add(position);
        }

        public override Worlds WorldToLoadInto => TempData.worldToLoadInto;
        public override bool IsFirstLoad => TempData.isFirstLoad;
    }

    public ChunkManagerEH Manager => ChunkManagerEH.Instance;
    public WorldSwitcher Switcher => WorldSwitcher.Instance;
    public TWFirstPersonController Body => TWFirstPersonController.Instance;

    /// <summary>Loads the game scene and the interstitial scene, then waits until the whole view is loaded.</summary>
    protected void StartGame(bool withAdverts = false, bool tutorialDone = true)
    {
        if (tutorialDone) PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.Complete2);
        Start(withEngine: true);
        SceneManager.Register(GameScenes.GameScene, GameScenes.GameSceneIndex, BuildScene);
        SceneManager.Register(InterstitialSceneController.SceneName, 4,
            s => new GameObject("InterstitialSceneController").AddComponent<InterstitialSceneController>());
        SceneManager.LoadScene(GameScenes.GameScene);
        SceneManager.LoadScene(InterstitialSceneController.SceneName, LoadSceneMode.Additive);
        if (withAdverts) TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        WaitForView();
        TempData.isFirstLoad = false;
    }

    private void BuildScene(Scene scene)
    {
        ScenesBuilt++;
        PlayerController pc = PlayerBuilder.Create(SavedPosition);
        new GameObject("Driver").AddComponent<Driver>().Player = pc;
        var managers = new GameObject("Managers");
        managers.AddComponent<CreatureManager>();
        managers.AddComponent<AIManager>();
        managers.AddComponent<TaskManager>();
        WorldSceneContent.AddTo(pc.Transform);
        LoadingScreens.AddLoadingPanelTo(scene);
    }

    private sealed class Driver : Behaviour
    {
        public PlayerController Player;
        protected override void Update() => Player.OnUpdate(GameTime.DeltaTime);
        protected override void FixedUpdate() => Player.OnFixedUpdate(GameTime.FixedDeltaTime);
    }

    /// <summary>Every chunk of the view is loaded and meshed.</summary>
    public void WaitForView() =>
        Until(() => Manager != null && Manager.activeChunkColumns.Count == 121 && Manager.LoadedChunkCount == 968
            && Manager.DirtyColumnCount == 0 && !Manager.IsLoadingChunks, Timeout, "a full view");

    /// <summary>Steps a switch to its end, calling <paramref name="each"/> after every frame.</summary>
    public void RunSwitch(Action each = null) =>
        Until(() => !(Switcher?.IsSwitching ?? false), 50, "the end of the switch", eachFrame: each);

    public string FolderOf(Worlds w) => Path.Combine(DataDir, TempData.FolderOf(w));

    public static string ChunkFileName(int cx, int cy, int cz) => "(" + cx + "," + cy + "," + cz + ").json";
}
