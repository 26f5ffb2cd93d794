using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Native;

namespace Emberholt.Services.Rules;

/// <summary>
/// The online gate of the game scene: polls the connection every 15 s of real time and shows the offline popup
/// after two misses in a row; <see cref="Check"/> stops a player action with the popup while offline, and
/// <see cref="CheckGDPR"/> brings up the consent form when it is due.
/// </summary>
public sealed class Offline : Behaviour
{
    public const string NewTutorialUserKey = "NewTutorialUser";
    public const float PollSeconds = 15f;

    private readonly WaitForSecondsRealtime waitForSeconds = new(PollSeconds);

    public static Offline Instance { get; private set; }

    /// <summary>The offline popup and the teleport-home screen closed with it (scene objects, may be null).</summary>
    public GameObject offlinePopup;
    public GameObject telelportTownHallMenu;

    /// <summary>The popup's OK button, and the buttons whose click runs <see cref="Check"/>.</summary>
    public Button okButton;
    public List<Button> checkOnlineButtons = new();

    /// <summary>Hooks to the scene: menu bar open, chat open, player position; OK's building and menu steps.</summary>
    public Func<bool> IsMenuBarOpen;
    public Func<bool> IsChatOpen;
    public Func<Vector3> PlayerPosition;
    public Action PauseOrCancelBuilding;
    public Action ClearToPlayerControls;

    /// <summary>Told true when the popup shows and false when it is hidden (drawing without a popup object).</summary>
    public Action<bool> PopupVisibilityChanged;

    public Vector3 cachedPlayerPos;
    public int attempts;

    public bool PopupVisible { get; private set; }
    public int PopupShows { get; private set; }

    private static bool IsNewTutorialUser => PreferenceStore.GetInt(NewTutorialUserKey, 0) == 1;
    private bool MenuBarOpen => IsMenuBarOpen?.Invoke() ?? false;
    private bool ChatOpen => IsChatOpen?.Invoke() ?? false;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        okButton?.OnClick.AddListener(OkOnClick);
        foreach (var b in checkOnlineButtons)
            b?.OnClick.AddListener(CheckFromButton);
        cachedPlayerPos = PlayerPosition?.Invoke() ?? Vector3.Zero;
        attempts = 0;
        StartRoutine(Poll());
    }

    private IEnumerator Poll()
    {
        if (!TWNativeUtilsManager.InternetReachable && !IsNewTutorialUser && !MenuBarOpen) Show();
        while (true)
        {
            yield return waitForSeconds;
            if (TWNativeUtilsManager.InternetReachable || IsNewTutorialUser || MenuBarOpen || ChatOpen)
            {
                attempts = 0;
                continue;
            }
            attempts++;
            if (attempts > 1)
            {
                attempts = 0;
                Log.Info("Offline: two missed connection checks in a row");
                Show();
            }
        }
    }

    protected override void Update()
    {
        if (PlayerPosition == null) return;
        var pos = PlayerPosition();
        if (pos == cachedPlayerPos) return;
        if (!MenuBarOpen) CheckGDPR();
        cachedPlayerPos = pos;
    }

    /// <summary>
    /// True when the device is offline (and the player is not a new-tutorial user): the banner is hidden, the popup
    /// shown and the caller abandons its action. Otherwise runs the consent check and returns false.
    /// </summary>
    public bool Check()
    {
        if (TWNativeUtilsManager.InternetReachable || IsNewTutorialUser)
        {
            CheckGDPR();
            return false;
        }
        Show();
        return true;
    }

    private void CheckFromButton() => Check();

    /// <summary>True when the consent form was due and is now shown (the caller abandons its action).</summary>
    public bool CheckGDPR()
    {
        if (!TWConsentManagement.ShouldShowConsentForm()) return false;
        TWConsentManagement.ShowConsentForm();
        return true;
    }

    /// <summary>Hides the banner and shows the offline popup.</summary>
    public void Show()
    {
        TWAdMobManager.Banner.Hide();
        offlinePopup?.SetActive(true);
        PopupShows++;
        if (!PopupVisible)
        {
            PopupVisible = true;
            PopupVisibilityChanged?.Invoke(true);
        }
    }

    /// <summary>The popup's OK: pauses or cancels building, returns to the player controls, hides the popups.</summary>
    public void OkOnClick()
    {
        PauseOrCancelBuilding?.Invoke();
        ClearToPlayerControls?.Invoke();
        offlinePopup?.SetActive(false);
        telelportTownHallMenu?.SetActive(false);
        if (PopupVisible)
        {
            PopupVisible = false;
            PopupVisibilityChanged?.Invoke(false);
        }
    }

    static Offline() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;
}
