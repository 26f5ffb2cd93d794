using System.Collections;
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Time;
using Emberholt.Player;
using Emberholt.Shell.Menus;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Save;
using Emberholt.Progression.Tutorial;
using Emberholt.World.Chunks;

namespace Emberholt.Progression;

/// <summary>
/// The first-run tutorial and the step gate other features consult: 24 steps, the highest completed one stored
/// under <see cref="ProgressKey"/>.
/// </summary>
public partial class NewTutorial : Behaviour
{
    public enum TutorialSteps
    {
        HoldDevice = 0,
        MoveCamera = 1,
        JoystickMovement = 2,
        Jump = 3,
        OpenInventory = 4,
        SelectBlock = 5,
        SelectHotbar = 6,
        PlaceBlock = 7,
        RemoveBlock = 8,
        Portal = 9,
        FlyBy = 10,
        BuildStable = 11,
        HatchDragon = 12,
        NameDragon = 13,
        DragonInteract = 14,
        BuildFarm = 15,
        Farm = 16,
        DragonInteract2 = 17,
        DragonFly = 18,
        Fly = 19,
        Dismount = 20,
        Complete = 21,
        Spa = 22,
        Complete2 = 23,
    }

    /// <summary>The one-time help screens of other screens.</summary>
    public enum SingleScreenTutorials
    {
        CharacterCustomizer = 0,
        DragonArchery = 1,
        TimeTrial = 2,
    }

    public const string ProgressKey = "NewTutorialProgress";
    public const string ScreenSeenKeyFormat = "TutorialScreen{0}";
    public const string OnboardingEvent = "Onboarding";

    /// <summary>Where the tutorial puts the player at the start of its first lessons.</summary>
    public static readonly Vector3 TutorialStartPosition = new(-6.5f, 11f, -7f);

    private static volatile NewTutorial _instance;
    private static bool _oddProgressLogged;

    /// <summary>The tutorial of the game scene, or null. Read from chunk-loading workers too.</summary>
    public static NewTutorial Instance
    {
        get => _instance;
        private set => _instance = value;
    }

