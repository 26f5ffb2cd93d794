/*
 * Runs the nest lesson as one routine that moves through numbered pages, some timed and some
 * waiting for the player to fill a slot or send the pair. HideUIForTutorial starts it, or stops it
 * and clears its pieces. SpaManager.canPlaceDragon is opened only on the pages that ask for a
 * dragon. LessonRunning, LessonPage and the tween owner are shared with the other half of the
 * class, whose Refresh keeps its own buttons and egg text out of the way meanwhile. The routine
 * ends by offering the claim, and EggTutorialClick then ends the lesson.
 */
using System.Collections;
using System.Globalization;
using Emberholt.Platform.Core;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Creatures.Menus;

/// <summary>The nest lesson on the nest screen: its pages, one piece of the screen lit at a time, then the send and the claim.</summary>
public partial class NestMenu
{
    public const string WelcomeText = "Welcome to the dragon nest! Two happy dragons who rest here together may leave an egg.";
    public const string PairText = "These two places hold the pair of dragons you send into the nest.";
    public const string AddOneText = "Click a dragon in the list (left mouse button) to put it in the nest.";
    public const string EggCheckText = "This is the chance of an egg. With one dragon it is 0%.";
    public const string AddSecondText = "Now click a second dragon in the list to give it company.";
    public const string EggCostText = "With two dragons the chance of an egg is 80%!";
    public const string HappinessText = "Happy dragons are more likely to leave an egg: chat with them and feed them to cheer them up.";
    public const string SendText = "Click SEND to let your dragons rest in the nest.";
    public const string ClaimText = "Your egg is ready! Click CLAIM EGG to hatch it.";

    // ---- the lesson's pieces (made with the screen)
    public GameObject tutorialSelectDragon, tutorialSendToSpa, tutorialDragContext, tutorialAddOneDragon, tutorialEggCheck,
        tutorialAddSecondDragon, tutorialLeftHappiness, tutorialRightHappiness, tutorialHappinessText, tutorialClaimDragon,
        tutorialTappyFinger;
    public Transform sideBar, dragonPanel, dragonEgg;
    public CanvasGroup tutorialBackground, tutorialDragDragon, tutorialEggCost;
    public Button btnTutorialSend, btnTutorialClaim;

    /// <summary>The page of the lesson reached (0: not started; <see cref="LastLessonPage"/>: the claim is offered).</summary>
    public int LessonPage { get; private set; }

    /// <summary>
    /// From this page on Refresh shows the close button again, though LessonRunning is still true.
    /// </summary>
    public const int LastLessonPage = 14;

    /// <summary>True from the lesson's start until its egg is claimed.</summary>
    public bool LessonRunning { get; private set; }

    /// <summary>
    /// Owner key of the lesson's tweens: it lets them be killed together, and ShowSlotHappiness
    /// asks it whether to leave the bars alone.
    /// </summary>
    private readonly object _lessonTweens = new();
    private Routine _lesson;

    private static readonly WaitForSeconds SixSeconds = new(6f), HalfSecond = new(0.5f), OneAndAHalf = new(1.5f),
        TwoSeconds = new(2f), FiveSeconds = new(5f);

    /// <summary>
    /// Built anew on each read, so it follows the fields' current values. Entries may be null,
    /// which Shown skips. A new lesson piece must be added here, or it stays on screen when the
    /// lesson is cut short.
    /// </summary>
    private GameObject[] LessonObjects => new[]
    {
        tutorialClaimDragon, tutorialBackground?.GameObject, tutorialDragDragon?.GameObject, tutorialDragContext, tutorialAddOneDragon,
        tutorialEggCheck, tutorialEggCost?.GameObject, tutorialLeftHappiness, tutorialRightHappiness, tutorialHappinessText, tutorialSendToSpa,
        tutorialSelectDragon, tutorialAddSecondDragon, tutorialTappyFinger,
    };

