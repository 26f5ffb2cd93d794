/*
 * Runs the three-tab missions screen and pays its rewards. Show and Start both go through
 * EnsureStarted, which wires buttons and events once, and Show then opens the first tab with
 * something to claim. Each tab handler stops the running panel routines, switches panels and tab
 * sprites, and calls its own show method to fill the cards. Daily claims go to TaskManager, career
 * cards raise onMissionClaim so that milestones are paid here, and calendar days and video offers
 * change SaveData or the world directly. Tweens are owned by the menu, so leaving the career tab
 * can kill them together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Progression.Ports;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Progression.Menus;

/// <summary>
/// The missions screen behind the menu bar's Missions tab and the HUD's task button: today's three tasks, the
/// career list with its five milestones, and the seven-day reward calendar, with video offers for gems and coins.
/// </summary>
public class MissionsMenu : IMenu
{
    /// <summary>
    /// The widgets of one daily task; the card at position i shows the active task at position i,
    /// and its claim button passes that same position.
    /// </summary>
    public sealed class TaskCard
    {
        public GameObject incomplete, claimed;
        public Label txtTitle, txtXP, txtGem, txtProgress;
        public Slider progress;
        public Image imgIcon, cardPanel;
        public Button btnClaim;
    }

    /// <summary>
    /// The widgets of one calendar day; the position in dailyRewards is the day index, starting at
    /// 0.
    /// </summary>
    public sealed class DailyRewardCard
    {
        public Label txtDay, txtClaim;
        public Image imgBackground;
        public GameObject locked, claimed, panel;
        public Button btnClaim;
    }

    /// <summary>
    /// One career milestone, matched by position with levelsToClaimReward and rewardData: the icon
    /// is scaled when it is reached and the tick marks it as reached.
    /// </summary>
    public sealed class ExtraRewards
    {
        public GameObject icon, tick;
    }

    public sealed class RewardIcons
    {
        public GameObject tick;
    }

    public Button btnDailyTask, btnCareer, btnDailyReward;
    public Button btnAddMoreGems, btnAddMoreCoins;
    public GameObject dailyTaskPanel, careerPanel, dailyRewardPanel;
    public Label txtGemAmount, txtCoinAmount, txtHeader;
    /// <summary>
    /// Tab backgrounds for the open tab, for a closed tab with nothing to claim, and for a closed
    /// tab with a reward waiting.
    /// </summary>
    public Sprite sprButtonSelected, sprButtonNotSelected, sprRewardWaiting;

    /// <summary>A wobbling "!" on each tab button (daily, career, calendar), shown while that other tab has something to claim.</summary>
    public GameObject[] tabBadges = Array.Empty<GameObject>();
    public ScrollRect careerList;
    public List<CareerMissionCard> careerCards = new();
    public Scrollbar careerScrollBar;
    public List<ParticleSystem> landParticle = new();
    public Slider careerSlider;
    /// <summary>
    /// Set after the first career visit, so that the turn-in and scroll animation plays once per
    /// menu instance.
    /// </summary>
    public bool hasShown;
    /// <summary>
    /// Counts of claimed career sub-tasks, not player levels. Each entry needs a reward at the same
    /// position in rewardData, or reaching it would index past that list.
    /// </summary>
    public readonly IReadOnlyList<int> levelsToClaimReward = new[] { 5, 10, 15, 20, 25 };
    public List<ExtraRewards> extraClaims = new();
    public Tween tweenID;
    /// <summary>
    /// Rewards by milestone position: the fifth claim pays 100 coins, and the twenty-fifth pays 200
    /// gems and 200 coins.
    /// </summary>
    public readonly List<RewardData> rewardData = new()
    {
        RewardData.Of((RewardData.RewardType.Coins, 100)),
        RewardData.Of((RewardData.RewardType.Gems, 100)),
        RewardData.Of((RewardData.RewardType.Coins, 500)),
        RewardData.Of((RewardData.RewardType.Gems, 200)),
        RewardData.Of((RewardData.RewardType.Gems, 200), (RewardData.RewardType.Coins, 200)),
    };
    /// <summary>
    /// Raised by a career card after a successful claim; EnsureStarted attaches OnClaimMission to
    /// it.
    /// </summary>
    public Action onMissionClaim;
    /// <summary>
    /// The pool for the last calendar day's dragon. GetUniqueCreature removes owned types from it,
    /// so it shrinks while the menu lives.
    /// </summary>
    public readonly List<Creature.CreatureType> allCreatures = new()
    {
        Creature.CreatureType.AquaDragon, Creature.CreatureType.BananaDragon, Creature.CreatureType.BlueDragon,
        Creature.CreatureType.BlueOrangeDragon, Creature.CreatureType.DarkPurpleDragon, Creature.CreatureType.DarkRedDragon,
        Creature.CreatureType.GreenDragon, Creature.CreatureType.LightBlueDragon, Creature.CreatureType.LightPinkDragon,
        Creature.CreatureType.LimeDragon, Creature.CreatureType.OrangeDragon, Creature.CreatureType.PeachDragon,
        Creature.CreatureType.PinkDragon, Creature.CreatureType.PurpleDragon, Creature.CreatureType.RainbowDragon,
        Creature.CreatureType.RedBlackDragon, Creature.CreatureType.RedDragon, Creature.CreatureType.VexloDragon,
        Creature.CreatureType.VioletDragon, Creature.CreatureType.WhiteDragon, Creature.CreatureType.YellowDragon,
    };
    public List<DailyRewardCard> dailyRewards = new();
    public Sprite sprBackgroundGrey, sprBackgroundGreen;
    public bool hasShownDaily;
    public List<RewardIcons> extraRewardIcons = new();
    public List<TaskCard> taskCards = new();
    public Sprite sprCardBlue, sprCardGreen;
    public Label txtTimeRemaining;
    public bool hasShownTasks;
    public SpriteHelper spriteHelper;

    internal Random random = new();
    private bool _started;
    /// <summary>
    /// Handles kept so that a tab change can stop these routines; StopTracked clears them.
    /// </summary>
    private Routine _countdown, _calendarShake, _scrollToTop;

    /// <summary>The milestone rewards paid so far in this scene, by milestone index (for the report and tests).</summary>
    public int MilestonesPaid { get; private set; }

    /// <summary>
    /// Looked up afresh on each use and may be null, so the callers here guard for that.
    /// </summary>
    private static TaskManager Tasks => TaskManager.Instance;

    // ------------------------------------------------------------------ showing

    public override void Show(bool animate)
    {
        // Show can come before Start, so the wiring is made sure of before any tab is opened.
        EnsureStarted();
        Tasks?.HasVisitedTaskMenu();
        // Daily tasks come first, then career, then the calendar; with nothing to claim the daily
        // tab opens. If career and calendar both wait, career wins.
        if (HasDailyTaskReward()) OnDailyTaskPress();
        else if (HasCareerReward()) OnCareerPress();
        else if (HasDailyReward()) OnDailyRewardPress();
        else OnDailyTaskPress();
        base.Show(animate);
        if (IMenuManager.Manager?.menuPlayerBar is Player.Hud.PlayerMenuBar bar) RunRoutine(bar.UpdateAdHolder(showBanner, isTopBanner));
    }

    public override void Hide()
    {
        // Done while the career panel is still active, since that is how the open tab is
        // recognised.
        if (careerPanel != null && careerPanel.ActiveSelf) OnCareerHide();
        StopPanelRoutines();
        base.Hide();
    }

    protected override void Start() => EnsureStarted();

    /// <summary>The wiring of the first run: buttons, counters, the daily ticks, the calendar and the career slider.</summary>
    public void EnsureStarted()
    {
        if (_started) return;
        // Set before the wiring runs, so a repeated call returns at once and no button gets a
        // second listener.
        _started = true;
        btnDailyTask?.OnClick.AddListener(OnDailyTaskPress);
        btnCareer?.OnClick.AddListener(OnCareerPress);
        btnDailyReward?.OnClick.AddListener(OnDailyRewardPress);
        btnAddMoreGems?.OnClick.AddListener(ShowAdForMoreGems);
        btnAddMoreCoins?.OnClick.AddListener(ShowAdForMoreCoins);
        if (GameManager.Instance != null)
        {
            // The menu is held by these events for as long as it is subscribed; OnDestroy removes
            // both handlers.
            GameManager.Instance.OnGemUpdate += UpdateGemCounter;
            GameManager.Instance.OnCoinUpdate += UpdateCoinCounter;
        }
        UpdateGemCounter();
        UpdateCoinCounter();

        for (int i = 0; i < taskCards.Count; i++)
        {
            // A copy per pass, because the lambdas would otherwise share the loop variable: with
            // three cards, each button would claim index 3, which ClaimReward rejects.
            int slot = i;
            taskCards[i].btnClaim?.OnClick.AddListener(() => ClaimReward(slot));
        }
        float claimedDaily = Tasks?.DailyTasksCompleted() ?? 0;
        // With two tasks completed, ticks 0 and 1 are lit and tick 2 stays dark.
        for (int i = 0; i < extraRewardIcons.Count; i++) extraRewardIcons[i].tick?.SetActive(claimedDaily > i);

        // The calendar is advanced before the cards are drawn, so they show the current day.
        AdvanceCalendar();
        for (int i = 0; i < dailyRewards.Count; i++)
        {
            int day = i;
            dailyRewards[i].btnClaim?.OnClick.AddListener(() => OnRewardClaimed(day));
        }
        UpdateRewardCards();

        onMissionClaim += OnClaimMission;
        int claimed = Tasks?.CareerTaskComplete() ?? 0;
        if (careerSlider != null) careerSlider.Value = claimed;
        Tasks?.OrderCareers();
        // Restores the ticks of milestones already passed without paying them: 12 claimed lights
        // those for 5 and 10.
        for (int i = 0; i < extraClaims.Count && i < levelsToClaimReward.Count; i++)
            extraClaims[i].tick?.SetActive(claimed >= levelsToClaimReward[i]);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance != null)
        {
            GameManager.Instance.OnGemUpdate -= UpdateGemCounter;
            GameManager.Instance.OnCoinUpdate -= UpdateCoinCounter;
        }
    }

    public void UpdateGemCounter()
    {
        if (txtGemAmount != null) txtGemAmount.Text = SaveData.Gems.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCoinCounter()
    {
        // The fixed culture gives 12500 as "12,500" whatever the device's language.
        if (txtCoinAmount != null) txtCoinAmount.Text = SaveData.Coins.ToString("N0", CultureInfo.GetCultureInfo("en-GB"));
    }

    // ------------------------------------------------------------------ tabs

    public void OnDailyTaskPress()
    {
        // Has to come before the career panel is hidden, or the check would miss it and the scroll
        // routine and tweens would run on.
        if (careerPanel != null && careerPanel.ActiveSelf) OnCareerHide();
        StopPanelRoutines();
        careerPanel?.SetActive(false);
        dailyRewardPanel?.SetActive(false);
        SetTabSprites(btnDailyTask);
        SetHeader("Daily Tasks");
        dailyTaskPanel?.SetActive(true);
        OnTaskShow();
    }

    public void OnCareerPress()
    {
        // Does not go through OnCareerHide, so pressing Career while it is open leaves a running
        // scroll or pop animation alone.
        StopPanelRoutines();
        dailyTaskPanel?.SetActive(false);
        careerPanel?.SetActive(false);
        dailyRewardPanel?.SetActive(false);
        SetTabSprites(btnCareer);
        SetHeader("Career");
        careerPanel?.SetActive(true);
        OnCareerShow();
    }

    public void OnDailyRewardPress()
    {
        if (careerPanel != null && careerPanel.ActiveSelf) OnCareerHide();
        StopPanelRoutines();
        careerPanel?.SetActive(false);
        dailyTaskPanel?.SetActive(false);
        SetTabSprites(btnDailyReward);
        SetHeader("Daily Reward");
        // Fills the cards before the panel is switched on, so the old day is not shown first.
        OnRewardShow();
        dailyRewardPanel?.SetActive(true);
    }

    /// <summary>The header's text ("Daily Tasks", "Career" or "Daily Reward").</summary>
    public string Header => txtHeader?.Text;

    private void SetHeader(string text)
    {
        if (txtHeader != null) txtHeader.Text = text;
    }

    private void SetTabSprites(Button selected)
    {
        // The slot numbers are the positions in tabBadges: daily, career, calendar.
        SetTab(0, btnDailyTask, selected, HasDailyTaskReward);
        SetTab(1, btnCareer, selected, HasCareerReward);
        SetTab(2, btnDailyReward, selected, HasDailyReward);
    }

    private void SetTab(int slot, Button tab, Button selected, Func<bool> waiting)
    {
        // The check is skipped for the selected tab, so the open tab never wears a badge. It is
        // passed as a function because HasCareerReward also reorders the career list.
        bool isWaiting = tab != selected && waiting();
        if (slot < tabBadges.Length) tabBadges[slot]?.SetActive(isWaiting);
        // The badge is set above this line, so it still works for a tab whose graphic is not an
        // Image.
        if (tab?.TargetGraphic is not Image img) return;
        img.Sprite = tab == selected ? sprButtonSelected : isWaiting ? sprRewardWaiting : sprButtonNotSelected;
    }

    /// <summary>
    /// Leaves _scrollToTop out; that one belongs to the career tab and is stopped in OnCareerHide.
    /// </summary>
    private void StopPanelRoutines()
    {
        StopTracked(ref _countdown);
        StopTracked(ref _calendarShake);
    }

    /// <summary>
    /// Taken by reference so that the field itself becomes null and a second stop does nothing.
    /// </summary>
    private void StopTracked(ref Routine r)
    {
        if (r != null) StopRoutine(r);
        r = null;
    }

    // ------------------------------------------------------------------ badges

    public bool HasDailyTaskReward()
    {
        if (Tasks == null) return false;
        foreach (DailyTask t in Tasks.ActiveTasks) if (t.Completed && !t.hasRewarded) return true;
        return false;
    }

    public bool HasCareerReward()
    {
        if (Tasks == null) return false;
        // This query has a side effect: the career list is put in order before it is asked about
        // waiting claims.
        Tasks.OrderCareers();
        return Tasks.WaitingToBeClaimed();
    }

    public bool HasDailyReward() => RewardCalendar.HasDailyReward();

    // ------------------------------------------------------------------ daily tasks

    public void OnTaskShow()
    {
        TaskManager tm = Tasks;
        if (tm != null)
        {
            DailyTask dragons = tm.ActiveTasks.FirstOrDefault(t => t.objective == TaskObjective.HaveXDragons);
            // This objective is a state rather than a count of events, so its progress is read
            // from the present roster. A completed task is left alone, so a smaller roster later
            // does not touch it.
            if (dragons != null && !dragons.Completed) tm.SetDailyProgress(TaskObjective.HaveXDragons, ProgressionPorts.World.RosterCount);
            // Drawn after the roster update, so the dragon card shows the new number.
            UpdateTaskCards(tm.ActiveTasks);
        }
        if (!hasShownTasks)
        {
            hasShownTasks = true;
            foreach (TaskCard c in taskCards) TurnIn(c.cardPanel?.Transform, Vector3.UnitY);
        }
        if (GameObject.ActiveInHierarchy) _countdown = StartRoutine(Countdown());
    }

    public void UpdateTaskCards(List<DailyTask> tasks)
    {
        // Loops over the cards, not the tasks: with two tasks and three cards, the third card is
        // hidden and stays so.
        for (int i = 0; i < taskCards.Count; i++)
        {
            TaskCard card = taskCards[i];
            DailyTask task = tasks != null && i < tasks.Count ? tasks[i] : null;
            card.cardPanel?.GameObject.SetActive(false);
            if (task == null) continue;
            int goal = task.currentTask?.goal ?? 0;
            SetText(card.txtTitle, task.title);
            SetText(card.txtXP, task.GetXPReward().ToString(CultureInfo.InvariantCulture));
            SetText(card.txtGem, task.GetGemReward().ToString(CultureInfo.InvariantCulture));
            SetText(card.txtProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", task.Progress, goal));
            if (card.progress != null)
            {
                // At least 1, so a task without a goal does not give the slider an empty range;
                // the maximum is set before the value that is measured against it.
                card.progress.MaxValue = Math.Max(1, goal);
                card.progress.Value = task.Progress;
            }
            if (card.cardPanel != null) card.cardPanel.Sprite = task.Completed ? sprCardGreen : sprCardBlue;
            card.incomplete?.SetActive(!task.Completed);
            // A card has three states: unfinished, finished with the claim button, and claimed.
            // The button needs completion without a reward taken.
            card.btnClaim?.GameObject.SetActive(task.Completed && !task.hasRewarded);
            card.claimed?.SetActive(task.hasRewarded);
            if (card.imgIcon != null && spriteHelper != null) card.imgIcon.Sprite = spriteHelper.DailyTaskToSprite(task.objective);
            card.cardPanel?.GameObject.SetActive(true);
        }
    }

    public void ClaimReward(int index)
    {
        TaskManager tm = Tasks;
        // There can be fewer active tasks than cards, so the slot is checked before it is used.
        if (tm == null || index < 0 || index >= tm.ActiveTasks.Count) return;
        tm.ClaimReward(tm.ActiveTasks[index]);
        UpdateTaskCards(tm.ActiveTasks);
    }

    /// <summary>The time left of the day, every second, and a shake of the claimable cards' buttons every 5 seconds.</summary>
    private IEnumerator Countdown()
    {
        yield return null;
        // Starts at 4 so that the first pass brings it to 5 and shakes at once; after that it
        // takes five passes.
        float sinceShake = 4f;
        while (dailyTaskPanel != null && dailyTaskPanel.ActiveSelf)
        {
            DateTime now = DeviceClock.Now;
            // Counts down to the last second of the day: 21:15:30 gives 02:44:29, and 23:59:59
            // gives 00:00:00.
            SetText(txtTimeRemaining, string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00} REMAINING", 23 - now.Hour, 59 - now.Minute, 59 - now.Second));
            sinceShake += 1f;
            if (sinceShake >= 5f)
            {
                sinceShake = 0f;
                var tasks = Tasks?.ActiveTasks;
                for (int i = 0; tasks != null && i < taskCards.Count && i < tasks.Count; i++)
                    if (tasks[i].Completed && !tasks[i].hasRewarded) Shake(taskCards[i].btnClaim);
            }
            yield return new WaitForSeconds(1f);
        }
    }

    private void Shake(Button b)
    {
        if (b == null || !b.GameObject.ActiveInHierarchy) return;
        // Owned by the menu, so the kill in OnCareerHide also ends a shake still running.
        Tweens.ShakeRotation(b.Transform, 1f, new Vector3(0, 0, 1f), 100, 90f, true).SetOwner(this);
    }

    // ------------------------------------------------------------------ career

    public void OnCareerShow()
    {
        Tasks?.OrderCareers();
        if (hasShown)
        {
            // Later visits just redraw the cards. On the first visit that is left to ScrollToTop,
            // which does it shortly after the turn-in begins.
            RefreshCareerCards();
            return;
        }
        Log.Info("Animating");
        foreach (CareerMissionCard c in careerCards) TurnIn(c.Transform, Vector3.UnitX);
        if (GameObject.ActiveInHierarchy) _scrollToTop = StartRoutine(ScrollToTop());
        hasShown = true;
    }

    public void RefreshCareerCards()
    {
        for (int i = 0; i < careerCards.Count; i++)
        {
            // The index is set first because UpdateContent looks up its mission by it.
            careerCards[i].Index = i;
            careerCards[i].UpdateContent();
        }
    }

    public IEnumerator ScrollToTop()
    {
        yield return null;
        // Starts a quarter of the way down, so that the two-second tween to 1 is seen as a scroll
        // up to the top.
        if (careerScrollBar != null) careerScrollBar.Value = 0.75f;
        yield return null;
        RefreshCareerCards();
        yield return new WaitForSeconds(0.5f);
        if (careerScrollBar == null) yield break;
        // A local copy keeps the tween's two lambdas on the same scrollbar that was checked for
        // null, even if the field changes.
        Scrollbar bar = careerScrollBar;
        tweenID = Tweens.Float(this, () => bar.Value, v => bar.Value = v, 1f, 2f).OnComplete(PopFirstCard);
    }

    public void PopFirstCard()
    {
        tweenID = null;
        // The tab may have been left by the time this is called, and the pop should not play on a
        // hidden list.
        if (careerPanel == null || !careerPanel.ActiveSelf) return;
        CareerMissionCard first = careerCards.FirstOrDefault(c => c.Index == 0);
        if (first == null) return;
        // The card grows to 1.2 in half a second, shines, waits a quarter second and drops back to
        // 1 in 0.15 s; the particles play as it lands. Each step starts the next, so a kill ends
        // the whole chain.
        Tweens.Scale(first.Transform, 1.2f, 0.5f).SetEase(Ease.OutCubic).SetOwner(this).OnComplete(() =>
        {
            first.Shine();
            Tweens.Scale(first.Transform, 1f, 0.15f).SetDelay(0.25f).SetEase(Ease.InCubic).SetOwner(this).OnComplete(() =>
            {
                foreach (ParticleSystem p in landParticle) p?.Play();
                tweenID = null;
            });
        });
    }

    /// <summary>Leaves the career tab: its routine and this menu's tweens stop (no other screen's), and the list is back at the top.</summary>
    public void OnCareerHide()
    {
        StopTracked(ref _scrollToTop);
        // Ends everything owned by the menu, including card turn-ins and a slider still moving,
        // not just the career scroll.
        Tweens.Kill(this);
        tweenID = null;
        if (careerScrollBar != null) careerScrollBar.Value = 1f;
        if (careerList?.Content != null) careerList.Content.AnchoredPosition = Vector2.Zero;
        if (careerList != null) careerList.VerticalNormalizedPosition = 1f;
        RefreshCareerCards();
    }

    /// <summary>A career sub-task was claimed: any milestone it reaches is paid now; the slider and the tick follow.</summary>
    public void OnClaimMission()
    {
        int claimed = Tasks?.CareerTaskComplete() ?? 0;
        // Paid before any animation starts, so a missing slider or a killed tween cannot cost the
        // player the reward.
        int milestone = CheckAndClaimExtraReward(claimed);
        if (careerSlider == null) return;
        Slider slider = careerSlider;
        tweenID = Tweens.Float(this, () => slider.Value, v => slider.Value = v, claimed, 1f)
            .OnComplete(() => { tweenID = null; AnimateMilestone(milestone); });
    }

    /// <summary>Pays the milestone whose threshold is exactly the claimed count; returns its index, or -1.</summary>
    public int CheckAndClaimExtraReward(int claimed)
    {
        int index = -1;
        // The match is exact, so 10 gives index 1 and 11 gives none; a threshold is not paid again
        // by later claims. Nothing here remembers a payment, so call this once per successful
        // claim: a second call with 10 would pay again.
        for (int i = 0; i < levelsToClaimReward.Count; i++) if (levelsToClaimReward[i] == claimed) index = i;
        if (index < 0) return -1;
        foreach (RewardData.Reward r in rewardData[index].rewards)
        {
            if (r.type == RewardData.RewardType.Gems) SaveData.Gems += r.amount;
            else if (r.type == RewardData.RewardType.Coins) SaveData.Coins += r.amount;
        }
        // Written out once, after all parts of the reward have been added.
        PreferenceStore.Flush();
        MilestonesPaid++;
        return index;
    }

    private void AnimateMilestone(int index)
    {
        // An index of -1, meaning no milestone was reached, ends here.
        if (index < 0 || index >= extraClaims.Count || extraClaims[index].icon == null) return;
        ExtraRewards m = extraClaims[index];
        Tweens.Scale(m.icon.Transform, 1.4f, 1f).SetEase(Ease.OutBounce).SetOwner(this).OnComplete(() => m.tick?.SetActive(true));
        // Starts 1.25 s in, a quarter second after the one-second growth ends, so the two tweens
        // do not pull on the same scale.
        Tweens.Scale(m.icon.Transform, 1f, 1f).SetDelay(1.25f).SetEase(Ease.OutBounce).SetOwner(this);
    }

    // ------------------------------------------------------------------ calendar

    public void OnRewardShow()
    {
        AdvanceCalendar();
        UpdateRewardCards();
        if (!hasShownDaily)
        {
            hasShownDaily = true;
            foreach (DailyRewardCard c in dailyRewards) TurnIn(c.panel?.Transform, Vector3.UnitY);
        }
        if (GameObject.ActiveInHierarchy) _calendarShake = StartRoutine(CalendarShake());
    }

    private void AdvanceCalendar()
    {
        // Redraws only when the calendar moved and its panel is open; the callers also redraw
        // straight afterwards.
        if (RewardCalendar.Advance(DeviceClock.Now) && dailyRewardPanel != null && dailyRewardPanel.ActiveSelf) UpdateRewardCards();
    }

    /// <summary>
    /// These three pass straight on to RewardCalendar, which holds the claim state; the menu keeps
    /// no copy.
    /// </summary>
    public bool HasClaimedReward(int index) => RewardCalendar.HasClaimedReward(index);
    public void SetClaimedReward(int index, bool value) => RewardCalendar.SetClaimedReward(index, value);
    public void ResetClaimedReward() => RewardCalendar.ResetClaimedReward();

    public void UpdateRewardCards()
    {
        // Read once, so all cards are drawn against the same day.
        int index = RewardCalendar.CurrentIndex;
        for (int d = 0; d < dailyRewards.Count; d++)
        {
            DailyRewardCard card = dailyRewards[d];
            bool claimable = RewardCalendar.IsClaimable(d, index);
            SetText(card.txtDay, RewardCalendar.DayLabel(d, index));
            // The last day's card keeps its own background instead of the grey or green one.
            if (d < RewardCalendar.Days - 1 && card.imgBackground != null) card.imgBackground.Sprite = claimable ? sprBackgroundGreen : sprBackgroundGrey;
            card.btnClaim?.GameObject.SetActive(claimable);
            card.txtClaim?.GameObject.SetActive(claimable);
            card.locked?.SetActive(RewardCalendar.IsLocked(d, index));
            card.claimed?.SetActive(RewardCalendar.HasClaimedReward(d));
        }
    }

    /// <summary>Pays a calendar day that is due and unclaimed, marks it claimed and refreshes the cards.</summary>
    public void OnRewardClaimed(int index)
    {
        // Tested again at the press, because the button may have been drawn before the day was
        // claimed or the calendar moved.
        if (!RewardCalendar.IsClaimable(index, RewardCalendar.CurrentIndex)) return;
        switch (index)
        {
            case 0: SaveData.Coins += 5; break;
            case 1: SaveData.Gems += 10; break;
            case 2: ProgressionPorts.World.AddBlocks(168, 10); break;
            case 3: SaveData.Coins += 100; break;
            case 4: SaveData.Gems += 25; break;
            case 5: ProgressionPorts.World.AddBlocks(63, 5); break;
            case 6:
                // With no type left to give, a message takes the dragon's place and the day is
                // still marked claimed below.
                if (GetUniqueCreature(out Creature.CreatureType type)) ProgressionPorts.World.HatchDragon(type);
                else TWMessageBox.Show("Dragons", "Looks like you've already got all the dragons");
                break;
        }
        // Marked before the flush, so the reward and the mark are written out together, and before
        // the redraw, which reads the mark.
        SetClaimedReward(index, true);
        PreferenceStore.Flush();
        UpdateRewardCards();
    }

    /// <summary>A random dragon type no live dragon has; the owned ones leave the list for good.</summary>
    public bool GetUniqueCreature(out Creature.CreatureType type)
    {
        // A removed type stays out for the life of this menu, even if that dragon is later gone.
        foreach (Creature.CreatureType owned in ProgressionPorts.World.LiveDragonTypes) allCreatures.Remove(owned);
        if (allCreatures.Count == 0)
        {
            // Just a filler for the out parameter; callers must go by the returned false.
            type = 0;
            return false;
        }
        type = allCreatures[random.Next(allCreatures.Count)];
        return true;
    }

    private IEnumerator CalendarShake()
    {
        yield return null;
        // Gives the cards' 0.75 s turn-in time to finish before the first shake.
        yield return new WaitForSeconds(1f);
        while (dailyRewardPanel != null && dailyRewardPanel.ActiveSelf)
        {
            // Read again each round, so a day claimed or advanced in between changes which buttons
            // shake.
            int index = RewardCalendar.CurrentIndex;
            for (int d = 0; d < dailyRewards.Count; d++)
                if (RewardCalendar.IsClaimable(d, index)) Shake(dailyRewards[d].btnClaim);
            yield return new WaitForSeconds(5f);
        }
    }

    // ------------------------------------------------------------------ video offers

    public void ShowAdForMoreGems() => Offer("More Gems", "Do you want to watch an AD for 20 gems?", "MissionExtraGems", false);

    public void ShowAdForMoreCoins() => Offer("More Coins", "Do you want to watch an ad for 100 coins?", "MissionExtraCoins", true);

    private void Offer(string title, string text, string placement, bool isCoins) =>
        TWMessageBox.Show(title, text, TWMsgBoxType.Advert, response =>
        {
            // Any other answer closes the offer with nothing paid.
            if (response != TWMsgBoxResponse.Advert) return;
            // A device that cannot show ads gets the same message as a failed one, without an ad
            // being requested.
            if (!MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
            {
                AdFailed();
                return;
            }
            // The reward is paid in the completion callback, not when the ad starts; isCoins is
            // captured here to say which one.
            AdRules.PlayRewarded(placement, () => AdComplete(isCoins), AdFailed);
        });

    public void AdComplete(bool isCoins)
    {
        // These amounts are promised in the two offer texts, 100 coins and 20 gems, so change both
        // places together.
        if (isCoins) SaveData.Coins += 100;
        else SaveData.Gems += 20;
        PreferenceStore.Flush();
    }

    public void AdFailed() => TWMessageBox.Show("Ad Error", "Looks like we had an issue loading an AD for you. Please try again.");

    // ------------------------------------------------------------------ helpers

    private static void SetText(Label l, string text)
    {
        if (l != null) l.Text = text ?? "";
    }

    /// <summary>Turns a panel to 90 degrees about an axis and back to none over 0.75 s with a bounce.</summary>
    private void TurnIn(Transform t, Vector3 axis)
    {
        if (t == null) return;
        // Set edge-on at once, so the panel opens from nothing instead of first flashing flat.
        // Task and calendar cards turn about Y, career cards about X.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f);
        Tweens.Rotate(t, Quaternion.Identity, 0.75f).SetEase(Ease.OutBounce).SetOwner(this);
    }
}
