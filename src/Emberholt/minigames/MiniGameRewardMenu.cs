/*
 * Scores a finished run against three tiers, shows the stars and pays the reached tier's rewards
 * into the save. SetUp has to run before Show, since it picks the tier and clears the paid flag
 * that the later steps read. Show plays the stars and, on a victory, swaps to the reward panel
 * after a wait. Claim, close and back meet in CloseMenu, while the video button pays double
 * through a delayed routine. Both ways go through Pay, where hasCollectedPrize lets one result be
 * paid a single time, and then to Leave unless a gift box was taken up.
 */
using System.Globalization;
using System.Numerics;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Minigames.GiftBox;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.World.Switching;

namespace Emberholt.Minigames;

/// <summary>
/// The result and reward menu: the result against the three tiers, then on a victory the highest tier's rewards,
/// paid once by claim or close, or twice after a rewarded video. Loot boxes open on the gift-box screen first.
/// Afterwards the lava game shows its completion screen again; the other games go back to the hub.
/// </summary>
public class MiniGameRewardMenu : IMenu
{
    public GameObject winLossPanel, winRibbon, lossRibbon;
    public GameObject leftStar, midStar, rightStar;
    public GameObject rewardPanel, coinReward, gemReward, boxReward;
    public GameObject[] adDecors = Array.Empty<GameObject>();
    public Button btnClose, btnClaim, btnDouble;
    public Label txtLeftStar, txtMidStar, txtRightStar;
    public Label txtCoinReward, txtGemReward, txtBoxReward;
    public Image imgBackFade;

    public bool IsVictory { get; private set; }
    /// <summary>
    /// Index of the reached tier in rewardCopy, or -1 when none was reached. It also sets how many
    /// stars light up: index 1 lights the left and middle ones.
    /// </summary>
    public int rewardIndex = -1;
    /// <summary>
    /// The caller's own array, not a clone. Rewards are read from it again at payout, so changing
    /// it after SetUp changes what is paid.
    /// </summary>
    public MiniGameRewardData[] rewardCopy;
    /// <summary>
    /// Set by Pay before it hands anything out and cleared by SetUp. While it is true, Pay refuses
    /// and Show goes straight on to leaving.
    /// </summary>
    public bool hasCollectedPrize;

    /// <summary>The last result set up: its value and whether high is best (the report's view).</summary>
    public float LastValue { get; private set; }

    /// <summary>Coins, gems and boxes the last result paid (doubled included).</summary>
    public int PaidCoins { get; private set; }
    public int PaidGems { get; private set; }
    public int PaidBoxes { get; private set; }

    /// <summary>The rewarded video; the game's advert rules unless a test sets another.</summary>
    public Action<string, Action, Action> playRewarded = static (placement, ok, fail) => AdRules.PlayRewarded(placement, ok, fail);

    /// <summary>
    /// Seconds the doubled amounts stay on screen before they are paid and the menu moves on.
    /// </summary>
    public const float DoubledPayDelay = 2f;
    /// <summary>
    /// Seconds from Show until the reward panel replaces the stars. The last star starts at 2.15 s
    /// and takes 0.5 s, so it has settled by about 2.65 s.
    /// </summary>
    public const float ResultSeconds = 5f;

    /// <summary>
    /// Guards the listeners: Start and SetUp both call Wire, and adding them twice would run each
    /// handler twice per click.
    /// </summary>
    private bool _wired;

    protected override void Start() => Wire();

