using Emberholt.Platform.Core;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Loading;

/// <summary>
/// The "BUILDING WORLD" overlay: zero to three dots, one more every 0.6 s, and a new playful sub-text each time
/// the dots start over. It shows from the start of the program until <see cref="Hide"/>.
/// </summary>
public class Loading : Behaviour
{
    public const string Title = "BUILDING WORLD";

    public static Loading Instance;
    public static bool Showing = true;

    public static readonly string[] SubTexts =
    {
        "CARVING CAVES", "LAYING DOWN LAKES", "MOULDING MOUNTAINS", "CRAFTING CLOUDS", "PRANCIFYING PONIES", "GROWING GRASS",
        "VOXELIZING VISTAS", "QUORBIFYING MINES", "COORDINATING COMPASS", "FORMING FAIRIES", "WETTING WATER", "SCULPTING SKY",
        "RECTIFYING ROCKS", "CONJURING CUBES", "FABRICATING FLOWERS", "SAMPLING SPARKLES",
    };

    public Label LoadingText;
    public Label LoadingSubText;
    public GameObject loadingPanel;
    public float timeBetweenLoadingTextUpdate = 0.6f;
    public float timeSinceLoadingTextUpdate;
    public int loadingCycleCount;
    public string[] loadingSubTextStrings = (string[])SubTexts.Clone();

    /// <summary>Picks an index below the given count (replaceable for tests).</summary>
    public Func<int, int> PickIndex;

    private readonly Random _random = new();

    public Loading() => PickIndex = n => _random.Next(n);

    static Loading() => StaticResets.Register(ResetStatics);

    /// <summary>Back to program start: the overlay shows from the start of the program until it is hidden.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        Showing = true;
    }

    protected override void Start()
    {
        Instance = this;
        PickSubText();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Showing) Step(GameTime.DeltaTime);
    }

    /// <summary>One frame of the dots.</summary>
    public void Step(float deltaTime)
    {
        timeSinceLoadingTextUpdate += deltaTime;
        if (timeSinceLoadingTextUpdate < timeBetweenLoadingTextUpdate) return;
        timeSinceLoadingTextUpdate = 0;
        loadingCycleCount = (loadingCycleCount + 1) % 4;
        if (LoadingText != null) LoadingText.Text = Title + new string('.', loadingCycleCount);
        if (loadingCycleCount == 0) PickSubText();
    }

    private void PickSubText()
    {
        if (LoadingSubText == null || loadingSubTextStrings == null || loadingSubTextStrings.Length == 0) return;
        LoadingSubText.Text = loadingSubTextStrings[Math.Clamp(PickIndex(loadingSubTextStrings.Length), 0, loadingSubTextStrings.Length - 1)];
    }

    /// <summary>Stops the dots; the overlay goes away a second later.</summary>
    public void Hide()
    {
        Showing = false;
        Invoke(() => loadingPanel?.SetActive(false), 1f);
    }
}
