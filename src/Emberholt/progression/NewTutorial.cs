using System.Collections;
using System.Numerics;
using Emberholt.Creatures;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Services.Firebase;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Save;
using Emberholt.World.Chunks;

namespace Emberholt.Progression;

/// <summary>
/// The first-run tutorial and the step gate other features consult: 24 steps, the highest completed one stored
/// under <see cref="ProgressKey"/>.
/// </summary>
public class NewTutorial : Behaviour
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
    }

    private void SetCastleBarrier(bool on) => tutorialCastleRestricion?.SetActive(on);

    /// <summary>The fly-by over the town: after the chunks loaded, the flight, then the next step.</summary>
    private IEnumerator FlyByCinematic()
    {
        yield return new WaitForSeconds(3f);
        while (ChunkManagerEH.Instance != null && ChunkManagerEH.Instance.IsLoadingChunks) yield return null;
        float length = 0f;
        if (flyByAnimation != null)
        {
            flyByAnimation.PlayPath();
            length = flyByAnimation.AnimationLength;
        }
        yield return new WaitForSeconds(length);
        MarkStepAsCompleted(TutorialSteps.FlyBy);
        ShowStep();
    }

    /// <summary>Step <see cref="TutorialSteps.Portal"/>'s last volume: the step completes three frames later and the next shows.</summary>
    public void CheckPortal() => MarkStepDelayed(true, TutorialSteps.Portal);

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
    public void MarkSpaComplete() => MarkStepAsCompleted(TutorialSteps.Spa);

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

    protected override void Start()
    {
        if (TempData.isFirstLoad) StartRoutine(FirstLoad());
    }

    private IEnumerator FirstLoad()
    {
        LoadingPanel.ShowPanel(LoadingScreenBackground.Default, 0.5f);
        bool animated = false;
        LoadingPanel.AnimateFor(8f, 0.5f, 1f, () => animated = true);
        yield return new WaitUntil(() => animated || !LoadingPanel.IsSetUp);
        while (ChunkManagerEH.Instance != null && ChunkManagerEH.Instance.IsLoadingChunks) yield return null;
        LoadingPanel.HidePanel();
        TempData.isFirstLoad = false;
    }
}