    /// <summary>The screen's staging for a tutorial step: the nest lesson starts at its step; any other step ends it.</summary>
    public void HideUIForTutorial(TutorialSteps step)
    {
        // Starting again is allowed: the old routine and its tweens are stopped first, so two
        // lessons never drive the same pieces. Placing stays locked until the page that asks for a
        // dragon.
        if (step == TutorialSteps.Spa)
        {
            SpaManager.canPlaceDragon = false;
            Shown(tutorialSendToSpa, false);
            Shown(tutorialBackground?.GameObject, true);
            if (_lesson != null && !_lesson.IsDone) StopRoutine(_lesson);
            Tweens.Kill(_lessonTweens);
            LessonRunning = true;
            LessonPage = 0;
            _lesson = StartRoutine(Lesson());
            return;
        }
        // Placing must be unlocked here, since the lesson may be stopped on a page that had locked
        // it. LessonPage keeps its last value, so test LessonRunning before trusting it.
        SpaManager.canPlaceDragon = true;
        if (_lesson != null && !_lesson.IsDone) StopRoutine(_lesson);
        Tweens.Kill(_lessonTweens);
        LessonRunning = false;
        foreach (GameObject g in LessonObjects) Shown(g, false);
        if (IsPanelShowing) PopulateDragonList();
    }

    private static void Shown(GameObject g, bool on) => g?.SetActive(on);

    /// <summary>
    /// Later siblings are drawn over earlier ones, so where several pieces are raised in a row the
    /// last one ends on top.
    /// </summary>
    private static void ToFront(Transform t) => t?.SetAsLastSibling();

    private static void ToBack(Transform t) => t?.SetAsFirstSibling();

    /// <summary>
    /// Returns null when the group is missing, so a caller that chains on the result, as the first
    /// page does with OnComplete, must check the group first.
    /// </summary>
    private Tween FadeGroup(CanvasGroup g, float to, float seconds, float delay = 0f)
    {
        if (g == null) return null;
        return Tweens.Fade(g, to, seconds).SetDelay(delay).SetOwner(_lessonTweens);
    }

    /// <summary>
    /// Looks the nest up again on each read, so the waiting loops notice a slot that fills between
    /// two frames.
    /// </summary>
    private static BlueprintIdentifierSlots Slots => new(SpaManager.BlueprintIdentifier);

