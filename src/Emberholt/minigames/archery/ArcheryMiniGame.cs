/*
 * Runs one archery round from selection to reward. OnGameSelected hooks the score to destroyed
 * targets and starts LoadAndTeleport, which seats the player, waits for loading to finish and
 * brings up the HUD. OnUpdate then advances the clock and the automatic ways of shooting, and
 * calls OnGameEnd when time is up. OnGameEnd stores the score, returns the player, shows the
 * reward and undoes the hook. The HUD is reached through the menu manager and may be absent, so
 * calls to it are conditional.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Services;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames.Archery;

/// <summary>
/// Archery from a dragon's back: 90 seconds of fireballs at floating targets, seated at the range and frozen in
/// place. How the player shoots follows "ShootingGameControls": 1 a fire button, 2 a homing shot whenever the aim
/// rests on a target other than the last one aimed at, 3 a straight shot every half second.
/// </summary>
public class ArcheryMiniGame : MiniGame
{
    public static readonly Vector3 Seat = new(70.6f, 15f, -573.4f);
    public const float SeatYaw = 50f;
    public static readonly Vector3 Return = new(85f, 15f, -381.5f);
    public const float ReturnYaw = -90f;

    public float timer;
    public float fireTimer;
    public float fireInterval = 0.5f;
    public int score;

    /// <summary>How the player shoots (1 to 3); the remote value unless a test sets one.</summary>
    public Func<int> variant = static () => TWRemoteConfigData.ShootingControlsVariation;

    /// <summary>
    /// Sets the inherited field to the same 90 that the override below returns. Change both
    /// together, since this class reads MaxTime.
    /// </summary>
    public ArcheryMiniGame() => maxTime = 90;

    public override int MaxTime => 90;
    public override MinigameType MiniGameType => MinigameType.Archery;

    private MiniGameManager Manager => MiniGameManager.Instance;

    public override void OnGameSelected()
    {
        // Removing the handler first leaves one subscription however often the game is selected.
        // With two, a single hit would score twice.
        Target.targetDestroyed -= AddScore;
        Target.targetDestroyed += AddScore;
        MiniGameManager m = Manager;
        if (m != null) m.StartRoutine(LoadAndTeleport());
        m?.SpawnTargets(null);
        MinigameAxes.SetMove(0f);
    }

    /// <summary>
    /// Runs as a routine on the manager, because it has to wait out several frames and the loading
    /// panels before the HUD may appear.
    /// </summary>
    public IEnumerator LoadAndTeleport()
    {
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        if (fp != null)
        {
            // The camera's own tilt is cleared separately, so the view starts straight along the
            // seat's yaw.
            if (fp.cam != null) fp.cam.Transform.LocalRotation = Quaternion.Identity;
            fp.Teleport(Seat, SeatYaw, 0f);
            fp.SetPosition();
        }
        MinigamePorts.Player.MountFirstFreeDragon();
        yield return Waits.EndOfFrame;
        yield return Waits.EndOfFrame;
        IMenuManager menus = IMenuManager.Manager;
        if (menus != null)
        {
            // The HUD is stacked now but shown by ShowTopMenu below, after the chunk and loading
            // panels have gone.
            menus.StackMenu(menus.menuMiniGame, false, true);
            if (menus.menuSimpleHud != null && menus.menuSimpleHud.IsPanelShowing) menus.menuSimpleHud.Hide();
        }
        yield return Waits.EndOfFrame;
        while ((menus?.menuChunksLoading?.IsPanelShowing ?? false) || LoadingPanel.IsShowing) yield return null;
        // Still the live game: the player may have left meanwhile.
        if (Manager?.liveGame != this) yield break;
        menus?.ShowTopMenu();
        (menus?.menuMiniGame as ArcheryMiniGameMenu)?.SetUpMinigame(MaxTime, GameData.dragonArchery);
    }

    public override void OnGameStart() => CustomFBAnalytics.LogMiniGameEvent("Target Practice", "Started", 0);

    public override void OnUpdate()
    {
        MiniGameManager m = Manager;
        timer += Platform.Time.GameTime.DeltaTime;
        int v = variant();
        // Variant 2 leaves aiming and firing to the manager's raycast. Variant 1 needs nothing
        // here, as its shots come from the HUD's button.
        if (v == 2) m?.CheckTargetRaycast();
        else if (v == 3)
        {
            fireTimer += Platform.Time.GameTime.DeltaTime;
            // The timer restarts from zero and drops the excess, so shots come slightly more than
            // half a second apart, depending on frame length.
            if (fireTimer > fireInterval)
            {
                // The shot goes through the HUD's fire event, the same path as a button press. If
                // the archery HUD is not the current menuMiniGame, the next line asks the manager
                // to shoot directly, so one tick never does both.
                fireTimer = 0;
                (IMenuManager.Manager?.menuMiniGame as ArcheryMiniGameMenu)?.RaiseFire();
                if (IMenuManager.Manager?.menuMiniGame is not ArcheryMiniGameMenu) m?.ShootFireBall(false, null);
            }
        }
        if (timer >= MaxTime)
        {
            OnGameEnd(false);
            return; // the run ended on this frame: nothing more of it
        }
        // The time shown is rounded down: 0.4 seconds into the run 89.6 remain and the HUD reads
        // 89.
        m?.CorrectTargets();
        (IMenuManager.Manager?.menuMiniGame as ArcheryMiniGameMenu)?.UpdateTime((int)MathF.Floor(MaxTime - timer));
    }

    public void AddScore()
    {
        score++;
        (IMenuManager.Manager?.menuMiniGame as ArcheryMiniGameMenu)?.UpdateScore(score);
    }

    /// <summary>The last result (the report's view): score, victory, tier.</summary>
    public int LastScore { get; private set; } = -1;

    public override void OnGameEnd(bool didQuit)
    {
        MiniGameManager m = Manager;
        // Ends the round only while this is the live game, so a late call cannot store a score or
        // teleport the player during another one.
        if (m == null || m.liveGame != this) return;
        CustomFBAnalytics.LogMiniGameEvent("Target Practice", didQuit ? "Exited" : "Completed", score);
        MinigameData.archeryData.KeepHighest(score);
        // Counts the tiers whose target is reached: with targets of 10, 20 and 30, a score of 25
        // earns two stars.
        MinigameData.archeryData.RaiseStars(MinigameResults.StarsForScore(GameData.dragonArchery, score));
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        if (fp != null)
        {
            if (fp.cam != null) fp.cam.Transform.LocalRotation = Quaternion.Identity;
            fp.Teleport(Return, ReturnYaw, 0f);
            fp.SetPosition();
        }
        MinigamePorts.Player.Dismount();
        MinigameAxes.RestoreAll();
        IMenuManager menus = IMenuManager.Manager;
        var reward = menus?.menuMinigameReward as MiniGameRewardMenu;
        reward?.SetUp(GameData.dragonArchery, score, true);
        // Copied before the score is cleared two lines below. The records, analytics and reward
        // above also need the score while it is still set. Until a first run ends, LastScore is
        // -1.
        LastScore = score;
        timer = 0;
        score = 0;
        m.updateCurrentGame = false;
        MiniGameManager.FlushResults();
        if (reward != null) menus.PushMenu(reward, true);
        m.DeactivateTargets();
        m.SelectGame(MinigameType.None);
        // From here on, destroyed targets no longer add to the score.
        Target.targetDestroyed -= AddScore;
    }

    /// <summary>
    /// Also clears the shot timer and restores the interval, which OnGameEnd leaves alone.
    /// </summary>
    public override void OnReset()
    {
        timer = 0;
        fireTimer = 0;
        score = 0;
        fireInterval = 0.5f;
    }
}
