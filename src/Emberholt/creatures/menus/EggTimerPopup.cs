using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Progression;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The small screen the HUD's egg button opens while the nest's egg is hatching: the egg's countdown and the
/// rewarded video that takes 3 hours off it (in the main tutorial, a button that makes the egg ready at once).
/// </summary>
public class EggTimerPopup : IMenu
{
    public const string TutorialReduceText = "REDUCE TIME -6 HOURS";
    public const string ReduceText = "RECUCE TIME -3 HOURS";
    public const string TutorialHintText = "Your first egg doesn't have to wait. Hatch it now!";

    public GameObject eggTimerTutorial;
    public Button reduceTimeAdButton, reduceTimeAdButtonTutorial, backButton;
    public Label timerText, txtReduceBy;
    public EggController eggController;
    public Player.Inventory.InventoryController inventoryController;

    /// <summary>The last message shown, for tests and the report.</summary>
    internal (string Title, string Text) lastMessage;

    private static SpaManager Spa => SpaManager.Instance;

    protected override void Start()
    {
        backButton?.OnClick.AddListener(BackOnClick);
        reduceTimeAdButton?.OnClick.AddListener(AdOnClick);
        reduceTimeAdButtonTutorial?.OnClick.AddListener(CompleteSpaTutorial);
    }

    public override void Show(bool animate)
    {
        base.Show(animate);
        bool tutorial = NewTutorial.IsRunning;
        if (txtReduceBy != null) txtReduceBy.Text = tutorial ? TutorialReduceText : ReduceText;
        eggTimerTutorial?.SetActive(tutorial);
        UpdateTimer();
    }

    protected override void Update()
    {
        if (IsPanelShowing) UpdateTimer();
    }

    private void UpdateTimer()
    {
        var nest = SpaManager.BlueprintIdentifier;
        if (timerText == null || nest == null) return;
        timerText.Text = FarmingManager.Countdown(nest.EggTimer, DeviceClock.Now);
    }

    /// <summary>The lesson's egg is ready at once (also after a restart during the lesson).</summary>
    public void ShowTutorial() => CompleteSpaTutorial();

    public void CompleteSpaTutorial() => Spa?.CompleteSpaTutorial();

    /// <summary>The speed-up button: the tutorial's egg at once, else the rewarded video when the device may show one.</summary>
    public void AdOnClick()
    {
        if (NewTutorial.IsRunning)
        {
            CompleteSpaTutorial();
            return;
        }
        ICreatureAdverts ads = CreaturePorts.Adverts;
        if (!ads.AdvertsAllowed)
        {
            VideoFailed();
            return;
        }
        ads.ShowRewarded(CreatureVideo.EggTimer, VideoComplete, VideoFailed);
    }

    /// <summary>The video was watched: the egg moves 3 hours closer and hatches when due.</summary>
    public void VideoComplete() => Spa?.SpeedUpEgg();

    public void VideoFailed()
    {
        lastMessage = ("Video Ads", "No Videos available, please try again later");
        TWMessageBox.Show(lastMessage.Title, lastMessage.Text);
    }

    public void BackOnClick() => IMenuManager.Manager?.PopMenu(true, true);
}
