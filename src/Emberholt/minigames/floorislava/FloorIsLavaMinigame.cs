/*
 * Runs a timed lava course from selection to reward. OnGameSelected resets the run, places the
 * player, puts on the lava look and starts a routine that stacks the HUD once loading ends.
 * OnGameStart releases the controls, and OnUpdate then advances the clock and lowers the live
 * stars. Checkpoints and lava hits share currentCheckpoint, which decides both the visible
 * checkpoint and the respawn point. OnGameEnd records the result and leaves the closing menus to
 * IWaitForEndFlow.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Minigames.Hub;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Player;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.World.Engine;

namespace Emberholt.Minigames.FloorIsLava;

/// <summary>
/// The five-level parkour course over lava, on foot. Lava sends the player back to the last checkpoint passed (or
/// the start); checkpoints count in order, only the next one shows; the finish ends the run once. Checkpoints,
/// lava and finish act only while the run is running. While the game is selected the world wears the lava look.
/// </summary>
public class FloorIsLavaMinigame : MiniGame
{
    /// <summary>
    /// Zero-based, from 0 to 4 when set through SelectLevel; save data, analytics and the
    /// completion screen are given level + 1.
    /// </summary>
    public int level;
    /// <summary>
    /// Index of the next checkpoint to reach, and so also the number already passed.
    /// </summary>
    public int currentCheckpoint;
    public int currentStarCount = 3;
    public (Vector3 position, float yaw)[] startPositions = Array.Empty<(Vector3, float)>();
    public Material[] blockMaterials = Array.Empty<Material>();
    public Material water;
    public Texture2D defaultBlocks, lavaBlocks;
    public float time;
    public MiniGameRewardData[] levelData = GameData.level1FloorIsLava;
    public MinigameData.Data saveData = MinigameData.level1FLA;
    public LavaCheckPoints[] level1Checkpoints = Array.Empty<LavaCheckPoints>();
    public LavaCheckPoints[] level2Checkpoints = Array.Empty<LavaCheckPoints>();
    public LavaCheckPoints[] level3Checkpoints = Array.Empty<LavaCheckPoints>();
    public LavaCheckPoints[] level4Checkpoints = Array.Empty<LavaCheckPoints>();
    public LavaCheckPoints[] level5Checkpoints = Array.Empty<LavaCheckPoints>();
    public LavaCheckPoints[] activeCheckPoints = Array.Empty<LavaCheckPoints>();

    /// <summary>The run reached "Go!".</summary>
    public bool Started { get; private set; }

    /// <summary>The finish line was crossed in this run (it acts once).</summary>
    public bool Finished { get; private set; }

    /// <summary>The stars of the last finished run, and its time.</summary>
    public int LastStars { get; private set; } = -1;
    /// <summary>
    /// Stays -1 until a first finish; selecting the game again does not clear it.
    /// </summary>
    public float LastTime { get; private set; } = -1;

    /// <summary>Times the player was sent back by lava in this run.</summary>
    public int LavaHits { get; private set; }

    public static readonly Color NormalBase = new(0.1242731f, 0.3001365f, 0.5566038f, 1f);
    public static readonly Color NormalRipple = new(0.2389937f, 0.4083489f, 0.5f, 1f);
    public static readonly Color NormalFog = new(0.5764706f, 0.7254902f, 1f, 1f);
    public static readonly Color NormalBackground = new(0.509804f, 0.7647059f, 0.9215686f, 1f);
    public static readonly Color LavaBase = new(0.5568628f, 0.1607843f, 0.1254902f, 1f);
    public static readonly Color LavaRipple = new(0.9137255f, 0.1215686f, 0f, 1f);
    public static readonly Color LavaFog = new(0.7058824f, 0.2588235f, 0.2039216f, 1f);
    public static readonly Color LavaBackground = new(0.4470588f, 0.01176471f, 0f, 1f);

    /// <summary>The look on now.</summary>
    public bool LavaLookOn { get; private set; }

    /// <summary>
    /// The sky colours found when the lava look went on. Unlike fog and water, the sky has no fixed
    /// normal colours here, so they must be remembered.
    /// </summary>
    private Color _skyTop, _skyHorizon;
    /// <summary>
    /// Matches blockMaterials index by index, so that array should keep its order while the lava
    /// look is on.
    /// </summary>
    private Texture2D[] _savedTextures;

    public override MinigameType MiniGameType => MinigameType.Lava;

    private MiniGameManager Manager => MiniGameManager.Instance;

    /// <summary>True while this game runs (selected, counted down, not paused, not finished).</summary>
    public bool IsRunning => Manager != null && Manager.liveGame == this && Manager.updateCurrentGame && !Finished;

    protected override void Start() => RevertToDefaultLook();

    /// <summary>The level 1 to 5 the menus show.</summary>
    public void SelectLevel(int oneBased) => level = Math.Clamp(oneBased - 1, 0, 4);

    /// <summary>
    /// Any index outside 0 to 3 gives level 5's checkpoints; TiersOf falls back the same way, which
    /// keeps the two in step.
    /// </summary>
    private LavaCheckPoints[] CheckpointsOf(int index) => index switch
    {
        0 => level1Checkpoints,
        1 => level2Checkpoints,
        2 => level3Checkpoints,
        3 => level4Checkpoints,
        _ => level5Checkpoints,
    };

    public static MiniGameRewardData[] TiersOf(int index) => index switch
    {
        0 => GameData.level1FloorIsLava,
        1 => GameData.level2FloorIsLava,
        2 => GameData.level3FloorIsLava,
        3 => GameData.level4FloorIsLava,
        _ => GameData.level5FloorIsLava,
    };

    public override void OnGameSelected()
    {
        Finished = false;
        Started = false;
        LavaHits = 0;
        PlaceAtStart();
        ChangeToLavaLook();
        levelData = TiersOf(level);
        saveData = MinigameData.LavaLevel(level + 1);
        activeCheckPoints = CheckpointsOf(level);
        TWFirebaseManager.Analytics.LogEvent("MiniGame", "Type", "FloorIsLava" + (level + 1));
        time = 0;
        currentStarCount = 3;
        // Tiers are stored by stars minus one, so element 2 holds the three-star limit.
        Hud?.UpdateTime(0, levelData[2].target, 3);
        // Must be zero before UpdateCheckpoints, which shows only the checkpoint at this index.
        currentCheckpoint = 0;
        UpdateCheckpoints();
        // The player is held still through loading and countdown; OnGameStart undoes this and both
        // axis settings below.
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = false;
        MinigameAxes.SetMove(0f);
        MinigameAxes.SetLook(0f);
        Manager?.StartRoutine(IWaitForLoadingScreen());
    }

    private static FloorIsLavaMenu Hud => IMenuManager.Manager?.menuFloorIsLava as FloorIsLavaMenu;

    private void PlaceAtStart()
    {
        // A level without a start position leaves the player where they are.
        if (level >= startPositions.Length) return;
        (Vector3 p, float yaw) = startPositions[level];
        TWFirstPersonController.Instance?.Teleport(p, yaw, 0f);
        TWFirstPersonController.Instance?.SetPosition();
    }

    public IEnumerator IWaitForLoadingScreen()
    {
        while (LoadingPanel.IsShowing) yield return null;
        // Another game may have been selected, or this one left, while the loading screen was up;
        // its HUD must not appear then.
        if (Manager?.liveGame != this) yield break;
        IMenuManager menus = IMenuManager.Manager;
        if (menus == null) yield break;
        menus.StackMenu(menus.menuFloorIsLava, true, true);
        if (menus.menuSimpleHud != null && menus.menuSimpleHud.IsPanelShowing) menus.menuSimpleHud.Hide();
    }

    public override void OnGameStart()
    {
        Started = true;
        MinigameAxes.SetMove(1f);
        MinigameAxes.SetLook(0.2f);
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = true;
    }

    public override void OnUpdate()
    {
        if (Finished) return;
        time += Platform.Time.GameTime.DeltaTime;
        // The tier of the stars still held. With 3 stars i is 2, and passing that limit leaves 2
        // stars; with 1 star i is 0 and Math.Max keeps the count at 1, so a slow run never drops
        // to none.
        int i = currentStarCount - 1;
        if (time > levelData[i].target) currentStarCount = Math.Max(i, 1);
        Hud?.UpdateTime(time, levelData[currentStarCount - 1].target, currentStarCount);
    }

    public void UpdateCheckpoints()
    {
        // Once the last checkpoint is passed the index equals the array length, nothing matches
        // and all of them are hidden.
        for (int i = 0; i < activeCheckPoints.Length; i++)
            activeCheckPoints[i]?.GameObject.SetActive(i == currentCheckpoint);
    }

    /// <summary>
    /// Does not ask which checkpoint was touched: the order holds because UpdateCheckpoints leaves
    /// only the next one active.
    /// </summary>
    public void HitCheckpoint()
    {
        if (!IsRunning) return;
        currentCheckpoint++;
        GameAudioController.Instance?.PlayLavaCheckpointHit();
        UpdateCheckpoints();
    }

    public void OnLavaHit()
    {
        if (!IsRunning) return;
        LavaHits++;
        GameAudioController.Instance?.PlayHitLava(MinigamePorts.Player.IsFemale);
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        if (fp == null) return;
        // The last checkpoint passed is one below the next: with currentCheckpoint at 2 the player
        // returns to index 1. At 0, or if that entry is null, the level's start is used.
        if (currentCheckpoint > 0 && currentCheckpoint - 1 < activeCheckPoints.Length && activeCheckPoints[currentCheckpoint - 1] != null)
        {
            LavaCheckPoints c = activeCheckPoints[currentCheckpoint - 1];
            // Sets the player one unit above the checkpoint's position, taking only its yaw so
            // that any tilt does not reach the view.
            fp.Teleport(c.Transform.Position + Vector3.UnitY, MathX.Wrap360(MathX.ToEuler(c.Transform.Rotation).Y), 0f);
        }
        else PlaceAtStart();
        fp.SetPosition();
    }

    /// <summary>The finish line (once a run, only while it runs); a lava run is never quit with a result.</summary>
    public void ReachFinish()
    {
        if (!IsRunning) return;
        OnGameEnd(false);
    }

    public override void OnGameEnd(bool didQuit)
    {
        // Finished is set straight after this test, so a second call returns here and cannot
        // record the run or open the closing menus again.
        if (Finished || Manager?.liveGame != this) return;
        Finished = true;
        GameAudioController.Instance?.PlayLavaCompleted(MinigamePorts.Player.IsFemale);
        IMenuManager menus = IMenuManager.Manager;
        var reward = menus?.menuMinigameReward as MiniGameRewardMenu;
        reward?.SetUp(levelData, time, false);
        saveData.KeepLowestSeconds(time);
        // Worked out afresh from the final time rather than taken from currentStarCount, which
        // OnUpdate lowers by at most one star per call.
        int stars = MinigameResults.StarsForTime(levelData, time);
        saveData.RaiseStars(stars);
        LastStars = stars;
        LastTime = time;
        // Comes after both the time and the stars are recorded, so that one flush covers both.
        MiniGameManager.FlushResults();
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = false;
        Manager?.StartRoutine(IWaitForEndFlow(stars));
    }

    public IEnumerator IWaitForEndFlow(int stars)
    {
        IMenuManager menus = IMenuManager.Manager;
        if (menus?.menuLavaComplete is LavaCompleteMenu complete)
        {
            complete.Setup(time, saveData.value.Value, stars, level + 1);
            menus.PushMenu(complete, true);
        }
        yield return new WaitForSeconds(2f);
        // The game may have changed during the two seconds; popping then could close a menu that
        // belongs to something else.
        if (menus == null || Manager?.liveGame != this) yield break;
        menus.PopMenu(false, false);
        if (menus.menuMinigameReward != null) menus.PushMenu(menus.menuMinigameReward, true);
    }

    public override void OnReset() { }

    public void ChangeToLavaLook() => ApplyLook(true);

    public void RevertToDefaultLook() => ApplyLook(false);

    private void ApplyLook(bool lava)
    {
        // Saves only on the change into lava. A repeated call would otherwise store the lava
        // textures and sky as the ones to restore.
        if (lava && !LavaLookOn)
        {
            _skyTop = RenderSettings.SkyTop;
            _skyHorizon = RenderSettings.SkyHorizon;
            _savedTextures = blockMaterials.Select(m => m?.MainTexture).ToArray();
        }
        for (int i = 0; i < blockMaterials.Length; i++)
        {
            Material m = blockMaterials[i];
            if (m == null) continue;
            // Back to the texture the blocks had (the old or the new atlas, as the player chose).
            Texture2D tex = lava ? lavaBlocks : LavaLookOn && _savedTextures != null && i < _savedTextures.Length ? _savedTextures[i] ?? defaultBlocks : null;
            // A null means leave the material alone, as when Start asks for the default look
            // before lava was ever on.
            if (tex != null) m.MainTexture = tex;
        }
        if (water != null)
        {
            water.SetColor("_baseColor", lava ? LavaBase : NormalBase);
            water.SetColor("_rippleColor", lava ? LavaRipple : NormalRipple);
        }
        RenderSettings.FogColor = lava ? LavaFog : NormalFog;
        RenderSettings.FogStart = lava ? 20f : 40f;
        RenderSettings.FogEnd = lava ? 60f : 80f;
        Camera cam = Camera.Main;
        if (cam != null) cam.ClearColor = lava ? LavaBackground : NormalBackground;
        if (lava)
        {
            // The horizon takes the fog colour, so distant blocks fade into the sky without a
            // visible edge.
            RenderSettings.SkyHorizon = LavaFog;
            RenderSettings.SkyTop = LavaBackground;
        }
        else if (LavaLookOn)
        {
            // Restored only if lava was on; before that the saved colours were never filled and
            // would overwrite the real sky.
            RenderSettings.SkyTop = _skyTop;
            RenderSettings.SkyHorizon = _skyHorizon;
        }
        // Set last, because the saving, texture and sky steps above all depend on the previous
        // state.
        LavaLookOn = lava;
    }
}
