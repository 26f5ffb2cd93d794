/*
 * Switches the HUD's buttons, hints and overlays for tutorial steps, and plays two popups built
 * from routines and delayed tweens. HideUIForTutorial is the entry for a step: it finishes the
 * tweens of the step before, in most cases clears the HUD through HideAllUI, then shows the step's
 * own pieces; ResetTutorialUI brings the normal HUD back. Step tweens carry the shared _staging
 * owner, which is how the next step finds them. The popups take turns through
 * isShowingTaskComplete and isShowingNewBuilding, and a flag left set would keep the other popup
 * waiting. The advert offers use none of this state.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;
using Emberholt.Player.Ports;
using Emberholt.Shell.Save;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player;

/// <summary>
/// The HUD's tutorial staging (one step's button at a time, dimmed around it, with its hint), the block menu's
/// quick-bar-only HUD, the wiggle of the fly button, the task-complete and building-unlocked popups and the
/// watch-an-advert offers of gems and coins.
/// </summary>
public sealed partial class TWInputController
{
    public static readonly PlayerMessage GemOffer = new("More Gems", "Do you want to watch an AD for 20 Gems?");
    public static readonly PlayerMessage CoinOffer = new("More Coins", "Do you want to watch an AD for 100 Coins?");
    public static readonly PlayerMessage AdErrorLater = new("AD Error", "There was an Error with the AD. Please try again later.");
    public static readonly PlayerMessage AdErrorAgain = new("AD Error", "There was an Error with the AD. Please try again.");

    /// <summary>
    /// The offer texts spell out 20 and 100 literally, while MoreGems and MoreCoins pay these
    /// constants, so a new amount has to be changed in both places.
    /// </summary>
    public const int GemOfferReward = 20;
    public const int CoinOfferReward = 100;

    /// <summary>Seconds of real time before the remove hint shows at the remove step.</summary>
    public const float RemoveHintDelay = 7f;

    private static readonly WaitForSecondsRealtime WiggleWait = new(7f);
    private static readonly WaitForSecondsRealtime WigglePause = new(0.5f);
    private static readonly WaitForSeconds WiggleShake = new(1f);
    private static readonly WaitForSecondsRealtime RemoveHintWait = new(RemoveHintDelay);
    /// <summary>
    /// The task popup waits these 3 s once the HUD panel is active; PopupGap is the 1 s pause
    /// between one popup closing and the other opening.
    /// </summary>
    private static readonly WaitForSeconds PopupWait = new(3f);
    private static readonly WaitForSeconds PopupGap = new(1f);
    /// <summary>
    /// Entry i belongs to taskStars[5 + i], so these are the local start positions of stars 5, 6
    /// and 7, the ones that fly to the task button.
    /// </summary>
    private static readonly Vector3[] StarStarts = { new(-104.6f, -122.7f, 0), new(-154.9f, 99f, 0), new(246f, 85.29f, 0) };
    private static readonly Vector3 HammerStart = new(-303.1f, 0, 0);
    /// <summary>
    /// Alpha is 0 here so that DimIn starts from an invisible overlay and only the fade makes it
    /// dark.
    /// </summary>
    private static readonly Color DimColour = new(0.1f, 0.1f, 0.1f, 0f);

    // ---- hints, overlays and the touch controls
    public GameObject tutorialJump, tutorialOpenMenu, tutorialSelectBlock, tutorialHotbarGreen, tutorialHotbarImage, tutorialPlaceBlock,
        tutorialRemoveBlock, tutorialBuildStable, tutorialEggContent, tutorialFeedMenu, tutorialBlueprint, tutorialFarmContent,
        tutorialRide, tutorialDismount, tutorialSpa;
    public Toggle tutorialHotbarOne;
    public GameObject tutorialDarkPanel;
    /// <summary>
    /// Dimmed through its own colour, which is why it has a separate Fade overload; the hint
    /// objects fade through a CanvasGroup instead.
    /// </summary>
    public Image tutorialHudDarkPanel;
    public GameObject tutorialJoystick, tutorialTouchPad;

    // ---- task-complete popup
    public GameObject taskCompletePanel;
    public Transform taskCompleteStarbust;
    public Image blob;
    /// <summary>
    /// All the stars grow in one after another, but only indices 5 to 7 are moved, flown and
    /// hidden. Star returns null past the end, so a shorter array just loses those effects.
    /// </summary>
    public GameObject[] taskStars = Array.Empty<GameObject>();
    public Label taskText;
    /// <summary>
    /// True from the moment the popup is set up until its closing tween ends, not during the waits
    /// before it. OnTaskComplete drops completions while it is true, and OnBuildingComplete waits
    /// for it to clear.
    /// </summary>
    public bool isShowingTaskComplete;
    /// <summary>
    /// Holds the popup routine only while it can still be replaced; AnimateTaskComplete sets it to
    /// null as soon as the popup really starts.
    /// </summary>
    public Routine taskPopupReferance;

    // ---- building-unlocked popup
    public GameObject buildingUnlocked;
    public Transform buildingHammer;
    public Label txtBuildingName;
    /// <summary>
    /// AnimateTaskComplete holds its popup back while this is true, so every way out of
    /// OnBuildingComplete after it is set has to clear it.
    /// </summary>
    public bool isShowingNewBuilding;

    /// <summary>
    /// Serves only as an owner tag for tweens. A step tween that is not tagged with it would run on
    /// into the next step.
    /// </summary>
    private readonly object _staging = new();
    private bool _hotbarOneWired;
    private Routine _removeHint;

    // ------------------------------------------------------------------ the HUD for one step

    /// <summary>Hides every button and counter the tutorial stages one at a time (the kingdom, stable and block buttons stay).</summary>
    public void HideAllUI()
    {
        SetShown(VariantFlyButton, false);
        SetShown(panel, false);
        SetShown(btnChat, false);
        SetShown(btnDismount, false);
        SetShown(btnEgg, false);
        SetShown(btnFire, false);
        SetShown(inventory, false);
        SetShown(btnPrefab, false);
        SetShown(btnRide, false);
        SetShown(btnSpa, false);
        SetShown(btnSwitchPOV, false);
        SetShown(btnFarm, false);
        SetShown(btnHarvest, false);
        SetShown(btnResume, false);
        SetShown(btnTask, false);
        SetShown(xpSlider, false);
        SetShown(hotbar, false);
        SetShown(gems, false);
        SetShown(coins, false);
        // The panel ends up shown whatever the caller did before, so code that wants it hidden
        // must hide it after this call. Likewise, a step shows its own button after HideAllUI, or
        // it would be switched off again.
        SetShown(panel, true);
    }

    /// <summary>The normal HUD back after the tutorial (context buttons return when the menus next show the HUD).</summary>
    public void ResetTutorialUI()
    {
        // One fly button per variant. In variant 2 the button is left as it is until the Dismount
        // step has been completed, and from then on it follows Mounted.
        switch (FlyVariant)
        {
            case 0: SetShown(btnFly, true); break;
            case 1: SetShown(btnFlyHero, true); break;
            case 2:
                if (Tutorial.HasCompletedStep(TutorialSteps.Dismount)) SetShown(btnFlyRiding, Mounted);
                break;
        }
        SetShown(panel, false);
        SetShown(btnChat, false);
        SetShown(btnDismount, Mounted);
        SetShown(btnFire, Mounted);
        SetShown(btnEgg, false);
        SetShown(inventory, true);
        SetShown(btnPrefab, true);
        SetShown(btnResume, false);
        SetShown(btnRide, false);
        SetShown(btnSpa, false);
        SetShown(btnSwitchPOV, true);
        SetShown(btnTask, true);
        if (inventory != null && inventory.Transform is RectTransform inv)
        {
            // Undoes what the steps did to this button: SelectBlock and SelectHotbar leave it at
            // scale 1, and a staged entrance starts it at zero, away from its anchor. 1.2 is also
            // the size StageOpenInventory grows it to.
            inv.LocalScale = new Vector3(1.2f);
            inv.AnchoredPosition = Vector2.Zero;
        }
        SetShown(xpSlider, true);
        SetShown(hotbar, true);
        SetShown(gems, true);
        SetShown(coins, true);
        ShowTouchControls(true);
        SetShown(panel, true);
    }

    /// <summary>The block menu's HUD: only the quick bar.</summary>
    public void ShowHotbar()
    {
        HideAllUI();
        SetShown(hotbar, true);
        SetShown(panel, true);
    }

    /// <summary>
    /// Restores the whole normal HUD first and hides only the panel afterwards, because
    /// ResetTutorialUI ends by showing it. Showing the panel again is then enough to get the normal
    /// HUD back.
    /// </summary>
    public void HideHotbar()
    {
        ResetTutorialUI();
        SetShown(panel, false);
    }

    /// <summary>Stages the HUD for a tutorial step: what the step teaches shows, the rest hides or dims.</summary>
    public void HideUIForTutorial(TutorialSteps step)
    {
        // Tweens of the step before are brought to their end rather than stopped halfway, so a
        // quick player does not leave a button half grown. This has to come before the switch,
        // which tags new tweens with the same owner.
        Tweens.Kill(_staging, complete: true);
        switch (step)
        {
            case TutorialSteps.HoldDevice or TutorialSteps.MoveCamera or TutorialSteps.JoystickMovement:
                SetShown(panel, false);
                HideAllUI();
                SetShown(tutorialEggContent, false);
                // Fade gives null when the hint is missing; the ?. and Staged both let that null
                // through, so the step still works without it.
                Staged(Fade(tutorialJump, 0f, 1.5f)?.SetDelay(0.5f));
                break;
            case TutorialSteps.Jump:
                SetShown(panel, false);
                HideAllUI();
                SetShown(tutorialJump, true);
                // The hint is made clear before its fade is queued, otherwise it would be visible
                // during the 0.5 s interval and then have nothing to fade from.
                SetAlpha(tutorialJump, 0f);
                if (tutorialJump != null) Staged(Tweens.Sequence(_staging).AppendInterval(0.5f).Append(Fade(tutorialJump, 1f, 1.5f)));
                SetShown(tutorialJoystick, true);
                break;
            case TutorialSteps.OpenInventory:
                StageOpenInventory();
                break;
            case TutorialSteps.SelectBlock:
                HideAllUI();
                SetShown(inventory, false);
                SetShown(tutorialHudDarkPanel, false);
                SetShown(tutorialOpenMenu, false);
                SetShown(hotbar, true);
                // The entrance animation of OpenInventory worked on this same button, so its size
                // and anchor are set outright here, even though the button is hidden for this
                // step.
                PlaceInventory(1f);
                break;
            case TutorialSteps.SelectHotbar:
                SetShown(tutorialHudDarkPanel, true);
                Staged(Fade(tutorialHudDarkPanel, 0.9f, 0.5f));
                SetShown(tutorialJoystick, false);
                PlaceInventory(1f);
                HideAllUI();
                SetShown(hotbar, true);
                SetShown(tutorialSelectBlock, true);
                SetShown(tutorialHotbarGreen, true);
                SetShown(tutorialHotbarImage, true);
                WireHotbarOne();
                // Shown unselected, so a press on slot one (a click or key 1) switches it on and reports even when it
                // already held the chosen block.
                tutorialHotbarOne?.SetIsOnWithoutNotify(false);
                break;
            case TutorialSteps.PlaceBlock:
                // The overlay is switched off only when its fade has finished; hiding it at once
                // would cut the 1.5 s fade away.
                if (tutorialHudDarkPanel != null)
                    Staged(Fade(tutorialHudDarkPanel, 0f, 1.5f).OnComplete(() => SetShown(tutorialHudDarkPanel, false)));
                SetShown(tutorialSelectBlock, false);
                SetShown(tutorialHotbarGreen, false);
                SetShown(tutorialHotbarImage, false);
                SetShown(tutorialOpenMenu, false);
                HideAllUI();
                SetShown(tutorialPlaceBlock, true);
                break;
            case TutorialSteps.RemoveBlock:
                SetShown(tutorialPlaceBlock, false);
                HideAllUI();
                // Staging the step again restarts the delay: the old wait is stopped first, so it
                // cannot show the hint earlier than 7 s after the latest staging.
                if (_removeHint != null && !_removeHint.IsDone) StopRoutine(_removeHint);
                _removeHint = StartRoutine(WaitToEnableRemoveTutorial());
                break;
            case TutorialSteps.Portal:
                // Also covers a player who removes the block before the delay is over: the hint is
                // hidden now, and the waiting routine checks the step before it shows anything.
                SetShown(tutorialRemoveBlock, false);
                SetShown(tutorialHudDarkPanel, false);
                HideAllUI();
                ShowTouchControls(true);
                break;
            case TutorialSteps.BuildStable:
                HideAllUI();
                SetShown(tutorialBuildStable, true);
                SetShown(tutorialJoystick, false);
                // Sent on each staging of this step, so staging it twice reports twice.
                PlayerPorts.Hud.Report(HudAnalytics.BuildMenuEnter);
                break;
            case TutorialSteps.HatchDragon:
                SetShown(tutorialBuildStable, false);
                ShowTouchControls(true);
                HideAllUI();
                SetShown(tutorialEggContent, true);
                break;
            case TutorialSteps.DragonInteract:
                SetShown(tutorialEggContent, false);
                HideAllUI();
                DimIn();
                SetShown(btnChat, true);
                SetShown(tutorialFeedMenu, true);
                SetAlpha(tutorialFeedMenu, 0f);
                // Timeline of the sequence: 1.5 s growing, 2.5 s moving, then 1 s for the hint, so
                // the hint is fully visible after 5 s.
                PopIn(btnChat, 2.5f, tutorialFeedMenu, 1f);
                break;
            case TutorialSteps.BuildFarm:
                SetShown(tutorialFeedMenu, false);
                HideAllUI();
                ShowTouchControls(true);
                DimIn();
                SetShown(btnPrefab, true);
                SetShown(tutorialBlueprint, true);
                break;
            case TutorialSteps.Farm:
                SetShown(tutorialBlueprint, false);
                HideAllUI();
                ShowTouchControls(true);
                DimIn();
                SetShown(btnFarm, true);
                SetShown(tutorialFarmContent, true);
                PopIn(btnFarm, 2.5f, tutorialFarmContent, 1f);
                break;
            case TutorialSteps.DragonInteract2:
                SetShown(tutorialFarmContent, false);
                HideAllUI();
                // Uses the same button and hint as DragonInteract but without the entrance. The
                // overlay is only switched on, so it keeps the darkness it last had, 0.9 once the
                // fade of the Farm step is finished.
                SetShown(tutorialHudDarkPanel, true);
                SetShown(btnChat, true);
                SetShown(tutorialFeedMenu, true);
                break;
            case TutorialSteps.DragonFly:
                SetShown(tutorialFeedMenu, false);
                HideAllUI();
                SetShown(tutorialHudDarkPanel, true);
                SetShown(btnRide, true);
                SetShown(tutorialRide, true);
                break;
            case TutorialSteps.Fly:
                HideAllUI();
                SetShown(tutorialRide, false);
                SetShown(tutorialHudDarkPanel, false);
                ShowTouchControls(true);
                break;
            case TutorialSteps.Dismount:
                SetShown(tutorialHudDarkPanel, true);
                ShowTouchControls(false);
                HideAllUI();
                SetShown(tutorialDismount, true);
                SetShown(btnDismount, true);
                break;
            // Only the leftovers of the last steps are cleared here and HideAllUI is not called;
            // bringing the full HUD back is the work of ResetTutorialUI.
            case TutorialSteps.Complete or TutorialSteps.Complete2:
                SetShown(tutorialDismount, false);
                SetShown(btnDismount, false);
                SetShown(tutorialHudDarkPanel, false);
                SetShown(tutorialSpa, false);
                break;
            case TutorialSteps.Spa:
                HideAllUI();
                SetShown(tutorialHudDarkPanel, true);
                SetShown(btnSpa, true);
                SetShown(tutorialSpa, true);
                SetAlpha(tutorialSpa, 0f);
                // The pieces last 1.5 s each here: grow, move, then hint, 4.5 s in all.
                PopIn(btnSpa, 1.5f, tutorialSpa, 1.5f);
                break;
            // FlyBy and NameDragon keep the staging of the step before.
        }
    }

    /// <summary>
    /// Sets the start state at once, then plays one sequence in order: the jump hint fades out, the
    /// inventory button grows, it moves to its anchor, and the menu hint fades in. Each part is
    /// appended only if its object exists, so a missing one shortens the sequence and does not
    /// break it.
    /// </summary>
    private void StageOpenInventory()
    {
        SetShown(panel, true);
        SetShown(tutorialDarkPanel, false);
        ShowTouchControls(false);
        HideAllUI();
        SetAlpha(tutorialOpenMenu, 0f);
        SetShown(inventory, true);
        SetShown(tutorialHudDarkPanel, true);
        SetShown(tutorialOpenMenu, true);
        var seq = Tweens.Sequence(_staging);
        if (tutorialJump != null) seq.Append(Fade(tutorialJump, 0f, 0.5f).OnComplete(() => SetShown(tutorialJump, false)));
        if (inventory != null && inventory.Transform is RectTransform inv)
        {
            inv.LocalScale = Vector3.Zero;
            // Starts 150 to the side of the screen centre on X: on a 1920 by 1080 screen that is
            // (960 + 150, 540) = (1110, 540). The anchor move to zero then ends where
            // PlaceInventory would put it.
            inv.Position = ScreenCentre3 + new Vector3(150f, 0, 0);
            seq.Append(Tweens.Scale(inv, 1.2f, 1.5f).SetEase(Ease.OutBounce).SetDelay(0.5f));
            seq.Append(Tweens.AnchorMove(inv, Vector2.Zero, 2f));
        }
        if (tutorialOpenMenu != null) seq.Append(Fade(tutorialOpenMenu, 1f, 1.5f).SetDelay(0.5f));
        Staged(seq);
    }

    /// <summary>Slot 0 of the quick bar tells the tutorial it was chosen (one handler, however often the step is staged).</summary>
    private void WireHotbarOne()
    {
        // The flag is set only once a toggle exists, so a staging without one leaves the wiring to
        // be tried again by the next.
        if (_hotbarOneWired || tutorialHotbarOne == null) return;
        _hotbarOneWired = true;
        tutorialHotbarOne.OnValueChanged.AddListener(on =>
        {
            // The listener stays attached after the step, so the step is checked on each change;
            // without that, choosing slot one in normal play would advance the tutorial. Switching
            // the toggle off is ignored too.
            if (on && TutorialGate.AtStep(TutorialSteps.SelectHotbar)) Tutorial.ActionUpdate();
        });
    }

    /// <summary>The radial inventory button in its place at the given size.</summary>
    private void PlaceInventory(float scale)
    {
        if (inventory == null || inventory.Transform is not RectTransform inv) return;
        inv.LocalScale = new Vector3(scale);
        inv.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The HUD's overlay shows, from clear dark grey to 0.9 over 1.5 s.</summary>
    private void DimIn()
    {
        if (tutorialHudDarkPanel == null) return;
        SetShown(tutorialHudDarkPanel, true);
        // Other tweens on the overlay are killed before the colour is reset, since one still
        // running would overwrite the clear start colour.
        Tweens.Kill(tutorialHudDarkPanel);
        tutorialHudDarkPanel.Color = DimColour;
        Staged(Tweens.Fade(tutorialHudDarkPanel, 0.9f, 1.5f));
    }

    /// <summary>The step's button grows in the middle of the screen, flies to its place, then its hint fades in.</summary>
    private void PopIn(Button button, float moveTime, GameObject hint, float hintFade)
    {
        // The caller must already have shown the button, as this only animates it. With no button,
        // nothing is animated, the hint included.
        if (button == null || button.Transform is not RectTransform b) return;
        b.LocalScale = Vector3.Zero;
        b.Position = ScreenCentre3;
        var seq = Tweens.Sequence(_staging)
            .Append(Tweens.Scale(b, 1f, 1.5f).SetEase(Ease.OutBounce))
            .Append(Tweens.AnchorMove(b, Vector2.Zero, moveTime));
        var fade = Fade(hint, 1f, hintFade);
        if (fade != null) seq.Append(fade);
        Staged(seq);
    }

    /// <summary>
    /// Started by the RemoveBlock step, which keeps the routine so that it can be stopped. The step
    /// is checked again after the wait because the player may have moved on within those 7 s.
    /// </summary>
    public IEnumerator WaitToEnableRemoveTutorial()
    {
        yield return RemoveHintWait;
        if (TutorialGate.AtStep(TutorialSteps.RemoveBlock)) SetShown(tutorialRemoveBlock, true);
    }

    /// <summary>
    /// Worked out on each read, so it follows a changed screen size; 1920 by 1080 gives (960, 540,
    /// 0).
    /// </summary>
    private static Vector3 ScreenCentre3 => new(UISystem.ScreenSize.X * 0.5f, UISystem.ScreenSize.Y * 0.5f, 0);

    /// <summary>
    /// Tags a tween for the kill at the start of HideUIForTutorial and hands it back. Null is
    /// accepted, so the result of Fade can be passed in unchecked.
    /// </summary>
    private Tween Staged(Tween t)
    {
        t?.SetOwner(_staging);
        return t;
    }

    /// <summary>
    /// Adds a CanvasGroup the first time a hint is faded and reuses it afterwards. The tween
    /// returned has no _staging tag yet, so the caller has to pass it to Staged or append it to a
    /// staged sequence.
    /// </summary>
    private static Tween Fade(GameObject hint, float to, float seconds)
    {
        if (hint == null) return null;
        var g = hint.GetComponent<CanvasGroup>() ?? hint.AddComponent<CanvasGroup>();
        return Tweens.Fade(g, to, seconds);
    }

    private static Tween Fade(Image image, float to, float seconds) => image == null ? null : Tweens.Fade(image, to, seconds);

    /// <summary>
    /// Sets the alpha at once on the same CanvasGroup that Fade animates, so calling this first
    /// defines where the fade starts.
    /// </summary>
    private static void SetAlpha(GameObject hint, float alpha)
    {
        if (hint == null) return;
        var g = hint.GetComponent<CanvasGroup>() ?? hint.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
    }

    // ------------------------------------------------------------------ the fly button's wiggle

    /// <summary>Every 7 s the fly button shakes about its centre for a second, for as long as the HUD exists.</summary>
    public IEnumerator WiggleFlyButton(Transform button)
    {
        while (true)
        {
            // A round is 7 s of waiting, a 0.5 s pause and a 1 s shake, so shakes begin about 8.5
            // s apart.
            yield return WiggleWait;
            // The button may have gone during the long wait; ending the routine here keeps the
            // loop from touching a destroyed object.
            if (button == null || button.IsDestroyed) yield break;
            // The pivot takes 0.1 s to reach the centre, well inside the 0.5 s pause, so the shake
            // turns the button about its middle from the start.
            if (button is RectTransform rt) Tweens.Pivot(rt, new Vector2(0.5f, 0.5f), 0.1f);
            yield return WigglePause;
            Tweens.ShakeRotation(button, 1f, new Vector3(0, 0, 10), 10, 180f, fadeOut: true);
            yield return WiggleShake;
            // Puts the button upright after each shake, so a leftover angle cannot add up from
            // round to round.
            button.LocalRotation = Quaternion.Identity;
        }
    }

    // ------------------------------------------------------------------ the task-complete popup

    /// <summary>A task or mission was completed: its popup (one at a time; a completion while one plays is dropped).</summary>
    public void OnTaskComplete()
    {
        if (isShowingTaskComplete) return;
        // A routine that is still waiting is replaced, which starts its 3 s again. Two tasks
        // completed one second apart therefore give one popup, counted from the second.
        StopTaskPopup();
        // Comes after the stop, so on an inactive or destroyed HUD the waiting popup is gone as
        // well and no new one is started.
        if (!GameObject.ActiveInHierarchy || IsDestroyed) return;
        taskPopupReferance = StartRoutine(AnimateTaskComplete());
    }

    /// <summary>A popup routine still waiting is stopped and forgotten and the panel hidden (tweens already started run on).</summary>
    private void StopTaskPopup()
    {
        if (taskPopupReferance != null)
        {
            if (!taskPopupReferance.IsDone) StopRoutine(taskPopupReferance);
            taskPopupReferance = null;
        }
        SetShown(taskCompletePanel, false);
    }

    /// <summary>
    /// First waits until the HUD panel is active, 3 s have passed and no building popup is showing,
    /// then resets the pieces and queues the tweens. The routine itself ends right after queuing;
    /// the closing tween finishes the popup 7 s later.
    /// </summary>
    public IEnumerator AnimateTaskComplete()
    {
        while (panel == null || !panel.ActiveInHierarchy) yield return null;
        yield return PopupWait;
        // Read after the wait, so what counts is the setting at the moment the popup would appear.
        if (!PlayerPorts.Progress.ShowPopUp) yield break;
        if (isShowingNewBuilding)
        {
            while (isShowingNewBuilding) yield return null;
            yield return PopupGap;
        }
        if (taskCompletePanel == null) yield break;
        // From here isShowingTaskComplete guards the popup instead of the routine reference. No
        // yield lies between this and the flag, so no other call can slip in between.
        taskPopupReferance = null;
        isShowingTaskComplete = true;
        var owner = taskCompletePanel;
        taskCompletePanel.Transform.LocalScale = Vector3.One;
        if (taskCompleteStarbust != null)
        {
            taskCompleteStarbust.LocalScale = Vector3.Zero;
            taskCompleteStarbust.LocalRotation = Quaternion.Identity;
        }
        if (blob != null) blob.Color = new Color(1, 1, 1, 0);
        foreach (var star in taskStars) if (star != null) star.Transform.LocalScale = Vector3.Zero;
        if (taskText != null) taskText.Transform.LocalScale = Vector3.Zero;
        // The last popup left these three stars at the task button and hidden, so they are moved
        // back and switched on before the panel appears.
        for (int i = 0; i < 3; i++)
        {
            var star = Star(5 + i);
            if (star == null) continue;
            star.Transform.LocalPosition = StarStarts[i];
            star.SetActive(true);
        }
        taskCompletePanel.SetActive(true);

        if (blob != null) Tweens.Color(blob, Color.White, 1f).SetOwner(owner);
        if (taskCompleteStarbust != null)
            Tweens.Sequence(owner)
                .Append(Tweens.Scale(taskCompleteStarbust, 1f, 1f).SetEase(Ease.OutBounce))
                .Append(Tweens.RotateEuler(taskCompleteStarbust, new Vector3(0, 0, 90), 14f).SetEase(Ease.Linear));
        // Star i starts growing at 1.2 + 0.1 * i seconds: star 0 at 1.2 s, star 7 at 1.9 s, all
        // before the text at 2.3 s.
        for (int i = 0; i < taskStars.Length; i++)
            if (taskStars[i] != null) Tweens.Scale(taskStars[i].Transform, 1f, 1f).SetEase(Ease.OutElastic).SetDelay(1.2f + 0.1f * i).SetOwner(owner);
        if (taskText != null) Tweens.Scale(taskText.Transform, 1f, 1f).SetEase(Ease.OutBounce).SetDelay(2.3f).SetOwner(owner);
        var target = btnTask?.Transform;
        for (int i = 0; i < 3; i++)
        {
            var star = Star(5 + i);
            // Star 5 sets off at 5 s, star 6 at 5.25 s and star 7 at 5.5 s. The pulses below are
            // timed to these starts, so the delays have to be changed together.
            if (star != null && target != null) Tweens.Jump(star.Transform, target, 2f, 2, 0.2f).SetDelay(5f + 0.25f * i).SetOwner(owner);
        }
        if (target != null)
        {
            // AnimateBlobScale calls back 0.25 s after its delay, so star 5 is hidden at 4.8 +
            // 0.25 = 5.05 s, just after it sets off; stars 6 and 7 follow at 5.3 s and 5.55 s.
            AnimateBlobScale(target, 4.8f, () => SetShown(Star(5), false));
            AnimateBlobScale(target, 5.05f, () =>
            {
                SetShown(Star(6), false);
                if (btnTask?.TargetGraphic is Image img) img.OverrideSprite = sprTaskOrange;
                SetShown(taskCTA, true);
            });
            AnimateBlobScale(target, 5.3f, () => SetShown(Star(7), false));
        }
        // Closes from 6.5 s to 7 s, after the last star is hidden at 5.55 s. The flag is cleared
        // only at the end, which lets a waiting building popup go on and new completions be
        // accepted.
        Tweens.Scale(taskCompletePanel.Transform, 0f, 0.5f).SetEase(Ease.InElastic).SetDelay(6.5f).OnComplete(() =>
        {
            isShowingTaskComplete = false;
            SetShown(taskCompletePanel, false);
        });
    }

    private GameObject Star(int i) => i < taskStars.Length ? taskStars[i] : null;

    /// <summary>A pulse of a button: up to 1.2 and back to 1, then <paramref name="done"/>.</summary>
    public void AnimateBlobScale(Transform t, float delay, Action done)
    {
        // Without a transform, done is not called either, so nothing essential should depend on
        // it. Otherwise the button grows for 0.1 s, rests 0.05 s and shrinks for 0.1 s, and done
        // runs at delay + 0.25 s.
        if (t == null) return;
        Tweens.Scale(t, 1.2f, 0.1f).SetEase(Ease.OutBounce).SetDelay(delay);
        Tweens.Scale(t, 1f, 0.1f).SetEase(Ease.InBounce).SetDelay(delay + 0.15f).OnComplete(() => done?.Invoke());
    }

    // ------------------------------------------------------------------ the building-unlocked popup

    /// <summary>The popup of a building the new level unlocks; waits for a task popup to finish first.</summary>
    public IEnumerator OnBuildingComplete()
    {
        if (isShowingTaskComplete)
        {
            while (isShowingTaskComplete) yield return null;
            yield return PopupGap;
        }
        if (buildingUnlocked == null) yield break;
        isShowingNewBuilding = true;
        buildingUnlocked.Transform.LocalScale = Vector3.Zero;
        if (buildingHammer != null)
        {
            buildingHammer.LocalPosition = HammerStart;
            buildingHammer.GameObject.SetActive(true);
        }
        // When the current level unlocks no building, the flag set above is cleared again before
        // leaving; otherwise a waiting task popup would never start.
        if (!PlayerPorts.Surroundings.TryGetBuildingUnlockedAt(SaveData.CurrentLevel, out var building))
        {
            isShowingNewBuilding = false;
            yield break;
        }
        buildingUnlocked.SetActive(true);
        var owner = buildingUnlocked;
        Tweens.Scale(buildingUnlocked.Transform, 1f, 2f).SetEase(Ease.OutBounce).SetOwner(owner);
        if (txtBuildingName != null) txtBuildingName.SetPlainText(building.DisplayName + " Unlocked!");
        var target = btnPrefab?.Transform;
        // At the end of the jump the building menu is marked as needing a visit and the blueprint
        // dot is switched on.
        if (buildingHammer != null && target != null)
            Tweens.Jump(buildingHammer, target, 2f, 2, 0.2f).SetDelay(4f).SetOwner(owner).OnComplete(() =>
            {
                PlayerPorts.Surroundings.BuildingMenuNeedsVisit = true;
                SetPrefabSprite(sprPrefabGreen);
                EnableBlueprintDot(true);
            });
        // The pulse starts at 4.1 s and calls back at 4.35 s to hide the hammer. It sets the green
        // sprite too, so the button changes even when there is no hammer to jump.
        if (target != null)
            AnimateBlobScale(target, 4.1f, () =>
            {
                SetShown(buildingHammer?.GameObject, false);
                SetPrefabSprite(sprPrefabGreen);
            });
        // Shrinks from 7 s to 8 s, then clears the flag; a task popup held back by it starts after
        // a further PopupGap. The object stays active at scale zero.
        Tweens.Scale(buildingUnlocked.Transform, 0f, 1f).SetEase(Ease.OutBounce).SetDelay(7f).SetOwner(owner)
            .OnComplete(() => isShowingNewBuilding = false);
    }

    /// <summary>The building popup's hammer back at its start (the HUD's show).</summary>
    public void ResetBlueprint()
    {
        if (buildingUnlocked != null) buildingUnlocked.Transform.LocalScale = Vector3.Zero;
        if (buildingHammer != null)
        {
            buildingHammer.LocalPosition = HammerStart;
            buildingHammer.GameObject.SetActive(false);
        }
    }

    // ------------------------------------------------------------------ watch-an-advert offers

    public void MoreGems() => Offer(GemOffer, RewardedVideo.InputControllerExtraGems, () => SaveData.Gems += GemOfferReward);

    /// <summary>
    /// The coins are added only inside the callback, so neither opening the offer nor declining it
    /// changes the balance.
    /// </summary>
    public void MoreCoins() => Offer(CoinOffer, RewardedVideo.InputControllerExtraCoin, () => SaveData.Coins += CoinOfferReward);

    /// <summary>An advert offer: only the Advert answer plays the video; an old device or a failed video says why.</summary>
    public static void Offer(PlayerMessage offer, RewardedVideo video, Action reward)
    {
        PlayerPorts.Menus.OfferVideo(offer, () =>
        {
            var menus = PlayerPorts.Menus;
            // Checked only once the player has accepted, so on a device that cannot show adverts
            // the offer still appears and this message answers it. Returning here means no video
            // is requested and no reward is given.
            if (!Shell.Menus.MenuPorts.Environment.CanShowAdsAtDeviceAPILevel)
            {
                menus.ShowMessage(AdErrorLater);
                return;
            }
            // The reward goes along as a callback for the video to trigger, and the last argument
            // is the failure path, which shows a message and pays nothing.
            menus.ShowRewardedAd(video, reward, () => menus.ShowMessage(AdErrorAgain));
        });
    }
}
