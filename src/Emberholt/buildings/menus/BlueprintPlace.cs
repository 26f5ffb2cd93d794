using System.Collections;
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Services.Firebase;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Buildings.Menus;

/// <summary>
/// The placement menu over the top-down view: Place, Rotate, Cancel, Quick build for one gem a ghost block (with an
/// advert offer of 20 gems when the balance is short) and the two advert top-ups, the gem and coin balances, and the
/// tutorial's hints. The dragons, villagers, world gift box and clouds are hidden while it shows.
/// </summary>
public class BlueprintPlace : IMenu
{
    public const int QuickOfferGems = 20, ExtraGems = 20, ExtraCoins = 100;

    public Button btnPlace, btnQuickBuild, btnRotate, btnCancel, btnMoreGems, btnMoreCoins;
    public Label txtGemCost, txtGemCount, txtCoinCount;
    public BlueprintPlacer blueprintPlacer;
    public int gemCost;
    public GameObject tutorialPlaceBuilding, tutorialText, tutorialTextPlace;

    private static IPlaceScenery _scenery;
    private bool _bound;

    static BlueprintPlace() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => _scenery = null;

    /// <summary>What is hidden while the menu shows (the game's dragons and clouds unless a test sets its own).</summary>
    public static IPlaceScenery Scenery
    {
        get => _scenery ??= new GamePlaceScenery();
        set => _scenery = value;
    }

    private static readonly CultureInfo Display = CultureInfo.GetCultureInfo("en-GB");

    protected override void Start() => Bind();

    /// <summary>Binds the six buttons and the balance handlers once and fills the balances.</summary>
    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnPlace?.OnClick.AddListener(Place);
        btnQuickBuild?.OnClick.AddListener(QuickBuild);
        btnRotate?.OnClick.AddListener(Rotate);
        btnCancel?.OnClick.AddListener(Cancel);
        btnMoreCoins?.OnClick.AddListener(MoreCoins);
        btnMoreGems?.OnClick.AddListener(MoreGems);
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.OnGemUpdate += UpdateGemCounter;
            gm.OnCoinUpdate += UpdateCoinCounter;
        }
        UpdateGemCounter();
        UpdateCoinCounter();
    }

    protected override void OnDestroy()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.OnGemUpdate -= UpdateGemCounter;
        gm.OnCoinUpdate -= UpdateCoinCounter;
    }

    private BlueprintPlacer Placer => blueprintPlacer ?? BlueprintPlacer.Instance;

    public override void Show(bool animate)
    {
        Bind();
        base.Show(animate);
        Scenery.HideAll();
        gemCost = Placer?.GetTotalBlocks() ?? 0;
        var progress = BlueprintManager.Progress;
        if (NewTutorial.IsRunning)
        {
            progress.SetGemValue(0);
            RunRoutine(TutorialHints());
        }
        else progress.SetGemValue(gemCost);
        if (txtGemCost != null) txtGemCost.Text = gemCost.ToString("N0", Display);
        UpdateGemCounter();
        UpdateCoinCounter();
    }

    public override void Hide()
    {
        Scenery.ShowAll();
        base.Hide();
    }

    /// <summary>Escape leaves the placing view by the placer's own rule, never by closing this menu alone.</summary>
    public override void OnBackButtonPressed() { }

    public void Place()
    {
        if (BlueprintPlacer.IsPlacingBlueprint) Placer?.PlaceOnClick();
    }

    public void Rotate()
    {
        if (BlueprintPlacer.IsPlacingBlueprint) Placer?.RotateOnClick();
    }

    public void Cancel()
    {
        if (BlueprintPlacer.IsPlacingBlueprint) Placer?.CancelOnClick();
    }

    /// <summary>
    /// Places the building and finishes it at once for <see cref="gemCost"/> gems, taken only when the quick build
    /// starts; short of gems, the offer of an advert for 20 more.
    /// </summary>
    public void QuickBuild()
    {
        var placer = Placer;
        if (placer == null || !BlueprintPlacer.IsPlacingBlueprint) return;
        if (SaveData.Gems < gemCost)
        {
            Offer("Not Enough Gems", "You don't have enough Gems to do this. Would you like to watch an AD to get 20 more Gems?",
                "BlueprintPlaceQuick", () => SaveData.Gems += QuickOfferGems,
                () => TWMessageBox.Show("AD Error", "There seems to be an error with the AD. Please try again"));
            return;
        }
        int price = gemCost;
        if (!placer.PlaceOnClick()) return;
        if (!placer.CompleteBlueprint()) return;
        SaveData.Gems -= price;
        BlueprintProgress.ShowBuildingOverlay(BlueprintManager.Instance);
    }

    public void MoreGems() =>
        Offer("More Gems", "Do you want to watch an AD to get 20 gems?", "BlueprintPlaceExtraGems", () => SaveData.Gems += ExtraGems, AdFailed, AdFailed);

    public void MoreCoins() =>
        Offer("More Coins", "Do you want to watch an AD to get 100 coins?", "BlueprintPlaceExtraCoins", () => SaveData.Coins += ExtraCoins, AdFailed, AdFailed);

    public void AdFailed() => TWMessageBox.Show("Ad Failed", "Uh Oh! The AD failed.... Please try again");

    /// <summary>An advert offer: only the Advert answer plays the video; a device that rules adverts out and a failed video end in a box.</summary>
    internal static void Offer(string title, string text, string placement, Action reward, Action failed, Action refused = null)
    {
        TWMessageBox.Show(title, text, TWMsgBoxType.Advert, response =>
        {
            if (response != TWMsgBoxResponse.Advert) return;
            AdRules.PlayRewarded(placement, reward, failed, checkApiLevel: true,
                onRefused: refused ?? (() => TWMessageBox.Show("AD Error", "There was an Error with the AD. Please try again later.")));
        });
    }

    public void UpdateGemCounter() => txtGemCount?.SetNumber(SaveData.Gems);

    public void UpdateCoinCounter() => txtCoinCount?.SetNumber(SaveData.Coins);

    /// <summary>The tutorial's hook: at the farm step only Place is live and the quick-build button is greyed.</summary>
    public void HideUIForTutorial(NewTutorial.TutorialSteps step)
    {
        bool farm = step == NewTutorial.TutorialSteps.BuildFarm;
        if (farm) tutorialText?.SetActive(true);
        else
        {
            tutorialPlaceBuilding?.SetActive(false);
            tutorialText?.SetActive(false);
            tutorialTextPlace?.SetActive(false);
        }
        foreach (var b in new[] { btnCancel, btnMoreCoins, btnMoreGems, btnQuickBuild, btnRotate })
            if (b != null) b.Interactable = !farm;
        if (btnQuickBuild == null) return;
        var tint = farm ? new Color(1, 1, 1, 0.5f) : Color.White;
        foreach (var child in btnQuickBuild.Transform.EnumerateChildren())
        {
            var g = child.GameObject.GetComponent<Graphic>();
            if (g != null) g.Color = tint;
        }
    }

    /// <summary>The tutorial's hints: "bought" at once, "placed" five seconds later while the menu still shows.</summary>
    public IEnumerator TutorialHints()
    {
        TWFirebaseManager.Analytics.LogEvent("Onboarding", "value", "BuildMenuFarmBought");
        yield return new WaitForSeconds(5);
        if (panel == null || !panel.ActiveSelf) yield break;
        TWFirebaseManager.Analytics.LogEvent("Onboarding", "value", "BuildMenuFarmPlaced");
        tutorialPlaceBuilding?.SetActive(true);
        tutorialTextPlace?.SetActive(true);
        tutorialText?.SetActive(false);
    }
}
