using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Loading;

/// <summary>
/// The full loading screen of the game scene: a picture of the destination with its title, a progress bar moved
/// through an easing curve, and a hint that changes every five seconds. The bar never moves back while the panel is
/// up: a lower value than the one shown leaves it where it is.
/// </summary>
public class LoadingPanel : Behaviour
{
    public static LoadingPanel instance;

    /// <summary>The hint routine started by the last <see cref="ShowPanel"/>.</summary>
    public static Routine runningHintCycle;

    public static readonly WaitForSeconds HintWait = new(5f);

    static LoadingPanel() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        instance = null;
        runningHintCycle = null;
    }

    public GameObject panel;
    public Label txtHint;
    public Label txtTitle;
    public Image imgBackground;
    public Sprite[] sprBackgrounds = Array.Empty<Sprite>();
    public Slider progressBar;

    /// <summary>Maps load progress to the bar's position; linear when none is given.</summary>
    public Func<float, float> loadingCurve;

    public LoadingScreenBackground backgroundType;
    public readonly Dictionary<LoadingScreenBackground, List<string>> allHints = LoadingHints.All();

    /// <summary>Picks an index below the given count (replaceable for tests).</summary>
    public Func<int, int> PickIndex;

    /// <summary>Times the hint changed since the component was made.</summary>
    public int HintChanges { get; private set; }

    private readonly Random _random = new();

    public LoadingPanel()
    {
        instance = this;
        PickIndex = n => _random.Next(n);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            runningHintCycle = null;
        }
    }

    public static bool IsSetUp => instance != null && !instance.IsDestroyed;

    public static bool IsShowing => IsSetUp && instance.panel != null && instance.panel.ActiveInHierarchy;

    /// <summary>The bar's position now (0 when there is no panel).</summary>
    public static float Progress => IsSetUp && instance.progressBar != null ? instance.progressBar.Value : 0f;

    /// <summary>The hint line now.</summary>
    public static string Hint => IsSetUp && instance.txtHint != null ? instance.txtHint.Text : null;

    public static void ShowPanel(LoadingScreenBackground background, float startValue)
    {
        LoadingPanel p = instance;
        if (!IsSetUp) return;
        p.backgroundType = background;
        int i = (int)background;
        if (p.imgBackground != null && p.sprBackgrounds != null && i >= 0 && i < p.sprBackgrounds.Length)
            p.imgBackground.Sprite = p.sprBackgrounds[i];
        if (p.txtTitle != null) p.txtTitle.Text = LoadingHints.TitleOf(background);
        p.progressBar?.SetValueWithoutNotify(startValue);
        p.panel?.SetActive(true);
        runningHintCycle = p.GameObject.ActiveInHierarchy ? p.StartRoutine(p.HintCycle()) : null;
    }

    public static void HidePanel()
    {
        if (!IsSetUp) return;
        if (runningHintCycle != null) instance.StopRoutine(runningHintCycle);
        runningHintCycle = null;
        instance.panel?.SetActive(false);
    }

    /// <summary>The bar = the curve at <paramref name="value"/>, unless that is below what the bar shows now.</summary>
    public static void UpdateProgress(float value)
    {
        if (!IsSetUp || instance.progressBar == null) return;
        float v = instance.Evaluate(value);
        if (v > instance.progressBar.Value) instance.progressBar.SetValueWithoutNotify(v);
    }

    private float Evaluate(float value)
    {
        if (float.IsNaN(value)) value = 0;
        value = Math.Clamp(value, 0f, 1f);
        return loadingCurve != null ? loadingCurve(value) : value;
    }

    /// <summary>Moves the bar from one progress to another over game seconds, then calls back.</summary>
    public static void AnimateFor(float seconds, float progressionStart, float progressionEnd, Action onComplete = null)
    {
        if (!IsSetUp) return;
        instance.StartRoutine(instance.Animate(seconds, progressionStart, progressionEnd, onComplete));
    }

    private IEnumerator Animate(float seconds, float from, float to, Action onComplete)
    {
        float elapsed = 0;
        while (elapsed < seconds)
        {
            elapsed += GameTime.DeltaTime;
            float t = seconds <= 0 ? 1f : Math.Min(1f, elapsed / seconds);
            UpdateProgress(from + (to - from) * t);
            yield return null;
        }
        onComplete?.Invoke();
    }

    private IEnumerator HintCycle()
    {
        while (true)
        {
            if (allHints.TryGetValue(backgroundType, out List<string> hints) && hints.Count > 0 && txtHint != null)
            {
                txtHint.Text = LoadingHints.Prefix + hints[Math.Clamp(PickIndex(hints.Count), 0, hints.Count - 1)];
                HintChanges++;
            }
            yield return HintWait;
        }
    }
}
