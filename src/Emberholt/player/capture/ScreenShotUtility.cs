using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Shell;

namespace Emberholt.Player.Capture;

/// <summary>
/// The developer's numbered screen captures (<c>--dev</c>): F12 takes one, F11 switches automatic captures every
/// second on and off, F10 hides and shows the menus for a clean picture; two small buttons do the same. A capture never
/// overwrites an older one: the number moves on past every file already there, and it is kept over restarts.
/// </summary>
public sealed class ScreenShotUtility : Behaviour
{
    public const string IndexKey = "screenshotIndex";

    public static ScreenShotUtility Instance;

    /// <summary>Objects the menus key hides and shows; every other canvas of the scene when left empty.</summary>
    public List<GameObject> menus = new();
    public float autoScreenshotWaitTimeSeconds = 1f;
    public Key activeInActiveMenusKey = Key.F10;
    public Key takeScreenshotKey = Key.F12;
    public Key autoScreenshotKey = Key.F11;
    public Button activeMenusButton, takeScreenshotButton;
    public bool autoScreenshotRunning;
    public int index;

    private readonly WaitForSecondsRealtime _autoWait = new(1f);
    private WaitForSecondsRealtime _wait;

    static ScreenShotUtility() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>The stored number of the next capture.</summary>
    public static int screenshotIndex
    {
        get => PreferenceStore.GetInt(IndexKey, 0);
        set
        {
            PreferenceStore.SetInt(IndexKey, value);
            PreferenceStore.Flush();
        }
    }

    /// <summary>Makes the tool with its two buttons on a small canvas of its own.</summary>
    public static ScreenShotUtility Create()
    {
        Canvas canvas = Canvas.Create("ScreenShotCanvas", 950);
        var s = canvas.GameObject.AddComponent<ScreenShotUtility>();
        s.activeMenusButton = UIFactory.Button(canvas.Transform, "btnCaptureMenus", "Menus", 18);
        ((RectTransform)s.activeMenusButton.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, -8), new Vector2(90, 32));
        s.takeScreenshotButton = UIFactory.Button(canvas.Transform, "btnCapture", "Capture", 18);
        ((RectTransform)s.takeScreenshotButton.Transform).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(104, -8), new Vector2(90, 32));
        return s;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        CaptureFolder.Create();
        activeMenusButton?.OnClick.AddListener(SetActive);
        takeScreenshotButton?.OnClick.AddListener(() => StartRoutine(TakeScreenshot()));
        index = screenshotIndex;
    }

    protected override void Update()
    {
        if (GameInput.GetKeyDown(takeScreenshotKey)) StartRoutine(TakeScreenshot());
        if (GameInput.GetKeyDown(activeInActiveMenusKey)) SetActive();
        if (GameInput.GetKeyDown(autoScreenshotKey))
        {
            autoScreenshotRunning = !autoScreenshotRunning;
            StartRoutine(AutoScreenshots());
        }
    }

    /// <summary>Each menu object is shown when hidden and hidden when shown.</summary>
    public void SetActive()
    {
        foreach (GameObject go in Menus()) go.SetActive(!go.ActiveInHierarchy);
    }

    private List<GameObject> Menus()
    {
        if (menus.Count > 0) return menus;
        Scene scene = GameObject.Scene ?? SceneManager.ActiveScene;
        if (scene == null) return menus;
        foreach (GameObject root in scene.GetRootGameObjects())
            if (root != GameObject && root.GetComponent<Canvas>() != null) menus.Add(root);
        return menus;
    }

    /// <summary>The first number from <paramref name="from"/> on whose capture file does not exist yet.</summary>
    public static int FreeIndex(int from)
    {
        int i = Math.Max(0, from);
        while (File.Exists(CaptureFolder.FileOf(CaptureFolder.Numbered(i)))) i++;
        return i;
    }

    public IEnumerator TakeScreenshot()
    {
        index = FreeIndex(index);
        int taking = index;
        ShowButtons(false);
        yield return null;
        CaptureFolder.Capture(CaptureFolder.Numbered(taking));
        // The next capture starts after this one even before the window has written it.
        index = taking + 1;
        yield return GameConstants.WaitTimers.waitForPointFiveSeconds;
        ShowButtons(true);
    }

    private void ShowButtons(bool shown)
    {
        activeMenusButton?.GameObject.SetActive(shown);
        takeScreenshotButton?.GameObject.SetActive(shown);
    }

    public IEnumerator AutoScreenshots()
    {
        if (_wait == null || _wait.Seconds != autoScreenshotWaitTimeSeconds)
            _wait = autoScreenshotWaitTimeSeconds == 1f ? _autoWait : new WaitForSecondsRealtime(autoScreenshotWaitTimeSeconds);
        while (autoScreenshotRunning)
        {
            StartRoutine(TakeScreenshot());
            yield return _wait;
        }
    }

    protected override void OnDisable() => screenshotIndex = index;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