    /// <summary>
    /// The buttons must be assigned before the first call. A null button is skipped, and the flag
    /// stops a later call from trying again.
    /// </summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        btnClaim?.OnClick.AddListener(CloseMenu);
        btnClose?.OnClick.AddListener(CloseMenu);
        btnDouble?.OnClick.AddListener(DoubleReward);
    }

    /// <summary>
    /// Loads one result and puts the menu back to its starting look, because the same instance can
    /// be used for run after run. The tier comes from MinigameResults.RewardIndex, with highIsBest
    /// telling it which direction counts as better.
    /// </summary>
    public void SetUp(MiniGameRewardData[] rewardData, float targetValue, bool highIsBest)
    {
        Wire();
        // Three tiers are needed, one per star. With fewer, the method stops here and the previous
        // result, tier and paid flag stay in place.
        if (rewardData == null || rewardData.Length < 3) return;
        // OnDoubled hides these buttons, so they have to be switched on again for the next result.
        btnClaim?.GameObject.SetActive(true);
        btnClose?.GameObject.SetActive(true);
        foreach (GameObject d in adDecors) d?.SetActive(false);
        hasCollectedPrize = false;
        PaidCoins = PaidGems = PaidBoxes = 0;
        rewardCopy = rewardData;
        LastValue = targetValue;
        if (txtLeftStar != null) txtLeftStar.Text = MinigameResults.TargetText(rewardData[0].target);
        if (txtMidStar != null) txtMidStar.Text = rewardData[1].target.ToString(CultureInfo.InvariantCulture);
        if (txtRightStar != null) txtRightStar.Text = MinigameResults.TargetText(rewardData[2].target);
        foreach (GameObject s in new[] { leftStar, midStar, rightStar }) if (s != null) s.Transform.LocalScale = Vector3.Zero;
        winLossPanel?.SetActive(true);
        rewardPanel?.SetActive(false);
        // The blocks start hidden because a tier need not hold all three kinds; ShowAmounts turns
        // on those it finds.
        coinReward?.SetActive(false);
        gemReward?.SetActive(false);
        boxReward?.SetActive(false);
        rewardIndex = MinigameResults.RewardIndex(rewardData, targetValue, highIsBest);
        IsVictory = rewardIndex >= 0;
        if (!IsVictory)
        {
            winRibbon?.SetActive(false);
            lossRibbon?.SetActive(true);
            if (imgBackFade != null) imgBackFade.Color = new Color(0.45f, 0.08f, 0.06f, 0.85f);
            // A loss has nothing to double. Claim and close stay visible and simply leave, as
            // CloseMenu skips the payout without a victory.
            btnDouble?.GameObject.SetActive(false);
            return;
        }
        btnDouble?.GameObject.SetActive(true);
        lossRibbon?.SetActive(false);
        winRibbon?.SetActive(true);
        if (imgBackFade != null) imgBackFade.Color = new Color(0.05f, 0.12f, 0.3f, 0.85f);
        ShowAmounts(1);
    }

    /// <summary>
    /// Fills the reward blocks for display and pays nothing. SetUp passes 1 and OnDoubled passes 2,
    /// so 1500 coins read "1,500" and then "3,000".
    /// </summary>
    private void ShowAmounts(int times)
    {
        if (rewardIndex < 0) return;
        foreach (RewardData.Reward r in rewardCopy[rewardIndex].rewards.rewards)
        {
            string n = (r.amount * times).ToString("N0", CultureInfo.GetCultureInfo("en-GB"));
            switch (r.type)
            {
                case RewardData.RewardType.Gems: gemReward?.SetActive(true); if (txtGemReward != null) txtGemReward.Text = n; break;
                case RewardData.RewardType.LootBox: boxReward?.SetActive(true); if (txtBoxReward != null) txtBoxReward.Text = n; break;
                default: coinReward?.SetActive(true); if (txtCoinReward != null) txtCoinReward.Text = n; break;
            }
        }
    }

    public override void Show(bool animate)
    {
        // A paid result is not shown a second time. CloseMenu finds it collected, Pay returns
        // false, and control falls through to Leave; this is how the menu moves on if it is shown
        // again after a gift box.
        if (hasCollectedPrize)
        {
            CloseMenu();
            return;
        }
        base.Show(animate);
        winLossPanel?.SetActive(true);
        rewardPanel?.SetActive(false);
        GameObject[] stars = { leftStar, midStar, rightStar };
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] == null) continue;
            stars[i].Transform.LocalScale = Vector3.Zero;
            // Stars up to the reached tier pop in one after another, at 1.75, 1.95 and 2.15
            // seconds. The others keep the zero scale set just above.
            if (rewardIndex >= i)
                Platform.Tweens.Tweens.Scale(stars[i].Transform, 1f, 0.5f).SetEase(Platform.Tweens.Ease.OutBack).SetDelay(0.75f + 1f + 0.2f * i);
        }
        if (IsVictory) RunRoutine(ShowRewardsLater());
    }

    private System.Collections.IEnumerator ShowRewardsLater()
    {
        yield return new WaitForSeconds(ResultSeconds);
        // The player may have closed the menu during the wait, so the panels are swapped only
        // while it is still showing.
        if (!IsPanelShowing) yield break;
        winLossPanel?.SetActive(false);
        rewardPanel?.SetActive(true);
    }

    /// <summary>Claim or close: pays the result once, then leaves (a loot box first opens the gift-box screen).</summary>
    public void CloseMenu()
    {
        // Pay returning true means the gift-box manager took a box, so this menu must not navigate
        // away yet. On a loss, or once the result is paid, the condition is false and the menu
        // leaves.
        if (IsVictory && rewardIndex >= 0 && ClaimRewards(rewardCopy[rewardIndex].rewards)) return;
        Leave();
    }

    private void Leave()
    {
        IMenuManager m = IMenuManager.Manager;
        MiniGameManager mgr = MiniGameManager.Instance;
        // The selected minigame decides the way out. If the lava completion menu is absent, a lava
        // run also takes the hub path below.
        if (mgr != null && mgr.miniGameTypeToUpdate == MinigameType.Lava && m?.menuLavaComplete is LavaCompleteMenu complete)
        {
            complete.showButtons = true;
            m.PushMenu(complete, true);
            return;
        }
        m?.ClearToPlayerControls();
        WorldSwitcher.Instance?.ChangeWorld(Worlds.MinigameHub, true);
    }

    /// <summary>Pays a tier's rewards unless this result was paid; true when a loot box went to the gift-box screen.</summary>
    public bool ClaimRewards(RewardData rewards) => Pay(rewards, 1);

    /// <summary>
    /// Adds each reward, multiplied by times, to the save: 50 gems with times 2 add 100. Returns
    /// false without paying when the result is already collected or the tier has no rewards.
    /// </summary>
    private bool Pay(RewardData rewards, int times)
    {
        if (hasCollectedPrize || rewards == null) return false;
        // Set before the loop so that a call arriving while the gift-box manager handles a box
        // cannot pay again.
        hasCollectedPrize = true;
        bool boxes = false;
        foreach (RewardData.Reward r in rewards.rewards)
        {
            switch (r.type)
            {
                case RewardData.RewardType.Gems:
                    SaveData.Gems += r.amount * times;
                    PaidGems += r.amount * times;
                    break;
                case RewardData.RewardType.Coins:
                    SaveData.Coins += r.amount * times;
                    PaidCoins += r.amount * times;
                    break;
                case RewardData.RewardType.LootBox:
                    PaidBoxes += times;
                    if (GiftBoxManager.Instance != null && GiftBoxManager.Instance.ClaimBox(times)) boxes = true;
                    break;
            }
        }
        // Written out once, after the whole tier has been added, so the payout does not wait for a
        // later save.
        MiniGameManager.FlushResults();
        return boxes;
    }

    /// <summary>The rewarded video; on success the rewards shown doubled and, two seconds later, paid twice.</summary>
    public void DoubleReward()
    {
        if (!IsVictory || hasCollectedPrize) return;
        // The failure callback does nothing: the buttons stay as they are and the single reward
        // can still be claimed.
        playRewarded("MinigameRewards", OnDoubled, static () => { });
    }

    /// <summary>
    /// Shows the doubled amounts first and hides the three buttons, so that no click competes with
    /// the pending payout.
    /// </summary>
    private void OnDoubled()
    {
        foreach (GameObject d in adDecors) d?.SetActive(true);
        ShowAmounts(2);
        btnClaim?.GameObject.SetActive(false);
        btnDouble?.GameObject.SetActive(false);
        btnClose?.GameObject.SetActive(false);
        RunRoutine(PayDoubledLater());
    }

    private System.Collections.IEnumerator PayDoubledLater()
    {
        yield return new WaitForSeconds(DoubledPayDelay);
        // State is checked again after the wait, since the back button still works during it and
        // may already have paid this result.
        if (!IsVictory || hasCollectedPrize) yield break;
        if (Pay(rewardCopy[rewardIndex].rewards, 2)) yield break;
        Leave();
    }

    /// <summary>
    /// Back counts as a claim: on a victory it pays the reward before leaving.
    /// </summary>
    public override void OnBackButtonPressed() => CloseMenu();

    /// <summary>The result ribbon with its three stars and targets, the reward blocks, and claim, double and close.</summary>
    public static MiniGameRewardMenu Create(Canvas canvas)
    {
        MiniGameRewardMenu m = MinigameUI.Screen<MiniGameRewardMenu>(canvas, "MiniGameRewardMenu", 0.75f, out RectTransform panel);
        m.imgBackFade = panel.GameObject.GetComponent<Image>();
        var centre = new Vector2(0.5f);
        RectTransform result = MinigameUI.Box(panel, "winLossPanel", centre, new Vector2(0, 40), new Vector2(700, 400));
        m.winLossPanel = result.GameObject;
        m.winRibbon = MinigameUI.Text(result, "winRibbon", "VICTORY!", 56, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(600, 80)).GameObject;
        Label loss = MinigameUI.Text(result, "lossRibbon", "TRY AGAIN!", 56, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(600, 80));
        loss.Color = new Color(1f, 0.55f, 0.45f);
        m.lossRibbon = loss.GameObject;
        Label[] targets = new Label[3];
        GameObject[] stars = new GameObject[3];
        string[] names = { "left", "mid", "right" };
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(-200 + 200 * i, 0);
            // Two marks share each spot. The slot stays put while the lit star above it is the one
            // scaled from zero, so an unearned star leaves its slot visible. The x positions are
            // -200, 0 and 200.
            MinigameUI.StarMark(result, names[i] + "StarSlot", centre, at, 110);
            Image lit = MinigameUI.StarMark(result, names[i] + "Star", centre, at, 110);
            MinigameUI.Light(lit, true);
            stars[i] = lit.GameObject;
            targets[i] = MinigameUI.Text(result, "txt" + char.ToUpperInvariant(names[i][0]) + names[i][1..] + "Star", "", 28, centre, at + new Vector2(0, -90), new Vector2(190, 40));
        }
        (m.leftStar, m.midStar, m.rightStar) = (stars[0], stars[1], stars[2]);
        (m.txtLeftStar, m.txtMidStar, m.txtRightStar) = (targets[0], targets[1], targets[2]);

        // Takes the same place and size as the result box, as the two are shown in turn; it
        // therefore starts inactive.
        RectTransform rewards = MinigameUI.Box(panel, "rewardPanel", centre, new Vector2(0, 40), new Vector2(700, 400));
        m.rewardPanel = rewards.GameObject;
        MinigameUI.Text(rewards, "Title", "REWARDS", 48, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(600, 70));
        m.coinReward = RewardBlock(rewards, "coinReward", "COINS", new Vector2(-210, -10), MinigameUI.Gold, out m.txtCoinReward);
        m.gemReward = RewardBlock(rewards, "gemReward", "GEMS", new Vector2(0, -10), new Color(0.4f, 0.8f, 1f), out m.txtGemReward);
        m.boxReward = RewardBlock(rewards, "boxReward", "GIFT BOX", new Vector2(210, -10), new Color(0.9f, 0.4f, 0.8f), out m.txtBoxReward);
        Label decor = MinigameUI.Text(rewards, "adDecor", "x2!", 44, new Vector2(1, 1), new Vector2(-60, -50), new Vector2(100, 60));
        decor.Color = MinigameUI.Gold;
        m.adDecors = new[] { decor.GameObject };
        rewards.GameObject.SetActive(false);

        m.btnClaim = MinigameUI.Btn(panel, "btnClaim", "CLAIM", centre, new Vector2(-130, -230), new Vector2(240, 80), MinigameUI.Green);
        m.btnDouble = MinigameUI.Btn(panel, "btnDouble", "x2 VIDEO", centre, new Vector2(130, -230), new Vector2(240, 80), new Color(0.85f, 0.55f, 0.1f));
        m.btnClose = MinigameUI.Btn(panel, "btnClose", "X", new Vector2(1, 1), new Vector2(-60, -60), new Vector2(80, 80), MinigameUI.Grey);
        return m;
    }

    /// <summary>
    /// Builds one hidden block with a caption and an amount label, which ShowAmounts later fills
    /// and reveals. The label's name comes from the block's: "coinReward" gives "txtCoinReward".
    /// </summary>
    private static GameObject RewardBlock(Transform parent, string name, string caption, Vector2 at, Color color, out Label amount)
    {
        RectTransform box = MinigameUI.Box(parent, name, new Vector2(0.5f), at, new Vector2(190, 190), new Color(0.2f, 0.22f, 0.3f));
        Label c = MinigameUI.Text(box, "Caption", caption, 26, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(180, 40));
        c.Color = color;
        amount = MinigameUI.Text(box, "txt" + char.ToUpperInvariant(name[0]) + name[1..], "0", 48, new Vector2(0.5f), new Vector2(0, -15), new Vector2(180, 70));
        box.GameObject.SetActive(false);
        return box.GameObject;
    }
}
