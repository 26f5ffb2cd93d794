/*
 * Shows the state of the current nest and passes the player's clicks to SpaManager, which owns the
 * pair, the stay and the egg. Show frees leftover dragons, builds the picker and opens the panel;
 * after that Refresh redraws everything from SpaManager and the nest in each frame the panel
 * shows, so no click handler has to update the labels itself. While the nest lesson runs, Refresh
 * hides most of these controls and leaves the egg text to the lesson.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The nest screen: the picker of the player's dragons not in a nest (entries "Pick" + the name without blanks), the
/// two slots, the egg chance, the send, speed-up and claim buttons and the countdown of the stay or the egg.
/// </summary>
public partial class NestMenu : IMenu
{
    public Button btnClose, btnHelp, btnSendToSpa, btnClaim, btnSpeedUp, btnEggSpeedUp;
    public Label txtSpaTimerRemaining, txtEggPercentage, txtLeftDragonName, txtRightDragonName;
    public Slider progressSlider, leftDragonHappiness, rightDragonHappiness;
    public Image leftDragonImg, rightDragonImg;
    public RectTransform dragonSelectList;
    /// <summary>
    /// Holds the picker's entries, not the dragons chosen. Entries hidden after a pick stay here so
    /// that the next rebuild destroys them.
    /// </summary>
    public readonly List<Button> selectedDragons = new();

    private static SpaManager Spa => SpaManager.Instance;

    protected override void Start()
    {
        btnTutorialSend?.OnClick.AddListener(OnTutorialSendToNest);
        btnTutorialClaim?.OnClick.AddListener(OnTutorialClaim);
        btnClose?.OnClick.AddListener(() => IMenuManager.Manager?.ClearToPlayerControls());
        btnHelp?.OnClick.AddListener(() => IMenuManager.Manager?.ShowSpaHelpMenu());
        // Refreshes at once, so the buttons match the new state without waiting for the next
        // Update.
        btnSendToSpa?.OnClick.AddListener(() => { Spa?.SendToSpaClick(Progression.NewTutorial.IsRunning); Refresh(); });
        btnClaim?.OnClick.AddListener(() => { Spa?.EggClick(); IMenuManager.Manager?.ClearToPlayerControls(); });
        btnSpeedUp?.OnClick.AddListener(() => Spa?.SpeedUpStay());
        btnEggSpeedUp?.OnClick.AddListener(() => Spa?.SpeedUpEgg());
    }

    public override void Show(bool animate)
    {
        // Must come before the list is built, because the list leaves out dragons whose isInSpa is
        // set.
        SpaManager.FreeDragonsOfFreeNests();
        PopulateDragonList();
        base.Show(animate);
        Refresh();
    }

    /// <summary>One entry per live dragon not in a nest.</summary>
    public void PopulateDragonList()
    {
        // The old entries go before the null checks, so a rebuild without an AIManager leaves an
        // empty list, not a stale one.
        foreach (Button b in selectedDragons) GameObject.Destroy(b.GameObject);
        selectedDragons.Clear();
        if (AIManager.Instance == null || dragonSelectList == null) return;
        foreach (TWDragonController d in AIManager.Instance.dragons)
        {
            if (d?.creature == null || d.isInSpa) continue;
            string name = d.creature.CreatureName;
            // A dragon called "Ember Fang" gets an entry named "PickEmberFang" that reads "EMBER
            // FANG".
            Button b = UIFactory.Button(dragonSelectList, "Pick" + name.Replace(" ", ""), name.ToUpperInvariant(), 20, new Color(0.3f, 0.45f, 0.75f));
            ((RectTransform)b.Transform).SizeDelta = new Vector2(300, 52);
            // Names are typed by the player, so markup in one is shown as plain characters.
            if (b.GetComponentInChildren<Label>() is { } l) l.RichText = false;
            if (Dragons.DragonAssets.Instance?.GetDragonSprite(d.creature.Type) is { } sprite)
            {
                var pic = UIFactory.Rect(b.Transform, "dragonImg");
                pic.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(48, 48));
                var img = pic.GameObject.AddComponent<Image>();
                img.Sprite = sprite;
                img.PreserveAspect = true;
                // Lets clicks on the picture reach the button beneath it.
                img.RaycastTarget = false;
            }
            TWDragonController dragon = d;
            b.OnClick.AddListener(() =>
            {
                // The entry goes only when SpaManager accepts the pick; a refused dragon stays in
                // the list to be clicked again.
                if (Spa != null && Spa.Pick(dragon)) b.GameObject.SetActive(false);
                Refresh();
            });
            selectedDragons.Add(b);
        }
    }

    protected override void Update()
    {
        if (IsPanelShowing) Refresh();
    }

    /// <summary>The slot's picture: its dragon's type, or none.</summary>
    private static void ShowPicture(Image picture, TWDragonController dragon)
    {
        if (picture == null) return;
        // A missing dragon and a type without a sprite both give null, which hides the picture.
        // The comparisons keep this per-frame call from writing values that have not changed.
        Sprite sprite = dragon?.creature == null ? null : Dragons.DragonAssets.Instance?.GetDragonSprite(dragon.creature.Type);
        if (picture.Sprite != sprite) picture.Sprite = sprite;
        if (picture.GameObject.ActiveSelf != (sprite != null)) picture.GameObject.SetActive(sprite != null);
    }

    private void ShowSlotHappiness(Slider bar, TWDragonController dragon)
    {
        if (bar == null) return;
        bar.GameObject.SetActive(dragon?.creature != null);
        // Any running lesson tween holds this back, the fades included, since they share one
        // owner. Without that, CheerUpThePair's bar values would be overwritten each frame.
        if (dragon?.creature != null && !Tweens.IsTweening(_lessonTweens)) bar.Value = dragon.creature.happiness;
    }

    private void Refresh()
    {
        // These two buttons are set before the null checks below, so the player can still leave
        // the screen when there is no nest.
        btnClose?.GameObject.SetActive(!LessonRunning || LessonPage >= LastLessonPage);
        if (btnHelp != null) btnHelp.Interactable = Progression.NewTutorial.HasCompletedStep(Progression.NewTutorial.TutorialSteps.Spa);
        var nest = SpaManager.BlueprintIdentifier;
        if (Spa == null || nest == null) return;
        bool inUse = Spa.IsSpaActive, hatching = Spa.IsEggHatching, ready = Spa.IsEggReadyToHatch;
        // Sending needs a nest with no stay, no egg hatching and no egg waiting. The lesson shows
        // its own send button.
        btnSendToSpa?.GameObject.SetActive(!inUse && !hatching && !ready && !LessonRunning);
        ShowSlotHappiness(leftDragonHappiness, nest.AiControllerLeft);
        ShowSlotHappiness(rightDragonHappiness, nest.AiControllerRight);
        // The lesson has its own send and claim; the screen's other controls wait for its end.
        btnSpeedUp?.GameObject.SetActive(inUse && !LessonRunning);
        btnEggSpeedUp?.GameObject.SetActive(hatching && !LessonRunning);
        btnClaim?.GameObject.SetActive(ready && !LessonRunning);
        progressSlider?.GameObject.SetActive((inUse || hatching) && !LessonRunning);
        txtSpaTimerRemaining?.GameObject.SetActive(!LessonRunning);
        ShowPicture(leftDragonImg, nest.AiControllerLeft);
        ShowPicture(rightDragonImg, nest.AiControllerRight);
        if (txtLeftDragonName != null) txtLeftDragonName.Text = nest.AiControllerLeft?.creature?.CreatureName ?? "";
        if (txtRightDragonName != null) txtRightDragonName.Text = nest.AiControllerRight?.creature?.CreatureName ?? "";
        // During a stay or a hatching the chance is the text stored under this nest's key; before
        // the send it is the live figure for the current pick.
        if (txtEggPercentage != null && !LessonRunning) txtEggPercentage.Text = inUse || hatching
            ? Platform.Storage.PreferenceStore.GetString(nest.Key("EggPercentage"), "") : Spa.eggPercentage;
        DateTime now = DeviceClock.Now;
        if (txtSpaTimerRemaining == null) return;
        // The stay is tested first, so its countdown wins over the egg's. The bar fills only
        // during the stay and is held at 0 while the egg hatches.
        if (inUse)
        {
            txtSpaTimerRemaining.Text = "Time Remaining: " + FarmingManager.Countdown(nest.DragonSpaTimer, now);
            if (progressSlider != null) progressSlider.Value = SpaManager.SpaProgress(nest.DragonSpaTimer, now);
        }
        else if (hatching)
        {
            txtSpaTimerRemaining.Text = "Hatch Time Remaining: " + FarmingManager.Countdown(nest.EggTimer, now);
            if (progressSlider != null) progressSlider.Value = 0;
        }
        else txtSpaTimerRemaining.Text = ready ? "Your egg is ready!" : "Pick two dragons";
    }
}
