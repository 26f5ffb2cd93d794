using System.Collections;
using System.Numerics;
using Emberholt.Minigames.Archery;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Minigames.TimeTrial;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Storage;
using Emberholt.Player;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Switching;

namespace Emberholt.Minigames;

/// <summary>
/// The minigame controller of the game scene: which minigame is live, whether it runs, its world change, and the
/// archery pools (targets, fireballs, the aim ray). Idle: no live game. Selected: the game's world is loading and
/// its HUD counts down. Running: the game loop calls <see cref="UpdateCurrentGame"/> every frame.
/// </summary>
public class MiniGameManager : Behaviour
{
    public static MiniGameManager Instance;

    static MiniGameManager() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public MiniGame liveGame;
    public bool updateCurrentGame;
    public bool canFire = true;
    public MinigameType miniGameTypeToUpdate = MinigameType.None;
    public Target[] targets = Array.Empty<Target>();
    public Fireball[] fireballs = Array.Empty<Fireball>();
    public GameObject camera;
    public GameObject lastTarget;
    public int targetMask = PhysicsWorld.AllLayers;
    public ArcheryMiniGame acheryMinigame;
    public TimeTrailMinigame timeTrailMinigame;
    public FloorIsLavaMinigame floorIsLavaMinigame;

    /// <summary>Seconds between two shots.</summary>
    public const float FireCooldown = 0.3f;

    /// <summary>Frames the live game was updated (the report's and tests' view of the loop).</summary>
    public int FramesUpdated { get; private set; }

    /// <summary>Raised when another minigame (or none) is selected, with the new selection.</summary>
    public event Action<MinigameType> SelectionChanged;

    /// <summary>The view setting the player had before the first run of a series of minigames; null while idle.</summary>
    private bool? _playerFirstPerson;

    private bool _subscribed;
    private static readonly WaitForSeconds WaitCooldown = new(FireCooldown);

    protected override void Awake()
    {
        Instance = this;
        lastTarget = GameObject;
    }

    protected override void Start() => SubscribeToArcheryHud();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The archery HUD's go, back and fire events drive the run (once).</summary>
    public void SubscribeToArcheryHud()
    {
        if (_subscribed || IMenuManager.Manager?.menuMiniGame is not ArcheryMiniGameMenu hud) return;
        _subscribed = true;
        hud.onGoShown += StartUpdatingCurrentGame;
        hud.onBackPressed += EndCurrentGame;
        hud.onFirePressed += FireStraight;
    }

    private void FireStraight() => ShootFireBall(false, null);

    /// <summary>The state the report and the tests name: Idle, Selected, Running, Paused or Finished.</summary>
    public string State
    {
        get
        {
            if (liveGame == null) return "Idle";
            if (liveGame is FloorIsLavaMinigame lava && lava.Finished) return "Finished";
            if (updateCurrentGame) return "Running";
            if (liveGame is FloorIsLavaMinigame l && l.Started) return "Paused";
            return "Selected";
        }
    }

    /// <summary>True while the live game of that type runs (not selected, not paused).</summary>
    public bool IsRunning(MinigameType type) => liveGame != null && updateCurrentGame && miniGameTypeToUpdate == type;

    /// <summary>Selects the minigame to update (None for the main game) and tells the listeners when it changed.</summary>
    public void SelectMinigame(MinigameType type)
    {
        if (type == miniGameTypeToUpdate) return;
        miniGameTypeToUpdate = type;
        SelectionChanged?.Invoke(type);
    }

