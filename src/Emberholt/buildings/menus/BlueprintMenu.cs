using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Progression;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The building catalogue: the player's level with the experience bar, the coin and gem balances with two advert
/// top-ups, and one <see cref="BlueprintCard"/> per catalogue entry on a pooled list. Opening it while a building is
/// paused asks whether to resume (Escape closes the question and the building stays paused); a new level that
/// unlocks a building scrolls to its card and wiggles its Build button once, and the HUD announces it.
/// </summary>
public class BlueprintMenu : IMenu
{
    public const string ResumeTitle = "Your Currently Building Something!";
    public const string ResumeText = "It looks like your currently already building something. Would you like to resume building.";

    /// <summary>The level whose unlock the HUD never announces.</summary>
    public const int SilentLevel = 17;

    public Label txtCurrentLevel, txtCoin, txtGem;
    public Slider xpSlider;
    public GameObject tutorialBlueprint;
    public BlueprintCard tutorialBlueprintCard;
    public PooledScrollRect pooledScrollRect;
    public Button btnMoreGems, btnMoreCoins;
    public Image imgTutorialBlackout;
    public Scrollbar blueprintScrollBar;
    public BlueprintDataSO blueprintData;
    public readonly BlueprintMenuTexts texts = new();

    public static bool RequiresVisitingMenu;
    private static Func<BlueprintType, bool> _villagerHome;

