/*
 * Runs one race from selection to result. Selecting the game arms the hoops, tries to mount a
 * dragon and waits for the loading screen before stacking the HUD, whose countdown asks the
 * manager to start the run. From then on `OnUpdate` adds to the clock and each hoop's trigger
 * reports its index, which hides that hoop and shows the next. The last hoop or a give-up leads to
 * `OnGameEnd`, which settles time and stars, shows the reward menu and deselects the game.
 */
using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Player;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;

namespace Emberholt.Minigames.TimeTrial;

/// <summary>
/// The hoop race on a dragon: the clock runs from "Go!" and stops at the last hoop; only the next hoop shows and
/// hoops count only while the run runs. Giving up counts as a loss and stores nothing. With no dragon to ride the
/// player flies the course.
/// </summary>
public class TimeTrailMinigame : MiniGame
{
    /// <summary>
    /// Array position must equal each hoop's `hoopIndex`, because the reported index is used to
    /// look up the hoop here.
    /// </summary>
    public TimeTrailHoop[] allHoops = Array.Empty<TimeTrailHoop>();
    public float time;

    /// <summary>The seconds a give-up is scored at.</summary>
    public const float QuitTime = 180f;

    /// <summary>The last run's time, stars and hoops passed (the report's view).</summary>
    public float LastTime { get; private set; } = -1;
    /// <summary>
    /// Stays -1 until a run has ended; a give-up sets it to 0.
    /// </summary>
    public int LastStars { get; private set; } = -1;
    public int HoopsPassed { get; private set; }

    /// <summary>
    /// Set at selection and read at the start, where false switches the player to flying.
    /// </summary>
    private bool _riding;

    public override MinigameType MiniGameType => MinigameType.TimeTrail;

    private MiniGameManager Manager => MiniGameManager.Instance;

    public override void OnGameSelected()
    {
        foreach (TimeTrailHoop h in allHoops) h?.InitalizeHoop(OnHoopEnteredCallback);
        time = 0;
        HoopsPassed = 0;
        _riding = MinigamePorts.Player.MountFirstFreeDragon();
        // Zeroed so that input left from an earlier run does not carry into the countdown;
        // `OnGameStart` sets both axes.
        MinigameAxes.SetMove(0f);
        MinigameAxes.SetLook(0f);
        Manager?.StartRoutine(IWaitForLoadingScreen());
        TWFirebaseManager.Analytics.LogEvent("MiniGame", "Type", "TimeTrial");
    }

    public IEnumerator IWaitForLoadingScreen()
    {
        while (LoadingPanel.IsShowing) yield return null;
        // The wait can span many frames, so the game may no longer be the live one when loading
        // ends.
        if (Manager?.liveGame != this) yield break;
        IMenuManager menus = IMenuManager.Manager;
        if (menus == null) yield break;
        menus.StackMenu(menus.menuTimeTrail, true, true);
        if (menus.menuSimpleHud != null && menus.menuSimpleHud.IsPanelShowing) menus.menuSimpleHud.Hide();
    }

    public override void OnGameStart()
    {
        MinigameAxes.SetMove(1f);
        MinigameAxes.SetLook(0.2f);
        if (!_riding)
        {
            // On foot the player flies the course themselves.
            if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = true;
            if (TWFirstPersonController.Instance != null) TWFirstPersonController.Instance.fly = true;
        }
    }

    public override void OnUpdate()
    {
        time += Platform.Time.GameTime.DeltaTime;
        (IMenuManager.Manager?.menuTimeTrail as TimeTrialMinigameMenu)?.UpdateTime(time);
    }

    public void OnHoopEnteredCallback(int index)
    {
        if (Manager == null || !Manager.IsRunning(MinigameType.TimeTrail)) return;
        // Being active is what marks a hoop as the next one, so a second touch of a passed hoop is
        // dropped here.
        if (index < 0 || index >= allHoops.Length || allHoops[index] == null || !allHoops[index].GameObject.ActiveSelf) return;
        allHoops[index].GameObject.SetActive(false);
        HoopsPassed++;
        // With twelve hoops, index 10 shows hoop 11, while index 11 finds no successor and ends
        // the race.
        if (index + 1 < allHoops.Length && allHoops[index + 1] != null) allHoops[index + 1].GameObject.SetActive(true);
        else OnGameEnd(false);
    }

    public override void OnGameEnd(bool didQuit)
    {
        MiniGameManager m = Manager;
        // Only the live game can end, so a stray call leaves the records and the player untouched.
        if (m == null || m.liveGame != this) return;
        MinigamePorts.Player.Dismount();
        if (TWFirstPersonController.Instance != null) TWFirstPersonController.Instance.fly = false;
        MinigameData.Data record = MinigameData.timeTrialData;
        int stars = 0;
        // `time` must be final before the lines below copy it to `LastTime` and the reward menu; a
        // give-up skips the record.
        if (didQuit) time = QuitTime;
        else
        {
            record.KeepLowestSeconds(time);
            stars = MinigameResults.StarsForTime(GameData.timeTrail, time);
            record.RaiseStars(stars);
        }
        LastTime = time;
        LastStars = stars;
        m.updateCurrentGame = false;
        MiniGameManager.FlushResults();
        IMenuManager menus = IMenuManager.Manager;
        if (menus?.menuMinigameReward is MiniGameRewardMenu reward)
        {
            reward.SetUp(GameData.timeTrail, time, false);
            menus.PushMenu(reward, true);
        }
        // After a give-up the next hoop is still showing, so it is hidden here.
        foreach (TimeTrailHoop h in allHoops) h?.GameObject.SetActive(false);
        m.SelectGame(MinigameType.None);
    }

    public override void OnReset() => time = 0;
}
