using System.Collections;
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Shell.Menus;
using Emberholt.Shell;
using Steps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Progression.Tutorial;

/// <summary>
/// The town lessons of the tutorial: the stable record, the first ride through the rings and the dismount that ends
/// the main tutorial. The tutorial hands each of its later steps to <see cref="SetUp"/>.
/// </summary>
public class TutorialTownLessons : Behaviour
{
    /// <summary>Where the player stands when the flight lesson starts, and the way he faces.</summary>
    public static readonly Vector3 FlightStart = new(74f, 15f, -378f);
    public const float FlightStartYaw = 180f;

    /// <summary>How closely the view must point at the next ring to free the movement.</summary>
    public const float LookDot = 0.98f;

    /// <summary>The rings of the first ride, in flying order; the first has index 0, the last ends the course.</summary>
    public FlyingTutorial[] rings = Array.Empty<FlyingTutorial>();

    /// <summary>The barrier of the first ride, on while the flight lessons run.</summary>
    public GameObject tutorialFlyRestrictions;

    /// <summary>The minigame portal, shown when the dismount lesson starts (none: the town's portal stands from the start).</summary>
    public GameObject minigamePortal;

    /// <summary>The stable lesson.</summary>
    public TutorialStableLesson stable;

    private bool _lookCheck;

    public NewTutorial Tutorial => NewTutorial.Instance;

    public FlyingTutorial FirstCircle => rings.Length > 0 ? rings[0] : null;

    /// <summary>Runs the set-up of a town step; false for a step that is not one of these lessons.</summary>
    public bool SetUp(Steps step)
    {
        switch (step)
        {
            case Steps.BuildStable:
                stable?.SetUpStable();
                return true;
            case Steps.HatchDragon:
            case Steps.NameDragon:
                SetUpDragonHatch();
                return true;
            case Steps.DragonInteract:
                SetUpDragonInteract();
                return true;
            case Steps.BuildFarm:
                SetUpBuildFarm();
                return true;
            case Steps.Farm:
                SetUpFarm();
                return true;
            case Steps.DragonInteract2:
                SetUpDragonFeed();
                return true;
            case Steps.DragonFly:
                SetUpDragonFly();
                return true;
            case Steps.Dismount:
                SetUpDismount();
                return true;
            case Steps.Spa:
                SetUpSpa();
                return true;
            default:
                return false;
        }
    }

    // ------------------------------------------------------------------ the egg

    /// <summary>Where the player stands when the egg lesson starts, and the egg's waypoint.</summary>
    public static readonly Vector3 HatchStart = new(74.5f, 12.4f, -369.5f), EggWaypoint = new(74.418f, 11.63f, -381.08f);

    /// <summary>Where the player stands at the egg screen (yaw -85).</summary>
    public static readonly Vector3 EggScreenPosition = new(76f, 15f, -378f);

    /// <summary>The trigger volume at the egg.</summary>
    public GameObject eggWaypoint;

    /// <summary>The free choice of the first dragon (made on the game canvas when first needed).</summary>
    public FirstDragonChoice firstDragonChoice;

    /// <summary>The dragon hatched but never named (a start after quitting at the naming), or none.</summary>
    public static TWDragonController UnnamedDragon()
    {
        foreach (TWDragonController d in AIManager.Instance?.dragons ?? new List<TWDragonController>())
            if (d?.creature != null && !d.IsDestroyed && d.creature.CreatureName == Creatures.Nest.NameDragon.HatchedName) return d;
        return null;
    }