    static BlueprintMenu() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        RequiresVisitingMenu = false;
        _villagerHome = null;
    }

    /// <summary>Whether a villager already has this kind as home (the creature registry's answer unless a test sets its own).</summary>
    public static Func<BlueprintType, bool> VillagerHome
    {
        get => _villagerHome;
        set => _villagerHome = value;
    }

    public static bool HasVillagerFor(BlueprintType kind) =>
        _villagerHome != null ? _villagerHome(kind) : Creatures.AIManager.Instance?.HasNPCForType(kind) ?? false;

    /// <summary>Data index the last new-level pointer went to (-1: none yet), and how many pointers and notices ran.</summary>
    public int PointedEntry { get; private set; } = -1;
    public int Pointers { get; private set; }
    public int UnlockNotices { get; private set; }

    private bool _bound;
    private Routine _notice;

    private BlueprintDataSO Data => blueprintData ?? BlueprintData.Instance?.blueprintData;

    protected override void Start() => Bind();

    /// <summary>Registers the level, experience, coin and gem handlers once, runs each, and binds the top-ups.</summary>
    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.OnLevelUp += LevelUp;
            gm.OnXPUpdate += OnXPUpdate;
            gm.OnCoinUpdate += OnCoinUpdate;
            gm.OnGemUpdate += OnGemUpdate;
        }
        btnMoreCoins?.OnClick.AddListener(MoreCoins);
        btnMoreGems?.OnClick.AddListener(MoreGems);
        OnLevelUp(true);
        OnXPUpdate();
        OnCoinUpdate();
        OnGemUpdate();
    }

    protected override void OnDestroy()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.OnLevelUp -= LevelUp;
        gm.OnXPUpdate -= OnXPUpdate;
        gm.OnCoinUpdate -= OnCoinUpdate;
        gm.OnGemUpdate -= OnGemUpdate;
    }

    private void LevelUp() => OnLevelUp(false);

    public override void Show(bool animate)
    {
        Bind();
        if (pooledScrollRect != null && pooledScrollRect.HasInitalized) pooledScrollRect.ManualUpdateOveride();
        if (Serialization.GetBool(BlueprintKeys.PauseBlueprint, false))
            TWMessageBox.Show(ResumeTitle, ResumeText, TWMsgBoxType.YesNo, ResumeAnswer);
        StopAllRoutines();
        _notice = null;
        int level = SaveData.CurrentLevel;
        if (SaveData.LastAccessedLevel < level && UnlocksBuildingAtThisLevel(level) && !NewTutorial.IsRunning && level >= 5)
            PointAt(FirstEntryAt(level));
        SaveData.LastAccessedLevel = level;
        RequiresVisitingMenu = false;
        base.Show(animate);
    }

    /// <summary>Escape goes back to the player's controls (the catalogue and its tab bar close together).</summary>
    public override void OnBackButtonPressed()
    {
        var m = IMenuManager.Manager;
        if (m == null) return;
        if (m.menuPlayerBar != null && m.MenuStack.Contains(m.menuPlayerBar)) m.DisplayPlayerControls();
        else m.PopMenu(true, true);
    }

    /// <summary>
    /// The resume question's answer: Yes resumes the paused building; No cancels it; Escape (which answers No on a
    /// question) only closes the question, so a paused building is never demolished by the back key.
    /// </summary>
    public void ResumeAnswer(TWMsgBoxResponse response)
    {
        var manager = BlueprintManager.Instance;
        if (response == TWMsgBoxResponse.Yes)
        {
            IMenuManager.Manager?.DisplayPlayerControls();
            manager?.ResumeBlueprint();
            return;
        }
        if (response != TWMsgBoxResponse.No || Platform.Input.GameInput.GetKeyDown(Platform.Input.Key.Escape)) return;
        manager?.CancelBlueprint();
        Serialization.SetBool(BlueprintKeys.PauseBlueprint, false);
    }

    public bool UnlocksBuildingAtThisLevel(int level) => FirstEntryAt(level) >= 0;

    private int FirstEntryAt(int level)
    {
        var d = Data;
        if (d == null) return -1;
        for (int i = 0; i < d.blueprintData.Length; i++)
            if (d.blueprintData[i].levelRequired == level) return i;
        return -1;
    }

    /// <summary>Scrolls the list towards entry <paramref name="index"/> over two seconds, then wiggles its card's Build button.</summary>
    private void PointAt(int index)
    {
        if (index < 0) return;
        PointedEntry = index;
        Pointers++;
        float to = Math.Clamp((index + 1) * 0.1f - 0.25f, 0f, 1f);
        var list = pooledScrollRect?.ScrollRect;
        if (list == null) return;
        Tweens.Kill(list);
        Tweens.Float(list, () => list.HorizontalNormalizedPosition, v => list.HorizontalNormalizedPosition = v, to, 2f)
            .OnComplete(() => CardShowing(index)?.WiggleBuildButton());
    }

    /// <summary>The active card showing data entry <paramref name="index"/>, or null.</summary>
    public BlueprintCard CardShowing(int index)
    {
        if (pooledScrollRect == null) return null;
        foreach (var c in pooledScrollRect.Cards)
            if (c is BlueprintCard card && c.GameObject.ActiveSelf && c.Index == index) return card;
        return null;
    }

    public void OnLevelUp(bool wasCalledFromStart)
    {
        int level = SaveData.CurrentLevel;
        if (xpSlider != null) xpSlider.MaxValue = 50 * (level + 1) * (level + 1);
        if (txtCurrentLevel != null) txtCurrentLevel.Text = texts.Level(level);
        if (pooledScrollRect != null && pooledScrollRect.HasInitalized) pooledScrollRect.ManualUpdateOveride();
        if (wasCalledFromStart || level == SilentLevel || !UnlocksBuildingAtThisLevel(level) || NewTutorial.IsRunning) return;
        if (_notice != null) StopRoutine(_notice);
        _notice = RunRoutine(UnlockNotice());
    }

    /// <summary>Once the HUD is the current menu, a second later, the HUD's building-unlocked notice.</summary>
    private IEnumerator UnlockNotice()
    {
        var m = IMenuManager.Manager;
        while (m != null && m.CurrentMenu != m.menuPlayerHud) yield return null;
        yield return new WaitForSeconds(1);
        UnlockNotices++;
        if (m?.menuPlayerHud is TWInputController hud) hud.StartRoutine(hud.OnBuildingComplete());
    }

    public void OnXPUpdate()
    {
        if (xpSlider == null) return;
        Log.Info("Xp Update called with value = " + xpSlider.Value);
        xpSlider.SetValueWithoutNotify(SaveData.CurrentXP);
        Log.Info("new slider value = " + xpSlider.Value);
    }

    public void OnCoinUpdate() => txtCoin?.SetNumber(SaveData.Coins, "N00");

    public void OnGemUpdate() => txtGem?.SetNumber(SaveData.Gems, "N00");

    public void MoreCoins() => BlueprintPlace.Offer("More Coins", "Do you want to watch an AD for 100 Coins?", "BlueprintExtraCoins",
        () => SaveData.Coins += BlueprintPlace.ExtraCoins, () => TWMessageBox.Show("AD Error", "There was an Error with the AD. Please try again."));

    public void MoreGems() => BlueprintPlace.Offer("More Gems", "Do you want to watch an AD for 20 Gems?", "BlueprintExtraGems",
        () => SaveData.Gems += BlueprintPlace.ExtraGems, () => TWMessageBox.Show("AD Error", "There was an Error with the AD. Please try again."));

    /// <summary>The tutorial's hook: at the farm step the farm's card over the darkened screen; at any other step the dark fades away.</summary>
    public void HideUIForTutorial(NewTutorial.TutorialSteps step)
    {
        if (imgTutorialBlackout == null) return;
        Tweens.Kill(imgTutorialBlackout);
        if (step == NewTutorial.TutorialSteps.BuildFarm)
        {
            tutorialBlueprint?.SetActive(true);
            if (tutorialBlueprintCard != null)
            {
                tutorialBlueprintCard.Index = 0;
                tutorialBlueprintCard.UpdateContent();
            }
            imgTutorialBlackout.GameObject.SetActive(true);
            imgTutorialBlackout.Color = new Platform.Rendering.Color(0.1f, 0.1f, 0.1f, 0f);
            Tweens.Float(imgTutorialBlackout, () => imgTutorialBlackout.Color.A, SetBlackout, 0.95f, 1.5f);
        }
        else
            Tweens.Float(imgTutorialBlackout, () => imgTutorialBlackout.Color.A, SetBlackout, 0f, 1.5f)
                .OnComplete(() => tutorialBlueprint?.SetActive(false));
    }

    private void SetBlackout(float a)
    {
        var c = imgTutorialBlackout.Color;
        imgTutorialBlackout.Color = new Platform.Rendering.Color(c.R, c.G, c.B, a);
    }

    /// <summary>
    /// A town hall card with a town hall standing sends the player to the teleport-home screen with its new-town-hall
    /// notice (true); for a first town hall the notice is hidden and that screen closed if it is on top.
    /// </summary>
    public static bool RefuseSecondTownHall(BlueprintType kind)
    {
        if (kind != BlueprintType.TownHall) return false;
        var m = IMenuManager.Manager;
        var home = m?.menuTeleportHome as SOSFeature;
        if (Serialization.GetBool(BlueprintKeys.TownHallBuilt, false))
        {
            var banner = MenuPorts.Environment.Banner;
            if (banner != null && banner.IsBannerShowing) banner.Hide();
            if (home != null)
            {
                m.PushMenu(home, true);
                home.ShowNewTownHallPopup();
            }
            return true;
        }
        home?.HideNewTownHallPopup();
        if (home != null && m.CurrentMenu == home) m.PopMenu(true, true);
        return false;
    }
}
