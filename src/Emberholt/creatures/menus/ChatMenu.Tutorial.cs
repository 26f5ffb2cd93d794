/*
 * Runs the chat's part of the tutorial as a chain of timed steps over the chat's own widgets.
 * HideUIForTutorial picks the stage: the explanation goes from FeedingStep1 to FeedingStep3, the
 * lesson waits for a feed and then runs PostFeed and CloseStep, and the ride step puts the chat
 * back. MoveOn links the timed steps through one routine, kept in _moveOn. Progress is reported
 * through NewTutorial.Instance, by its onActionUpdate hook and CheckDragonFeed. A stage opened by
 * HideControls has to end in RestoreControls, or the message field and Send stay hidden.
 */
using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Progression;
using Emberholt.Shell.Menus;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Creatures.Menus;

/// <summary>The chat's tutorial staging: the feeding explanation in three pages, the feeding lesson and its close.</summary>
public partial class ChatMenu
{
    public const string FeedPageText = "This is your dragon. Chat with it and feed it to keep it happy: only a happy dragon lets you ride it.";
    public const string NoFoodPageText = "Food goes here, in the food bar. You have none yet: grow some on a farm.";
    public const string ClosePageText = "Click X (top right) to close the chat.";
    public const string DragFoodText = "Drag the apple with the left mouse button onto your dragon's picture to feed it.";
    public const string FoodCompleteText = "Well done! Your dragon loved it.";

    /// <summary>Seconds each page of the explanation stays before the next, once the chat is open.</summary>
    public const float PageSeconds = 5f;

    /// <summary>
    /// Filled by CreatureScreens.ChatTutorialPieces; Shown skips a field that is null.
    /// </summary>
    public GameObject tutorialFeed, tutorialFeedBackground, tutorialNoFoodBackground, tutorialNoFoodContent, tutorialCloseBackground,
        tutorialCloseContext, tutorialDragFoodContext, tutorialFoodComplete;

    /// <summary>The page of the feeding explanation shown (0: none; 1 to 3).</summary>
    public int FeedingPage { get; private set; }

    /// <summary>True while the tutorial hides the chat's own controls.</summary>
    public bool ControlsHidden { get; private set; }

    /// <summary>
    /// The one pending step. MoveOn replaces it, so two steps are not left waiting side by side.
    /// </summary>
    private Routine _moveOn;

    /// <summary>
    /// Built anew on each read, so it holds the fields as the screen builder set them. A new hint
    /// has to be listed here, or RestoreControls leaves it on screen.
    /// </summary>
    private GameObject[] TutorialHints => new[]
    {
        tutorialFeed, tutorialFeedBackground, tutorialNoFoodBackground, tutorialNoFoodContent, tutorialCloseBackground, tutorialCloseContext,
        tutorialDragFoodContext, tutorialFoodComplete,
    };

    /// <summary>Stages the chat for the tutorial's chat, feeding and ride steps.</summary>
    public void HideUIForTutorial(TutorialSteps step)
    {
        switch (step)
        {
            case TutorialSteps.DragonInteract:
                HideControls();
                Shown(tutorialFeedBackground, true);
                NewTutorial.LogOnboarding("DragonInteractExplain");
                FeedingStep1();
                break;
            // HideControls turns tutorialNoFoodBackground off, so it has to run before that
            // overlay is shown. The lesson has no timer: it rests until onActionUpdate calls
            // PostFeed.
            case TutorialSteps.DragonInteract2:
                Shown(tutorialCloseBackground, false);
                Shown(tutorialCloseContext, false);
                HideControls();
                Shown(tutorialNoFoodBackground, true);
                Shown(tutorialDragFoodContext, true);
                if (NewTutorial.Instance != null) NewTutorial.Instance.onActionUpdate = PostFeed;
                break;
            case TutorialSteps.DragonFly:
                Shown(tutorialNoFoodBackground, false);
                Shown(tutorialDragFoodContext, false);
                RestoreControls();
                break;
            default:
                Log.Error($"This state isn't included in this object, {step}");
                break;
        }
    }