    /// <summary>Chooses the live game (or none) and starts the change to its world.</summary>
    public void SelectGame(MinigameType type)
    {
        updateCurrentGame = false;
        switch (type)
        {
            case MinigameType.Archery:
                liveGame = acheryMinigame;
                camera = TWFirstPersonController.Instance?.cam?.GameObject;
                ChangeWorld(Worlds.Archery, false);
                break;
            case MinigameType.TimeTrail:
                liveGame = timeTrailMinigame;
                ChangeWorld(Worlds.TimeTrail, false);
                break;
            case MinigameType.Lava:
                GameAudioController.Instance?.PlayLavaMusic();
                liveGame = floorIsLavaMinigame;
                ChangeWorld(Worlds.FloorIsLava, false);
                break;
            default:
                GameAudioController.Instance?.PlayBirds();
                liveGame = null;
                SelectMinigame(MinigameType.None);
                break;
        }
        if (liveGame != null)
        {
            // First person for the run; the player's own setting comes back when the manager is idle again.
            _playerFirstPerson ??= SaveData.FirstPersonPerspective;
            if (!SaveData.FirstPersonPerspective) SaveData.FirstPersonPerspective = true;
            liveGame.OnReset();
            SelectMinigame(liveGame.MiniGameType);
            liveGame.OnGameSelected();
        }
        else
        {
            MinigameAxes.RestoreAll();
            if (_playerFirstPerson is bool own)
            {
                _playerFirstPerson = null;
                if (SaveData.FirstPersonPerspective != own) SaveData.FirstPersonPerspective = own;
            }
        }
    }

    private static void ChangeWorld(Worlds world, bool showInterstitial)
    {
        if (WorldSwitcher.Instance == null) Log.Warning("Minigames: no world switcher; " + world + " is not loaded");
        else WorldSwitcher.Instance.ChangeWorld(world, showInterstitial);
    }

    public void StartUpdatingCurrentGame()
    {
        if (liveGame == null) return;
        updateCurrentGame = true;
        liveGame.OnGameStart();
        SelectMinigame(liveGame.MiniGameType);
    }

    /// <summary>The lava and time-trial countdowns at "Go!".</summary>
    public void StartMinigame()
    {
        if (liveGame != null) StartUpdatingCurrentGame();
    }

    /// <summary>One frame of the running game (the game loop calls it).</summary>
    public void UpdateCurrentGame()
    {
        if (liveGame == null || !updateCurrentGame) return;
        FramesUpdated++;
        liveGame.OnUpdate();
    }

    /// <summary>The archery HUD's back button: the run ends as quit. Nothing while idle.</summary>
    public void EndCurrentGame()
    {
        if (liveGame == null) return;
        liveGame.OnGameEnd(true);
        updateCurrentGame = false;
    }

    public void StopCurrentGame(bool wasQuit)
    {
        if (liveGame != null) liveGame.OnGameEnd(wasQuit);
    }

    /// <summary>Abandons the run without a result and goes back to the hub.</summary>
    public void StopGameWithoutNotify()
    {
        if (liveGame == null) return;
        liveGame.OnReset();
        floorIsLavaMinigame?.RevertToDefaultLook();
        SelectGame(MinigameType.None);
        ChangeWorld(Worlds.MinigameHub, true);
    }

    /// <summary>Stored results and payouts go to disk at once.</summary>
    public static void FlushResults() => PreferenceStore.Flush();

    // ------------------------------------------------------------------ archery

    public void ShootFireBall(bool fromRaycast, GameObject target)
    {
        if (!canFire || !updateCurrentGame) return;
        StartRoutine(FireballCooldown());
        Fireball free = null;
        foreach (Fireball f in fireballs)
            if (f != null && !f.GameObject.ActiveSelf) { free = f; break; }
        if (free == null) return;
        free.SetUp(fromRaycast, target);
        if (fromRaycast) lastTarget = target;
    }

    public IEnumerator FireballCooldown()
    {
        canFire = false;
        yield return WaitCooldown;
        canFire = true;
    }

    public void SpawnTargets(Target newTarget)
    {
        foreach (Target t in targets)
        {
            if (t == null) continue;
            t.GameObject.SetActive(true);
            t.SpawnTarget();
        }
    }

    public void CorrectTargets()
    {
        foreach (Target t in targets)
            if (t != null && t.GameObject.ActiveSelf) t.OnUpdate();
    }

    public void DeactivateTargets()
    {
        foreach (Target t in targets) t?.ResetTarget();
    }

    public void CheckTargetRaycast()
    {
        Transform cam = camera != null ? camera.Transform : TWFirstPersonController.Instance?.cam?.Transform;
        if (cam == null) return;
        Vector3 forward = cam.Forward;
        if (!PhysicsWorld.Raycast(cam.Position, forward, out RaycastHit hit, 1000f, targetMask)) return;
        GameObject go = hit.Collider?.GameObject;
        if (go == null || go.GetComponent<Target>() == null || go == lastTarget) return;
        ShootFireBall(true, go);
    }
}