    /// <summary>The scripted lesson: it waits for the screen, stores its step and walks the player through a pair's send.</summary>
    private IEnumerator Lesson()
    {
        while (panel == null || !panel.ActiveInHierarchy) yield return null;
        yield return null;

        LessonPage = 2;
        // The step is stored as the lesson begins, not when the egg is claimed. Refresh tests the
        // same step to enable the help button.
        NewTutorial.Instance?.MarkStepAsCompleted(TutorialSteps.Spa);
        PlayerController.PlayerCont?.inputController?.ResetTutorialUI();
        PlayerController.PlayerCont?.inputController?.HideUIForTutorial(TutorialSteps.Complete2); // the nest button's hint has done its part
        if (tutorialBackground != null)
        {
            tutorialBackground.Alpha = 0f;
            // The fade starts after 1 s and takes 1.5 s, so the hint appears about 2.5 s into this
            // six-second page and stays for about 3.5 s. Without a background there is no tween to
            // wait for, and it shows at once.
            FadeGroup(tutorialBackground, 1f, 1.5f, 1f).OnComplete(() => Shown(tutorialSelectDragon, true));
        }
        else Shown(tutorialSelectDragon, true);
        ToFront(tutorialSelectDragon?.Transform);
        yield return SixSeconds;

        LessonPage = 3;
        Shown(tutorialSelectDragon, false);
        FadeGroup(tutorialBackground, 0f, 0.5f);
        // As long as the fade above, so the background is switched off only once it is
        // transparent.
        yield return HalfSecond;
        Shown(tutorialBackground?.GameObject, false);

        LessonPage = 4;
        Shown(tutorialDragDragon?.GameObject, true);
        ToFront(tutorialDragDragon?.Transform);
        ToFront(dragonPanel);
        Shown(tutorialDragContext, true);
        ToFront(tutorialDragContext?.Transform);
        // Set before the next yield, so the group is not drawn at its old alpha before the fade
        // in.
        if (tutorialDragDragon != null) tutorialDragDragon.Alpha = 0f;
        FadeGroup(tutorialDragDragon, 1f, 1.5f, 0.5f);
        yield return SixSeconds;

        LessonPage = 5;
        FadeGroup(tutorialDragDragon, 0f, 0.5f);
        yield return HalfSecond;

        LessonPage = 6;
        Shown(tutorialDragContext, false);
        ToFront(sideBar);
        Shown(tutorialAddOneDragon, true);
        ToFront(tutorialAddOneDragon?.Transform);
        // The group was only faded out, not switched off, so raising its alpha brings it back, now
        // beneath the side bar and hint raised above.
        FadeGroup(tutorialDragDragon, 1f, 1.5f);
        yield return OneAndAHalf;

        LessonPage = 7;
        Shown(tutorialTappyFinger, true);
        ToFront(tutorialTappyFinger?.Transform);
        // Placing is open just for this wait, which ends when the left slot holds a dragon; the
        // next page locks it again so that a second pick cannot run ahead of the text.
        SpaManager.canPlaceDragon = true;
        while (Slots.Left == null) yield return null;

        LessonPage = 8;
        Shown(tutorialTappyFinger, false);
        SpaManager.canPlaceDragon = false;
        ToFront(dragonPanel);
        ToFront(dragonEgg);
        Shown(tutorialAddOneDragon, false);
        Shown(tutorialEggCheck, true);
        ToFront(tutorialEggCheck?.Transform);
        // This text lasts because Refresh, which runs every frame, leaves the egg label alone
        // while LessonRunning is true.
        SetEggText("0%");
        yield return SixSeconds;

        LessonPage = 9;
        ToBack(dragonEgg);
        ToFront(sideBar);
        Shown(tutorialAddSecondDragon, true);
        ToFront(tutorialAddSecondDragon?.Transform);
        Shown(tutorialEggCheck, false);
        Shown(tutorialTappyFinger, true);
        ToFront(tutorialTappyFinger?.Transform);
        // Same pattern as for the first dragon, but this wait watches the right slot.
        SpaManager.canPlaceDragon = true;
        while (Slots.Right == null) yield return null;

        LessonPage = 10;
        Shown(tutorialTappyFinger, false);
        Shown(tutorialAddSecondDragon, false);
        SpaManager.canPlaceDragon = false;
        SetEggText("80%");
        ToFront(dragonPanel);
        ToFront(dragonEgg);
        FadeGroup(tutorialDragDragon, 0f, 0.5f, 0.5f);
        if (tutorialEggCost != null)
        {
            tutorialEggCost.Alpha = 0f;
            Shown(tutorialEggCost.GameObject, true);
            ToFront(tutorialEggCost.Transform);
            FadeGroup(tutorialEggCost, 1f, 1.5f, 1f);
        }
        yield return SixSeconds;

        LessonPage = 11;
        ToBack(dragonEgg);
        Shown(tutorialEggCost?.GameObject, false);
        foreach (GameObject g in new[] { tutorialLeftHappiness, tutorialRightHappiness, tutorialHappinessText })
        {
            Shown(g, true);
            ToFront(g?.Transform);
        }
        yield return SixSeconds;

        LessonPage = 12;
        Shown(tutorialHappinessText, false);
        // The rise takes 1.5 s and the two waits below 4 s, so the full bars stand for about 2.5 s
        // before their hints go.
        CheerUpThePair();
        yield return TwoSeconds;
        yield return TwoSeconds;

        LessonPage = 13;
        Shown(tutorialLeftHappiness, false);
        Shown(tutorialRightHappiness, false);
        Shown(tutorialDragDragon?.GameObject, false);
        ToFront(tutorialSendToSpa?.Transform);
        // The tutorial's own send is needed here because Refresh hides the normal one during the
        // lesson. A missing dragon compares as not true, so the loop goes on until both slots hold
        // a dragon that is in the nest.
        Shown(tutorialSendToSpa, true);
        while (!(Slots.Left?.isInSpa == true && Slots.Right?.isInSpa == true)) yield return null;

        yield return FiveSeconds;
        // The claim waits for the stay's end, so the egg it hatches is the one the stay leaves.
        while (SpaManager.Instance != null && SpaManager.Instance.IsSpaActive) yield return null;
        // The routine is nearly done, but LessonRunning stays true until the claim is clicked,
        // which keeps the normal claim button hidden beside this one.
        LessonPage = LastLessonPage;
        ToFront(tutorialClaimDragon?.Transform);
        Shown(tutorialClaimDragon, true);
        // Controls come back before the claim, together with the close button that this page
        // number brings back.
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = true;
        if (TWFirstPersonController.Instance != null) TWFirstPersonController.Instance.controlsEnabled = true;
        TWInputController hud = PlayerController.PlayerCont?.inputController;
        hud?.HideUIForTutorial(TutorialSteps.Complete);
        hud?.ResetTutorialUI();
    }

