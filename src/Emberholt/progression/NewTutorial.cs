using Emberholt.Platform.Core;
using System.Collections;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Shell;
using Emberholt.Shell.Loading;
using Emberholt.World;
using Emberholt.World.Chunks;

namespace Emberholt.Progression;

/// <summary>The first-run tutorial and the step gate other features consult.</summary>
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

    public const string ProgressKey = "NewTutorialProgress";

    private static volatile NewTutorial _instance;

    /// <summary>The tutorial of the game scene, or null. Read from chunk-loading workers too.</summary>
    public static NewTutorial Instance
    {
        get => _instance;
        private set => _instance = value;
    }

    static NewTutorial() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => _instance = null;

    public TutorialSteps CurrentStep;

    /// <summary>The awaited-action hook: raised after a dig, a placement or a HUD action during the tutorial.</summary>
    public Action onActionUpdate;

    /// <summary>True when the stored progress is at least the step's number.</summary>
    public static bool HasCompletedStep(TutorialSteps step) => PreferenceStore.GetInt(ProgressKey, -1) >= (int)step;

    /// <summary>True while the first-run tutorial runs.</summary>
    public static bool IsRunning =>
        !HasCompletedStep(TutorialSteps.Complete) && (Instance == null || Instance.CurrentStep != TutorialSteps.Spa);

    protected override void Awake()
    {
        Instance = this;
        int p = PreferenceStore.GetInt(ProgressKey, -1);
        CurrentStep = (TutorialSteps)Math.Clamp(p + 1, 0, (int)TutorialSteps.Complete2);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (TempData.isFirstLoad) StartRoutine(FirstLoad());
    }

    /// <summary>
    /// The first load of a launch: the loading panel covers the world while it streams in, then hides;
    /// that is the first playable frame.
    /// </summary>
    private IEnumerator FirstLoad()
    {
        LoadingPanel.ShowPanel(LoadingScreenBackground.Default, 0.5f);
        bool animated = false;
        LoadingPanel.AnimateFor(FirstLoadSeconds, 0.5f, 1f, () => animated = true);
        yield return new WaitUntil(() => animated || !LoadingPanel.IsSetUp);
        while (ChunkManagerEH.Instance != null && ChunkManagerEH.Instance.IsLoadingChunks) yield return null;
        LoadingPanel.HidePanel();
        TempData.isFirstLoad = false;
        Log.Info("NewTutorial: first load done");
    }

    /// <summary>How long the loading panel of the first load animates.</summary>
    public const float FirstLoadSeconds = 8f;
}
