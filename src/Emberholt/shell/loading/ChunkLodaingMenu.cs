using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Shell.Loading;

/// <summary>
/// The light loading screen: "Loading Chunks" with growing and shrinking dots for six steps (then it hides itself),
/// or "Building" with dots for as long as a quick build keeps it up.
/// </summary>
public class ChunkLodaingMenu : IMenu
{
    public static ChunkLodaingMenu Instance;

    static ChunkLodaingMenu() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public const string LoadingText = "Loading Chunks";
    public const string BuildingText = "Building";

    public static readonly string[] LoadingSteps =
    {
        "Loading Chunks", "Loading Chunks.", "Loading Chunks..", "Loading Chunks...", "Loading Chunks..", "Loading Chunks.",
    };

    public static readonly string[] BuildingSteps = { "Building", "Building.", "Building..", "Building..." };

    public static readonly WaitForSeconds waitForOnePointFiveSeconds = new(1.5f);
    public static readonly WaitForSeconds waitForPointSeven = new(0.7f);
    public static readonly WaitForSeconds waitForPointFive = new(0.5f);

    public Label txtLoading;
    public CanvasGroup alphaFade;

    public ChunkLodaingMenu() => Instance = this;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Tweens.Kill(this);
    }

    /// <summary>The step of the chunk-loading lines: longer on a low-quality device.</summary>
    public static WaitForSeconds GetWaitForSeconds() => MenuPorts.Environment.IsLowQualityDevice ? waitForOnePointFiveSeconds : waitForPointSeven;

    public override void Show(bool animate)
    {
        base.Show(animate);
        Tweens.Kill(this);
        if (alphaFade != null) alphaFade.Alpha = 1f;
        Run(ChunkLoading());
    }

    public override void Hide()
    {
        base.Hide();
        if (alphaFade != null)
        {
            Tweens.Kill(this);
            Tweens.Float(this, () => alphaFade.Alpha, v => alphaFade.Alpha = v, 0f, 1f);
        }
        StopAllRoutines();
        StopOwn();
    }

    private Routine _routine;
    private Behaviour _routineOwner;

    /// <summary>Runs the screen's line routine (on the menu manager while the screen's object is inactive).</summary>
    private void Run(IEnumerator routine)
    {
        StopOwn();
        _routineOwner = !IsDestroyed && GameObject.ActiveInHierarchy ? this : IMenuManager.Manager;
        _routine = RunRoutine(routine);
    }

    private void StopOwn()
    {
        if (_routine != null && !_routine.IsDone) _routineOwner?.StopRoutine(_routine);
        _routine = null;
        _routineOwner = null;
    }

    /// <summary>True while the line routine runs.</summary>
    public bool IsAnimating => _routine != null && !_routine.IsDone;

    /// <summary>The quick-build screen: up until its caller hides it, with the "Building" dots.</summary>
    public void ShowForQuickBuild()
    {
        base.Show(false);
        if (alphaFade != null)
        {
            Tweens.Kill(this);
            Tweens.Float(this, () => alphaFade.Alpha, v => alphaFade.Alpha = v, 1f, 1f);
        }
        if (txtLoading != null) txtLoading.Text = BuildingText;
        Run(Building());
    }

    private IEnumerator ChunkLoading()
    {
        for (int i = 0; i < LoadingSteps.Length; i++)
        {
            if (txtLoading != null) txtLoading.Text = LoadingSteps[i];
            yield return GetWaitForSeconds();
        }
        Hide();
    }

    private IEnumerator Building()
    {
        while (panel != null && panel.ActiveInHierarchy)
        {
            for (int i = 0; i < BuildingSteps.Length; i++)
            {
                if (txtLoading != null) txtLoading.Text = BuildingSteps[i];
                yield return waitForPointFive;
            }
        }
    }
}