    private void SetEggText(string text)
    {
        if (txtEggPercentage != null) txtEggPercentage.Text = text;
    }

    /// <summary>Over 1.5 s both slot dragons' happiness rises to full (written as it stands), the chance counts from 80 to 100.</summary>
    private void CheerUpThePair()
    {
        // The creatures are taken once, so the tween keeps raising the same pair even if a slot
        // changes. An empty slot is skipped at each step.
        Creature left = Slots.Left?.creature, right = Slots.Right?.creature;
        float l0 = left?.happiness ?? 0f, r0 = right?.happiness ?? 0f;
        Tweens.Value(_lessonTweens, 0f, 1f, 1.5f, k =>
        {
            // Linear from the starting value: from 0.4, k = 0.5 gives 0.4 + 0.6 * 0.5 = 0.7, and k
            // = 1 gives exactly full.
            if (left != null) left.happiness = l0 + (1f - l0) * k;
            if (right != null) right.happiness = r0 + (1f - r0) * k;
            // The bars step from their current value, not from a stored start, so they run ahead
            // of the creature's figure. A bar at 0.7 goes to 0.88 at k = 0.6, where a creature
            // that began at 0.4 stands at 0.76; both reach 1 at k = 1.
            if (leftDragonHappiness != null) leftDragonHappiness.Value = leftDragonHappiness.Value + (1f - leftDragonHappiness.Value) * k;
            if (rightDragonHappiness != null) rightDragonHappiness.Value = rightDragonHappiness.Value + (1f - rightDragonHappiness.Value) * k;
            SetEggText(string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(80f + 20f * k)));
        });
    }

    /// <summary>The lesson's send: the pair goes in for a few seconds, and the send hint goes.</summary>
    public void OnTutorialSendToNest()
    {
        // True asks for the lesson's send, whatever NewTutorial.IsRunning says; the normal button
        // passes that flag instead.
        SpaManager.Instance?.SendToSpaClick(true);
        Shown(tutorialSendToSpa, false);
        Refresh();
    }

    /// <summary>The lesson's claim: its egg hatches at once and the lesson ends.</summary>
    public void OnTutorialClaim() => EggTutorialClick();

    public void EggTutorialClick()
    {
        SpaManager.Instance?.CompleteSpaTutorial();
        // Any step other than Spa ends the lesson, so this call clears LessonRunning, unlocks
        // placing and hides the pieces.
        HideUIForTutorial(TutorialSteps.Complete2);
        IMenuManager.Manager?.ClearToPlayerControls(); // as the screen's own claim: the egg screen follows alone
        PlayerController.PlayerCont?.inputController?.HideUIForTutorial(TutorialSteps.Complete2);
    }

    /// <summary>The two slots of the current nest.</summary>
    private readonly struct BlueprintIdentifierSlots
    {
        /// <summary>
        /// A snapshot from the moment of construction. With no nest both are null, which the
        /// lesson's loops read as slots still empty.
        /// </summary>
        public readonly TWDragonController Left, Right;

        public BlueprintIdentifierSlots(Buildings.BlueprintIdentifier nest)
        {
            Left = nest?.AiControllerLeft;
            Right = nest?.AiControllerRight;
        }
    }
}