    private void SetUpDragonHatch()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        stable?.HideGhosts();
        if (NewTutorial.HasCompletedStep(Steps.HatchDragon) && UnnamedDragon() is { } unnamed)
        {
            // The first dragon was chosen before the last quit: its naming opens again, no second dragon is offered.
            t.CurrentStep = Steps.NameDragon;
            OpenNaming(unnamed);
            t.onActionUpdate = CheckDragonName;
            return;
        }
        TWFirstPersonController.Instance?.Teleport(HatchStart, FlightStartYaw, 0f);
        TWFirstPersonController.Instance?.StandOnGroundOnceLoaded();
        Input?.HideUIForTutorial(Steps.JoystickMovement);
        Input?.HideUIForTutorial(Steps.HatchDragon);
        if (eggWaypoint != null)
        {
            eggWaypoint.Transform.Position = EggWaypoint;
            eggWaypoint.SetActive(true);
        }
        t.onActionUpdate = CheckDragonHatch;
    }

    /// <summary>The player reached the egg: the completion show ends and the egg screen offers the first dragon.</summary>
    public void CheckDragonHatch()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        t.onActionUpdate = null;
        if (BlueprintManager.CompletedBlueprint) BlueprintManager.Instance?.StopRotatingCamera();
        TWFirstPersonController.Instance?.Teleport(EggScreenPosition, -85f, 0f);
        eggWaypoint?.SetActive(false);
        Input?.tutorialEggContent?.SetActive(false); // the walk is over: its hint does not stay under the egg screen
        if (UnnamedDragon() is { } unnamed)
        {
            if (!NewTutorial.HasCompletedStep(Steps.HatchDragon)) t.MarkStepAsCompleted(Steps.HatchDragon);
            else t.CurrentStep = Steps.NameDragon;
            OpenNaming(unnamed);
        }
        else FirstDragonChoice.Find(ref firstDragonChoice)?.Open();
        t.onActionUpdate = CheckDragonName;
    }

    private static void OpenNaming(TWDragonController dragon)
    {
        Creatures.Nest.NameDragon naming = Creatures.Nest.NameDragon.Instance;
        if (naming != null && !naming.IsOpen) naming.Setup(dragon);
    }

    /// <summary>The name confirmed: counts only once the first dragon was chosen.</summary>
    public void CheckDragonName()
    {
        NewTutorial t = Tutorial;
        if (t == null || t.CurrentStep != Steps.NameDragon) return;
        t.onActionUpdate = null;
        t.MarkStepDelayed(true, Steps.NameDragon);
    }

    // ------------------------------------------------------------------ the dragon's chat

    /// <summary>Seconds the chat's feeding explanation takes over its three pages once the chat is open.</summary>
    public const float ExplainSeconds = 15f;

    private void SetUpDragonInteract()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        Input?.HideUIForTutorial(Steps.HoldDevice);
        PutDragonInFront(0f);
        TWDragonController dragon = t.GetTutorialDragon();
        if (dragon != null) BuildingPorts.Player.LookAt(dragon.Transform.Position + Vector3.UnitY, 0.5f);
        t.onActionUpdate = CheckDragonInteraction;
        StartRoutine(ShowChatButton());
    }

    private static readonly WaitForSeconds TwoSeconds = new(2f), HalfSecondWait = new(0.5f);

    private IEnumerator ShowChatButton()
    {
        yield return HalfSecondWait;
        yield return TwoSeconds;
        if (Tutorial?.CurrentStep != Steps.DragonInteract) yield break;
        Input?.HideUIForTutorial(Steps.DragonInteract);
        // The chat's three feeding pages report at the third; without a chat screen, 15 s of the chat open do.
        if (Chat.Instance == null || !Chat.Instance.HideUIForTutorial(Steps.DragonInteract)) StartRoutine(ExplainWhileChatOpen());
    }

    /// <summary>The feeding explanation: its third page, shown once the chat was open for its pages' time, reports.</summary>
    private IEnumerator ExplainWhileChatOpen()
    {
        double open = 0;
        while (Tutorial != null && Tutorial.CurrentStep == Steps.DragonInteract && open < ExplainSeconds)
        {
            if (IMenuManager.Manager?.menuChat is { } chat && chat.IsPanelShowing) open += GameTime.DeltaTime;
            yield return null;
        }
        if (open >= ExplainSeconds) Tutorial?.onActionUpdate?.Invoke();
    }

    /// <summary>The chat's third feeding page was shown, whether or not the chat was closed since.</summary>
    public void CheckDragonInteraction()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        t.onActionUpdate = null;
        t.MarkStepDelayed(true, Steps.DragonInteract);
    }

    // ------------------------------------------------------------------ the farm

    /// <summary>The farm's placing view: over the arrival (x and z), looking west and down at the farm's level ground.</summary>
    public static readonly Vector3 FarmViewPoint = new(76.76f, 0f, -370f);
    public const float FarmViewYaw = -99.208f, FarmViewPitch = 64f;

    private void SetUpBuildFarm()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        Input?.HideUIForTutorial(Steps.BuildFarm);
        IMenuManager menus = IMenuManager.Manager;
        (menus?.menuPrefabs as Buildings.Menus.BlueprintMenu)?.HideUIForTutorial(Steps.BuildFarm);
        (menus?.menuBlueprintPlace as Buildings.Menus.BlueprintPlace)?.HideUIForTutorial(Steps.BuildFarm);
        t.onActionUpdate = CheckBuiltFarm;
    }

    /// <summary>The farm is finished: its one completion show runs, the menus are restored and the farm lesson follows the show.</summary>
    public void CheckBuiltFarm()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        t.onActionUpdate = null;
        BlueprintManager bm = BlueprintManager.Instance;
        // The finished building already started its show; a second one would begin the show again.
        if (bm != null && !BlueprintManager.CompletedBlueprint) bm.RotateCamera(false);
        IMenuManager menus = IMenuManager.Manager;
        (menus?.menuPrefabs as Buildings.Menus.BlueprintMenu)?.HideUIForTutorial(Steps.Farm);
        (menus?.menuBlueprintPlace as Buildings.Menus.BlueprintPlace)?.HideUIForTutorial(Steps.Farm);
        t.MarkStepDelayed(false, Steps.BuildFarm);
        Input?.HideAllUI();
        // The farm is placed: its hint and the dimming go, and the completion show plays in the open.
        if (Input is { } hud)
        {
            hud.tutorialBlueprint?.SetActive(false);
            hud.tutorialHudDarkPanel?.GameObject.SetActive(false);
        }
        if (BlueprintData.Instance is { } data)
            data.blueprintsBuilt[BlueprintType.Farm] = data.blueprintsBuilt.TryGetValue(BlueprintType.Farm, out int n) ? n + 1 : 1;
        if (FarmingManager.Instance != null && bm?.FinishedBuilding != null) FarmingManager.Instance.blueprintIdentifier = bm.FinishedBuilding;
    }

    /// <summary>The crop lesson's popup with its free harvest.</summary>
    public TutorialHarvestPopup harvestPopup;

    private void SetUpFarm()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        Input?.HideUIForTutorial(Steps.Farm);
        GrowHint(true);
        t.onActionUpdate = FarmPlantFruit;
    }

    /// <summary>A crop was sown on the farm: the popup offers its free harvest.</summary>
    public void FarmPlantFruit()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        TutorialHarvestPopup popup = TutorialHarvestPopup.Find(ref harvestPopup);
        if (popup != null)
        {
            popup.onHarvest = HarvestNow;
            popup.Open();
        }
        t.onActionUpdate = CheckFarm;
    }

    /// <summary>The popup's free harvest: the crop ripens at once and is picked.</summary>
    public void HarvestNow()
    {
        FarmingManager farming = FarmingManager.Instance;
        BlueprintIdentifier farm = farming?.blueprintIdentifier;
        harvestPopup?.Close();
        if (farming == null || farm == null) return;
        farming.HarvestFood(farm.CurrentFood, farm);
        if (farming.HarvestFarm() && Tutorial?.CurrentStep == Steps.Farm) Tutorial.onActionUpdate?.Invoke();
    }

    /// <summary>The crop was picked: the feeding lesson follows.</summary>
    public void CheckFarm()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        t.onActionUpdate = null;
        Input?.HideUIForTutorial(Steps.DragonInteract2);
        GrowHint(false);
        t.MarkStepAsCompleted(Steps.Farm);
        t.ShowStep();
    }

    private static void GrowHint(bool on) => (IMenuManager.Manager?.menuFarm as Creatures.Menus.MenuFarm)?.tutorialGrow?.SetActive(on);

    // ------------------------------------------------------------------ feeding

    /// <summary>Seconds between the feeding and the end of the chat's lesson.</summary>
    public const float FedHintSeconds = 5f;

    private void SetUpDragonFeed()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        TWFirstPersonController.Instance?.Teleport(EggScreenPosition, FlightStartYaw, 0f);
        PutDragonInFront(0f);
        Input?.HideUIForTutorial(Steps.DragonInteract2);
        // The chat takes the report of the feeding and closes its lesson; without a chat screen the tutorial waits itself.
        if (Chat.Instance == null || !Chat.Instance.HideUIForTutorial(Steps.DragonInteract2))
            t.onActionUpdate = () => { t.onActionUpdate = null; StartRoutine(FedThenGoOn()); };
    }

    private IEnumerator FedThenGoOn()
    {
        yield return new WaitForSeconds(FedHintSeconds);
        // The chat's feeding lesson closes back to the bare HUD, where the ride button follows.
        if (Tutorial?.CurrentStep == Steps.DragonInteract2) IMenuManager.Manager?.DisplayPlayerControls();
        CheckDragonFeed();
    }

    /// <summary>The chat's feeding lesson closed: the ride follows.</summary>
    public void CheckDragonFeed()
    {
        NewTutorial t = Tutorial;
        if (t == null || t.CurrentStep != Steps.DragonInteract2) return;
        Chat.Instance?.HideUIForTutorial(Steps.DragonFly);
        t.MarkStepAsCompleted(Steps.DragonInteract2);
        t.ShowStep();
    }

    // ------------------------------------------------------------------ the ride

    private void SetUpDragonFly()
    {
        NewTutorial t = Tutorial;
        tutorialFlyRestrictions?.SetActive(true);
        Input?.HideUIForTutorial(Steps.DragonFly);
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        fp?.Teleport(FlightStart, FlightStartYaw, 0f);
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = true;
        PutDragonInFront(1f);
        foreach (FlyingTutorial ring in rings) ring?.GameObject.SetActive(false);
        FirstCircle?.GameObject.SetActive(true);
        if (t != null) t.onActionUpdate = ShowFlyUI;
    }

    /// <summary>The ride button, before it mounts: the forward-only flight to the first ring.</summary>
    public void ShowFlyUI()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        t.MarkStepAsCompleted(Steps.DragonFly);
        Input?.HideUIForTutorial(Steps.Fly);
        t.onActionUpdate = CheckFlyingFinished;
        Input?.HideUIForTutorial(Steps.JoystickMovement);
        t.RideJoystickIntro();
        TempData.lockForwardMovement = true;
        TempData.lockLook = true;
        SetSkipShown(true);
        t.onSkip = () => FirstCircle?.FlySkipPressed();
        if (Input != null && FirstCircle != null) Input.navPoint = FirstCircle.Transform;
    }

    /// <summary>The first ring passed (or skipped): the player may look but not move until he faces the next ring.</summary>
    public void HitFirstFlyingRing()
    {
        NewTutorial t = Tutorial;
        if (t == null || !SkipShown) return;
        t.RideLookPanels();
        TempData.lockForwardMovement = false;
        TempData.lockMovement = true;
        TempData.lockLook = false;
        _lookCheck = true;
        t.onSkip = () => { _lookCheck = false; HideLookAndShowTarget(); };
    }

    /// <summary>True when a view along <paramref name="forward"/> from <paramref name="eye"/> points at <paramref name="point"/>.</summary>
    public static bool LooksAt(Vector3 eye, Vector3 forward, Vector3 point)
    {
        Vector3 to = point - eye;
        if (to.LengthSquared() < 1e-8f || forward.LengthSquared() < 1e-8f) return false;
        return Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(to)) >= LookDot;
    }

    protected override void Update()
    {
        if (!_lookCheck) return;
        TWInputController input = Input;
        Transform eye = PlayerController.PlayerCont?.mainCamera?.Transform;
        if (input?.navPoint == null || eye == null) return;
        if (!LooksAt(eye.Position, eye.Forward, input.navPoint.Position)) return;
        _lookCheck = false;
        HideLookAndShowTarget();
    }

    /// <summary>Frees the movement and shows the arrow to the next ring.</summary>
    public void HideLookAndShowTarget()
    {
        TempData.lockMovement = false;
        SetSkipShown(false);
        Tutorial?.HideRideLook();
        Input?.ShowNavIcon();
        NewTutorial t = Tutorial;
        if (t != null) t.onActionUpdate = CheckFlyingFinished;
    }

    /// <summary>The last ring passed during the flight lesson.</summary>
    public void CheckFlyingFinished()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        Input?.HideNavIcon();
        Input?.HideUIForTutorial(Steps.Dismount);
        t.MarkStepAsCompleted(Steps.Fly);
        t.ShowStep();
    }

    // ------------------------------------------------------------------ the dismount

    private void SetUpDismount()
    {
        tutorialFlyRestrictions?.SetActive(false);
        minigamePortal?.SetActive(true);
        Input?.HideUIForTutorial(Steps.Dismount);
        NewTutorial t = Tutorial;
        if (t != null) t.onActionUpdate = EndTutorial;
    }

    /// <summary>The dismount at its lesson ends the main tutorial: the progress jumps to the end and the HUD is back.</summary>
    public void EndTutorial()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        t.onActionUpdate = null;
        t.MarkStepAsCompleted(Steps.Complete);
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = true;
        TempData.lockForwardMovement = TempData.lockLook = TempData.lockMovement = false;
        Input?.HideUIForTutorial(Steps.Complete);
        Input?.ResetTutorialUI();
        TaskManager.Instance?.AddCareerProgress(CareerTasks.BuildBuildings, 2);
        t.CurrentStep = Steps.Complete;
        Log.Info("NewTutorial: the main tutorial is complete");
    }

    // ------------------------------------------------------------------ the nest lesson

    /// <summary>The nest lesson: the nest button with its hint over the dimmed HUD, the nest screen's lesson armed, the player held still.</summary>
    private void SetUpSpa()
    {
        Input?.HideUIForTutorial(Steps.Spa);
        SpaManager.Instance?.HideUIForTutorial(Steps.Spa);
        if (TWFirstPersonController.Instance != null) TWFirstPersonController.Instance.controlsEnabled = false;
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = false;
    }

    /// <summary>The nest lesson's egg completed while its step was still on: the HUD and the controls are back.</summary>
    public void MarkSpaComplete()
    {
        NewTutorial t = Tutorial;
        if (t == null) return;
        Input?.ResetTutorialUI();
        Input?.HideUIForTutorial(Steps.Complete);
        SpaManager.Instance?.HideUIForTutorial(Steps.Complete);
        t.MarkStepAsCompleted(Steps.Spa);
        t.CurrentStep = Steps.Complete2;
        if (TWFirstPersonController.Instance != null) TWFirstPersonController.Instance.controlsEnabled = true;
        if (PlayerController.PlayerCont != null) PlayerController.PlayerCont.canUseControls = true;
    }

    // ------------------------------------------------------------------ helpers

    private static TWInputController Input => PlayerController.PlayerCont?.inputController;

    /// <summary>True while the flight's skip button is shown.</summary>
    public bool SkipShown => _skipShown;
    private bool _skipShown;

    private void SetSkipShown(bool on)
    {
        _skipShown = on;
        Tutorial?.btnSkipStep?.GameObject.SetActive(on);
    }

    /// <summary>The tutorial dragon, put 3 units in front of the player with the given happiness.</summary>
    private void PutDragonInFront(float happiness)
    {
        TWDragonController dragon = Tutorial?.GetTutorialDragon();
        TWFirstPersonController fp = TWFirstPersonController.Instance;
        if (dragon == null || fp == null) return;
        if (dragon.creature != null) dragon.creature.Happiness = happiness;
        Vector3 ahead = fp.Transform.Forward;
        ahead.Y = 0;
        if (ahead.LengthSquared() < 1e-6f) ahead = Vector3.UnitZ;
        dragon.Transform.Position = fp.Transform.Position + Vector3.Normalize(ahead) * 3f;
    }
}