    static NewTutorial() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        _instance = null;
        RestoreBuildingInProgress = null;
        _oddProgressLogged = false;
    }

    // Published to chunk-loading workers: one int, written and read whole.
    private volatile int _currentStep;

    /// <summary>The step on screen.</summary>
    public TutorialSteps CurrentStep
    {
        get => (TutorialSteps)_currentStep;
        set => _currentStep = (int)value;
    }

    /// <summary>The awaited-action hook: a reporter calls it when it sees the step's awaited action.</summary>
    public Action onActionUpdate;

    /// <summary>The skip action of the current step.</summary>
    public Action onSkip;

    /// <summary>While set and the tutorial runs, block placing, digging and ghost building act only on this cell.</summary>
    public WorldPos? desiredWorldPos;

    /// <summary>The barrier that keeps the player inside the tutorial area on foot.</summary>
    public GameObject tutorialCastleRestricion;

    /// <summary>The skip button; the start-up sequence binds <see cref="SkipStep"/> to it.</summary>
    public Button btnSkipStep;

    /// <summary>The town lessons (the later steps).</summary>
    public TutorialTownLessons townLessons;

    /// <summary>The first flying ring passed, or its skip.</summary>
    public void HitFirstFlyingRing() => townLessons?.HitFirstFlyingRing();

    /// <summary>The chat's feeding lesson closed.</summary>
    public void CheckDragonFeed() => townLessons?.CheckDragonFeed();

    /// <summary>The intro flight and the fly-by of step <see cref="TutorialSteps.FlyBy"/>.</summary>
    public MoveCameraAlongPoints introAnimation, flyByAnimation;

    // The step whose delayed completion is on its way (-1: none): a step completes once.
    private int _completing = -1;

    /// <summary>How many times each step's set-up ran (a step is set up once per showing).</summary>
    internal int SetUpsRun { get; private set; }

    // ------------------------------------------------------------------ the gate

    /// <summary>
    /// The stored progress, -1 to 23. A value outside that range reads as the nearest end, a text as -1; either is
    /// logged once a launch.
    /// </summary>
    public static int StoredProgress
    {
        get
        {
            int raw = PreferenceStore.GetInt(ProgressKey, int.MinValue);
            if (raw == int.MinValue)
            {
                if (!PreferenceStore.HasKey(ProgressKey)) return -1;
                LogOddProgress("is not a whole number");
                return -1;
            }
            if (raw >= -1 && raw <= (int)TutorialSteps.Complete2) return raw;
            LogOddProgress($"is {raw}");
            return Math.Clamp(raw, -1, (int)TutorialSteps.Complete2);
        }
    }

    private static void LogOddProgress(string what)
    {
        if (_oddProgressLogged) return;
        _oddProgressLogged = true;
        Log.Warning($"NewTutorial: the stored tutorial progress {what}; reading it as the nearest step");
    }

    /// <summary>True when the stored progress is at least the step's number. Works before the component exists.</summary>
    public static bool HasCompletedStep(TutorialSteps step) => StoredProgress >= (int)step;

    /// <summary>True while the first-run tutorial runs (the nest lesson does not count).</summary>
    public static bool IsRunning =>
        !HasCompletedStep(TutorialSteps.Complete) && (Instance == null || Instance.CurrentStep != TutorialSteps.Spa);

    /// <summary>The step a launch starts at: the stored progress + 1, or <see cref="TutorialSteps.Complete"/> once that is done.</summary>
    public static TutorialSteps StartingStep()
    {
        if (HasCompletedStep(TutorialSteps.Complete)) return TutorialSteps.Complete;
        return (TutorialSteps)(StoredProgress + 1);
    }

    /// <summary>
    /// Stores the step when it is higher than the stored one (flushed at once, with its "Onboarding" event) and moves
    /// the current step past it.
    /// </summary>
    public void MarkStepAsCompleted(TutorialSteps step)
    {
        if (!HasCompletedStep(step))
        {
            PreferenceStore.SetInt(ProgressKey, (int)step);
            PreferenceStore.Flush();
            LogOnboarding(step.ToString());
        }
        if (_completing == (int)step) _completing = -1;
        CurrentStep = step + 1;
    }

    /// <summary>Logs the "Onboarding" event with its value.</summary>
    public static void LogOnboarding(string value) => TWFirebaseManager.Analytics.LogEvent(OnboardingEvent, "value", value);

    /// <summary>
    /// Completes the step three frames from now and, when asked, shows the next. A second request for a step already
    /// on its way, or one for a step the player has since left, does nothing.
    /// </summary>
    public void MarkStepDelayed(bool andShowNextStep, TutorialSteps step)
    {
        if (_completing == (int)step) return;
        _completing = (int)step;
        StartRoutine(DelayedCompletion(andShowNextStep, step));
    }

    private IEnumerator DelayedCompletion(bool andShowNextStep, TutorialSteps step)
    {
        for (int i = 0; i < 3; i++) yield return null;
        if (_completing != (int)step) yield break; // completed meanwhile by another path
        MarkStepAsCompleted(step);
        if (andShowNextStep) ShowStep();
    }

    /// <summary>True while a delayed completion of the current step is on its way.</summary>
    public bool IsCompletingStep => _completing == (int)CurrentStep;

    /// <summary>The skip button: clears the hook and runs the step's skip action, unless the step is already completing.</summary>
    public void SkipStep()
    {
        if (IsCompletingStep) return;
        onActionUpdate = null;
        Action skip = onSkip;
        onSkip = null;
        skip?.Invoke();
    }

    /// <summary>Runs the set-up of the current step; lessons that cannot be resumed in the middle start at their first step.</summary>
    public void ShowStep()
    {
        switch (CurrentStep)
        {
            case TutorialSteps.HoldDevice:
            case TutorialSteps.MoveCamera:
            case TutorialSteps.JoystickMovement:
            case TutorialSteps.Jump:
            case TutorialSteps.PlaceBlock:
            case TutorialSteps.RemoveBlock:
            case TutorialSteps.Portal:
                SetUp(CurrentStep);
                SetCastleBarrier(true);
                break;
            case TutorialSteps.OpenInventory:
            case TutorialSteps.SelectBlock:
            case TutorialSteps.SelectHotbar:
                CurrentStep = TutorialSteps.OpenInventory;
                SetCastleBarrier(true);
                SetUp(TutorialSteps.OpenInventory);
                break;
            case TutorialSteps.FlyBy:
                if (SaveData.IsLowQualityDevice)
                {
                    SetCastleBarrier(false);
                    MarkStepAsCompleted(TutorialSteps.FlyBy);
                    ShowStep();
                    return;
                }
                StartRoutine(FlyByCinematic());
                SetCastleBarrier(false);
                break;
            case TutorialSteps.HatchDragon:
            case TutorialSteps.NameDragon:
                CurrentStep = TutorialSteps.HatchDragon;
                SetUp(TutorialSteps.HatchDragon);
                break;
            case TutorialSteps.DragonFly:
            case TutorialSteps.Fly:
                CurrentStep = TutorialSteps.DragonFly;
                SetUp(TutorialSteps.DragonFly);
                break;
            case TutorialSteps.BuildStable:
            case TutorialSteps.DragonInteract:
            case TutorialSteps.BuildFarm:
            case TutorialSteps.Farm:
            case TutorialSteps.DragonInteract2:
            case TutorialSteps.Dismount:
            case TutorialSteps.Spa:
                SetUp(CurrentStep);
                break;
            case TutorialSteps.Complete:
            case TutorialSteps.Complete2:
                break;
        }
    }

    /// <summary>
    /// A step's set-up: installs its hook, its skip action and its staging. The lessons fill these; a step without
    /// its lesson waits for its hook.
    /// </summary>
    private void SetUp(TutorialSteps step)
    {
        SetUpsRun++;
        Log.Info($"NewTutorial: showing step {step}");
        RunLessonSetUp(step);
        townLessons?.SetUp(step);
    }

    private void SetCastleBarrier(bool on) => tutorialCastleRestricion?.SetActive(on);

    /// <summary>
    /// The fly-by over the town: after the chunks loaded, the flight, then the next step. The player stands still
    /// and the joystick and look pad are put away from the arrival to the end of the flight, so nothing on screen
    /// offers a control that does nothing and the body does not wander off while the camera flies.
    /// </summary>
    private IEnumerator FlyByCinematic()
    {
        Controls(false);
        SetShown(moveJoystick, false);
        SetShown(cameraPad, false);
        yield return new WaitForSeconds(3f);
        while (ChunkManagerEH.Instance != null && ChunkManagerEH.Instance.IsLoadingChunks) yield return null;
        float length = 0f;
        if (flyByAnimation != null)
        {
            flyByAnimation.PlayPath();
            length = flyByAnimation.AnimationLength;
        }
        yield return new WaitForSeconds(length);
        Controls(true);
        MarkStepAsCompleted(TutorialSteps.FlyBy);
        ShowStep();
    }


    // ------------------------------------------------------------------ help screens and the nest lesson

    public static bool HasSeenScreenTutorial(SingleScreenTutorials screen) =>
        PreferenceStore.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, ScreenSeenKeyFormat, (int)screen), 0) == 1;

    public static void MarkScreenAsSeen(SingleScreenTutorials screen) =>
        PreferenceStore.SetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, ScreenSeenKeyFormat, (int)screen), 1);

    /// <summary>Begins the nest lesson (after the main tutorial).</summary>
    public void StartDragonSpaTutorial()
    {
        CurrentStep = TutorialSteps.Spa;
        ShowStep();
    }

    /// <summary>Ends the nest lesson: <see cref="TutorialSteps.Spa"/> is stored and the step becomes <see cref="TutorialSteps.Complete2"/>.</summary>
    public void MarkSpaComplete()
    {
        if (townLessons != null) townLessons.MarkSpaComplete();
        else
        {
            MarkStepAsCompleted(TutorialSteps.Spa);
            CurrentStep = TutorialSteps.Complete2;
        }
    }

    /// <summary>Sets the step and completes it (for editor bindings).</summary>
    public void SetCurrentStepFromOldTutorial(TutorialSteps step)
    {
        CurrentStep = step;
        MarkStepAsCompleted(step);
    }

    /// <summary>
    /// The dragon the tutorial stages: the first live dragon of the first starting type that has one, else any live
    /// dragon, else none.
    /// </summary>
    public TWDragonController GetTutorialDragon()
    {
        AIManager ai = AIManager.Instance;
        if (ai == null) return null;
        foreach (TWDragonController d in ai.GetAllDragons())
            if (d != null && !d.IsDestroyed) return d;
        return null;
    }

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake()
    {
        Instance = this;
        if (!HasCompletedStep(TutorialSteps.Complete))
        {
            Serialization.SetBool("LoadNewSaveData", true);
            SaveData.HideControlSwapping = true;
        }
        CurrentStep = StartingStep();
        tutorialCastleRestricion ??= new GameObject("TutorialCastleRestricion", Transform);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartRoutine(FirstRun());

    /// <summary>What the start-up sequence hands a building under construction to (bound by the buildings).</summary>
    public static Action RestoreBuildingInProgress;

    /// <summary>The render scale of a slow device by its intro frame rate.</summary>
    public Func<double, float> fpsCheckingCurve = FrameRateCheck.RenderScaleFor;

    /// <summary>Where a new player stands while the intro flies.</summary>
    public static readonly Vector3 IntroStandPosition = new(-6.5f, 11f, 18.27f);

    /// <summary>How long a returning player's start waits at most for the chunks around him.</summary>
    public const float ChunkWaitLimitSeconds = 30f;

    /// <summary>The real seconds the loading panel covers the start before memory is freed.</summary>
    public const float CoverSeconds = 6f;

    /// <summary>The frame source of the intro's frame-rate check (tests give a fake one).</summary>
    internal Func<double> frameSeconds = () => GameTime.UnscaledDeltaTime;

    /// <summary>The intro's frame-rate check, once it ran.</summary>
    internal FrameRateCheck FpsCheck { get; private set; }

    private static readonly WaitForSeconds HalfSecond = new(0.5f), OneSecond = new(1f);

    /// <summary>The first run of the component: the loading panel, the skip button, the step, then the sequence.</summary>
    private IEnumerator FirstRun()
    {
        for (int i = 0; i < 120 && !LoadingPanel.IsSetUp; i++) yield return null;
        if (TempData.isFirstLoad && LoadingPanel.IsSetUp) LoadingPanel.ShowPanel(LoadingScreenBackground.Default, 0.5f);
        yield return null;
        btnSkipStep?.OnClick.AddListener(SkipStep);
        if (TempData.isFirstLoad && LoadingPanel.IsSetUp) LoadingPanel.AnimateFor(8f, 0.5f, 1f);
        CurrentStep = StartingStep();
        StartRoutine(StartUp());
        if (!HasCompletedStep(TutorialSteps.Complete) && CurrentStep == TutorialSteps.HoldDevice)
        {
            yield return OneSecond;
            TWFirstPersonController.Instance?.SetLook(0f, 20f);
        }
    }

    /// <summary>The start-up sequence from the covered world to the first frame a player can act on.</summary>
    private IEnumerator StartUp()
    {
        bool newPlayer = CurrentStep == TutorialSteps.HoldDevice;
        if (newPlayer) PlacePlayer(IntroStandPosition);
        yield return new WaitForSecondsRealtime(CoverSeconds);

        Log.Info("Unloading unused assets");
        yield return HalfSecond;
        Log.Info("About to perform a blocking garbage collection...");
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        yield return HalfSecond;
        Log.Info("Garbage collected");
        if (LoadingPanel.IsSetUp && !TempData.isFirstLoad) LoadingPanel.HidePanel();
        IMenuManager.Manager?.HideTopMenu();

        if (CurrentStep == TutorialSteps.HoldDevice)
        {
            if (!GameManager.IsDeviceAPotato && introAnimation != null)
            {
                if (LoadingPanel.IsSetUp) LoadingPanel.HidePanel();
                introAnimation.PlayPath();
                IntroPlayed = true;
                yield return OneSecond;
                StartRoutine(CheckFPS());
                yield return new WaitForSeconds(Math.Max(0f, introAnimation.AnimationLength - 2f));
            }
            PlacePlayer(TutorialStartPosition);
            LogOnboarding("Start");
        }
        yield return OneSecond;

        IMenuManager menus = IMenuManager.Manager;
        IMenu picker = menus?.menuCharacterSelect;
        if (picker != null && !SaveData.HasSelectedCharacter && LiveDragons() <= 2)
        {
            if (LoadingPanel.IsSetUp) LoadingPanel.HidePanel(); // the picker is the first screen a player acts on
            menus.PushMenu(picker, true);
            TempData.characterPickerHolds = true;
            yield return null;
            while (picker.panel != null && picker.panel.ActiveInHierarchy) yield return null;
            TempData.characterPickerHolds = false;
        }

        ShowStep();
        if (CurrentStep != TutorialSteps.PlaceBlock && CurrentStep <= TutorialSteps.Portal) PlacePlayer(TutorialStartPosition);

        RestoreBuildingInProgress?.Invoke();

        if (CurrentStep == TutorialSteps.Complete)
        {
            double until = GameTime.Time + ChunkWaitLimitSeconds;
            while (ChunkManagerEH.Instance != null && ChunkManagerEH.Instance.IsLoadingChunks && GameTime.Time < until) yield return null;
            if (ChunkManagerEH.Instance != null && ChunkManagerEH.Instance.IsLoadingChunks)
                Log.Warning($"NewTutorial: chunks still loading after {ChunkWaitLimitSeconds:0} s; going on");
            yield return OneSecond;
        }

        IMenuManager.Manager?.ShowTopMenu();
        if (TempData.isFirstLoad)
        {
            if (LoadingPanel.IsSetUp) LoadingPanel.HidePanel();
            TempData.isFirstLoad = false;
            Log.Info("NewTutorial: first load done");
        }
        StartUpDone = true;
    }

    /// <summary>True once the intro flight was played in this scene.</summary>
    public bool IntroPlayed { get; private set; }

    /// <summary>True once the start-up sequence reached its end.</summary>
    public bool StartUpDone { get; private set; }

    private static int LiveDragons()
    {
        AIManager ai = AIManager.Instance;
        if (ai == null) return 0;
        int n = 0;
        foreach (TWDragonController d in ai.GetAllDragons()) if (d != null && !d.IsDestroyed) n++;
        return n;
    }

    private static void PlacePlayer(Vector3 at) => TWFirstPersonController.Instance?.Teleport(at, 0f, 20f);

    /// <summary>The intro's frame-rate check: after 1 s, 3 s of frames; below 24 a second the device is a low-quality one.</summary>
    private IEnumerator CheckFPS()
    {
        yield return OneSecond;
        var check = FpsCheck = new FrameRateCheck();
        while (true)
        {
            yield return Waits.EndOfFrame;
            if (check.AddFrame(frameSeconds())) break;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Intro FPS = aveage FPS: {0}", check.Average.Value));
        yield return Waits.EndOfFrame;
        if (!check.IsSlow) yield break;
        SaveData.PotatoScaleValue = fpsCheckingCurve(check.Average.Value);
        SaveData.IsLowQualityDevice = true;
        Log.Info("Device is low quality during intro");
    }
}