    private static void Shown(GameObject g, bool on) => g?.SetActive(on);

    private void HideControls()
    {
        ControlsHidden = true;
        Shown(btnClose?.GameObject, false);
        Shown(btnRelease?.GameObject, false);
        Shown(tutorialCloseBackground, false);
        Shown(tutorialCloseContext, false);
        Shown(tutorialNoFoodBackground, false);
        Shown(tutorialNoFoodContent, false);
        Shown(inputField?.GameObject, false);
        Shown(btnSend?.GameObject, false);
    }

    /// <summary>The chat's own controls back, every tutorial hint gone.</summary>
    private void RestoreControls()
    {
        ControlsHidden = false;
        Shown(btnClose?.GameObject, true);
        Shown(inputField?.GameObject, true);
        Shown(btnSend?.GameObject, true);
        foreach (GameObject g in TutorialHints) Shown(g, false);
        FeedingPage = 0;
        // Refresh brings btnRelease back if Chat.ReleaseShown allows it, which is why it is not
        // shown above.
        Refresh();
    }

    private void MoveOn(Action next)
    {
        // A step run by the routine calls MoveOn from the routine's last statement, so stopping it
        // there cuts nothing off.
        if (_moveOn != null && !_moveOn.IsDone) StopRoutine(_moveOn);
        _moveOn = StartRoutine(MoveOnRoutine(next));
    }

    private static readonly WaitForSeconds PageWait = new(PageSeconds);

    /// <summary>Waits for the chat on screen, then two frames and a page's seconds, then goes on.</summary>
    private IEnumerator MoveOnRoutine(Action next)
    {
        while (panel == null || !panel.ActiveInHierarchy) yield return null;
        // The panel is not looked at again from here on: the count runs on once the chat has been
        // seen open.
        yield return null;
        yield return null;
        yield return PageWait;
        next();
    }

    /// <summary>
    /// Pages 1 and 2 each last two frames and 5 seconds, so page 3 comes a little over 10 seconds
    /// after the chat is on screen.
    /// </summary>
    private void FeedingStep1()
    {
        FeedingPage = 1;
        Shown(tutorialFeed, true);
        MoveOn(FeedingStep2);
    }

    private void FeedingStep2()
    {
        FeedingPage = 2;
        Shown(tutorialFeedBackground, false);
        Shown(tutorialFeed, false);
        Shown(tutorialNoFoodBackground, true);
        Shown(tutorialNoFoodContent, true);
        NewTutorial.LogOnboarding("DragonInteractFoodHighlight");
        MoveOn(FeedingStep3);
    }

    /// <summary>
    /// The last page sets no timer. It gives back the close button alone, so leaving is the one
    /// control offered, and then tells the tutorial through its hook.
    /// </summary>
    private void FeedingStep3()
    {
        FeedingPage = 3;
        Shown(tutorialNoFoodBackground, false);
        Shown(tutorialNoFoodContent, false);
        Shown(tutorialCloseBackground, true);
        Shown(tutorialCloseContext, true);
        Shown(btnClose?.GameObject, true);
        NewTutorial.LogOnboarding("DragonInteractClose");
        NewTutorial.Instance?.onActionUpdate?.Invoke();
    }

    /// <summary>The dragon was fed at the feeding lesson: the praise, then the chat closes.</summary>
    public void PostFeed()
    {
        // Cleared first, so that another call of the hook does not start the praise again.
        if (NewTutorial.Instance != null) NewTutorial.Instance.onActionUpdate = null;
        Shown(tutorialDragFoodContext, false);
        Shown(tutorialFoodComplete, true);
        MoveOn(CloseStep);
    }

    private void CloseStep()
    {
        Shown(tutorialNoFoodBackground, false);
        Shown(tutorialFoodComplete, false);
        IMenuManager.Manager?.DisplayPlayerControls();
        RestoreControls();
        // Comes after RestoreControls, so that a stage set up in answer to this call is not wiped
        // by it.
        NewTutorial.Instance?.CheckDragonFeed();
    }
}
