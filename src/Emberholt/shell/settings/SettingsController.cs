using System.Globalization;
using System.Net;
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Services.Consent;
using Emberholt.Services.Firebase;
using Emberholt.Services.GameServices;
using Emberholt.Services.Native;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;

namespace Emberholt.Shell.Settings;

/// <summary>
/// The settings screen (the menu bar's Settings tab): graphics quality (the far clipping distance of both
/// cameras), the sound-effects and music volumes, the sound switch, the look sensitivity, the control scheme,
/// game-service sign-in and achievements, consent and age, the support mail, the privacy and terms pages and
/// the version. The copy on the main menu only loads the stored values. Every value is stored as it is chosen
/// and once more when the screen goes after its first frame.
/// </summary>
public class SettingsController : IMenu
{
    /// <summary>The look sensitivity the player's look multiplies its speed by.</summary>
    public static float Sensitivity = DefaultSensitivity;

    /// <summary>Opens the age screen; does nothing until the game binds it.</summary>
    public static Action ShowAgeScreen;

    /// <summary>The game scene's screen (not the main menu's copy), or null.</summary>
    public static SettingsController Instance;

    static SettingsController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics()
    {
        Sensitivity = DefaultSensitivity;
        ShowAgeScreen = null;
        Instance = null;
    }

    public const float DefaultSensitivity = 2f, MinSensitivity = 0.5f, MaxSensitivity = 5f;
    public const string QualityKey = "Quality", SoundOnKey = "SoundOn", SensitivityKey = "Sensitivity";

    public const string LoginText = "Login to Google Play", LogoutText = "Logout of Google Play";
    public const string SignedInTitle = "Google Play Services", SignedInText = "You've successfully signed in!";
    public const string SignInIssueTitle = "Sign In Issue", SignInIssueText = "Looks like we had an issue signing you in. Please try again.";

    public Button btnLowQuality, btnMediumQuality, btnHighQuality;
    public Button btnConsent, btnContact, btnTerms, btnPrivacy;
    public Button btnLogIn, btnViewAchievements;
    public Button btnButtonControl, btnTouchControl;

    /// <summary>Opens the age screen through <see cref="ShowAgeScreen"/>.</summary>
    public Button btnAge;

    public Camera gameCamera, thirdPersonCamera;
    public Label version, txtLogin, txtMusicPercentage, txtSFXPercentage;
    public GameObject controlPanel;
    public Slider sensitivitySlider, soundSlider, musicSlider;

    /// <summary>The sound switch: off mutes the game.</summary>
    public Toggle soundToggle;

    public Sprite normalButtonBackground, selectedButtonBackground;
    public GameObject armHolder;
    public bool hasStarted;
    public bool isSoundOn = true;
    public bool isOnMainMenu;
    public int quality = 1;

    /// <summary>The stored sound-effects volume ("SoundValue", 0 to 1); setting it stores it and flushes.</summary>
    public float Sound
    {
        get => ReadVolume(GameAudioController.EffectsVolumeKey, PreferenceStore.GetFloat(GameAudioController.EffectsVolumeKey, GameAudioController.DefaultVolume), log: false);
        set => Serialization.SetFloat(GameAudioController.EffectsVolumeKey, Math.Clamp(value, 0f, 1f));
    }

    protected override void Awake()
    {
        if (!isOnMainMenu) Instance = this;
    }

    protected override void Start()
    {
        hasStarted = true;
        Sensitivity = ReadSensitivity();

        float stored = PreferenceStore.GetFloat(GameAudioController.EffectsVolumeKey, GameAudioController.DefaultVolume);
        float sound = ReadVolume(GameAudioController.EffectsVolumeKey, stored, log: true);
        if (PreferenceStore.HasKey(GameAudioController.EffectsVolumeKey) && !stored.Equals(sound)) Sound = sound;
        soundSlider?.SetValueWithoutNotify(sound);
        SetAudio();

        isSoundOn = Serialization.GetSoundOn();
        quality = ReadQuality();
        ApplyMute();
        if (isOnMainMenu) return;

        btnLogIn?.OnClick.AddListener(Login);
        btnViewAchievements?.OnClick.AddListener(ViewAchievements);
        btnTouchControl?.OnClick.AddListener(OnTouchControlPressed);
        btnButtonControl?.OnClick.AddListener(OnButtonControlPressed);
        btnTerms?.OnClick.AddListener(TermsOfService);
        btnContact?.OnClick.AddListener(ContactUs);
        btnPrivacy?.OnClick.AddListener(PrivacyPolicy);
        btnConsent?.OnClick.AddListener(TWConsentManagement.ShowConsentForm);
        btnAge?.OnClick.AddListener(() => ShowAgeScreen?.Invoke());
        btnLowQuality?.OnClick.AddListener(() => SetQuality(DeviceQuality.LowQuality));
        btnMediumQuality?.OnClick.AddListener(() => SetQuality(DeviceQuality.MediumQuality));
        btnHighQuality?.OnClick.AddListener(() => SetQuality(DeviceQuality.HighQuality));

        if (soundSlider != null)
        {
            soundSlider.SetValueWithoutNotify(sound);
            soundSlider.OnValueChanged.AddListener(OnSFXChange);
            soundSlider.OnEndEdit.AddListener(_ => PreferenceStore.Flush());
            ShowPercent(txtSFXPercentage, soundSlider.Value);
        }
        if (musicSlider != null)
        {
            musicSlider.SetValueWithoutNotify(GameAudioController.MusicVolume);
            musicSlider.OnValueChanged.AddListener(OnMusicChange);
            musicSlider.OnEndEdit.AddListener(_ => PreferenceStore.Flush());
            ShowPercent(txtMusicPercentage, musicSlider.Value);
        }
        if (sensitivitySlider != null)
        {
            sensitivitySlider.SetValueWithoutNotify(Sensitivity);
            sensitivitySlider.OnValueChanged.AddListener(_ => SetSensitivity());
            sensitivitySlider.OnEndEdit.AddListener(_ => PreferenceStore.Flush());
        }
        if (soundToggle != null)
        {
            soundToggle.SetIsOnWithoutNotify(isSoundOn);
            soundToggle.OnValueChanged.AddListener(ToggleSound);
        }

        if (quality == -1) quality = DeviceQuality.DefaultQuality(DeviceQuality.MemoryMb);
        SetQuality(quality);
        if (version != null) version.Text = "V: " + Serialization.ApplicationVersion();
        MarkControlScheme();
    }

    protected override void OnDestroy()
    {
        if (hasStarted) Serialization.SaveSettings(isSoundOn, quality, Sensitivity);
        if (Instance == this) Instance = null;
    }

    // ------------------------------------------------------------------ showing

    public override void Show(bool animate)
    {
        base.Show(animate);
        ToggleLoginMessage();
        MarkControlScheme();
        controlPanel?.SetActive(!SaveData.HideControlSwapping);
        btnConsent?.GameObject.SetActive(TWConsentManagement.CanUpdateConsentStatus());
    }

    /// <summary>Back closes the menu bar with the screen: the player is back at the controls.</summary>
    public override void OnBackButtonPressed()
    {
        IMenuManager m = IMenuManager.Manager;
        if (m != null) m.DisplayPlayerControls();
    }

    /// <summary>The button of the active control scheme shows the selected background, the other the normal one.</summary>
    private void MarkControlScheme()
    {
        bool touch = TWInputController.UseNewMethod;
        Mark(btnTouchControl, touch);
        Mark(btnButtonControl, !touch);
    }

    private void Mark(Button button, bool selected)
    {
        if (button?.TargetGraphic is not Image image) return;
        var sprite = selected ? selectedButtonBackground : normalButtonBackground;
        if (sprite != null) image.Sprite = sprite;
    }

    /// <summary>A volume label: the value as a whole percentage, rounded down.</summary>
    public static string PercentText(float value) =>
        ((int)Math.Floor(value * 100.0 + 1e-4)).ToString(CultureInfo.InvariantCulture) + "%";

    private static void ShowPercent(Label label, float value)
    {
        if (label != null) label.Text = PercentText(value);
    }

    // ------------------------------------------------------------------ quality

    /// <summary>The far clipping distance of a quality level: Low 30, Medium 60, High (and any other value) 90.</summary>
    public static float FarClipOf(int quality) => quality switch
    {
        DeviceQuality.LowQuality => GameConstants.DrawDistanceLow,
        DeviceQuality.MediumQuality => GameConstants.DrawDistanceMedium,
        _ => GameConstants.DrawDistanceHigh,
    };

    /// <summary>Chooses a quality level: both cameras' far clipping distance, the buttons' marks and the stored "Quality".</summary>
    public void SetQuality(int quality)
    {
        if (quality is not (DeviceQuality.LowQuality or DeviceQuality.MediumQuality)) quality = DeviceQuality.HighQuality;
        this.quality = quality;
        if (gameCamera != null)
        {
            gameCamera.FarClip = FarClipOf(quality);
            if (thirdPersonCamera != null) thirdPersonCamera.FarClip = FarClipOf(quality);
        }
        Mark(btnLowQuality, quality == DeviceQuality.LowQuality);
        Mark(btnMediumQuality, quality == DeviceQuality.MediumQuality);
        Mark(btnHighQuality, quality == DeviceQuality.HighQuality);
        Serialization.SaveQuality(quality);
    }

    // ------------------------------------------------------------------ sound and look

    /// <summary>
    /// The effects volume follows the sound slider (stored as "SoundValue"); with no slider the stored one stays.
    /// The master volume is the sound switch's.
    /// </summary>
    public void SetAudio()
    {
        if (soundSlider != null && Math.Abs(Sound - soundSlider.Value) > 1e-6f) Sound = soundSlider.Value;
        ApplyMute();
    }

    private void ApplyMute() => AudioListener.Volume = isSoundOn ? 1f : 0f;

    /// <summary>The sound switch: off mutes every sound of the game; kept in "SoundOn".</summary>
    public void ToggleSound(bool on)
    {
        isSoundOn = on;
        ApplyMute();
        Serialization.SaveSound(on);
        PreferenceStore.Flush();
    }

    /// <summary>The effects slider moved: the effects volume (stored, flushed when the player lets go) and its label.</summary>
    public void OnSFXChange(float value)
    {
        PreferenceStore.SetFloat(GameAudioController.EffectsVolumeKey, Math.Clamp(value, 0f, 1f));
        ShowPercent(txtSFXPercentage, value);
    }

    /// <summary>The music slider moved: the world loops' volume (stored, the loop playing follows) and its label.</summary>
    public void OnMusicChange(float value)
    {
        PreferenceStore.SetFloat(GameAudioController.MusicVolumeKey, Math.Clamp(value, 0f, 1f));
        GameAudioController.Instance?.MusicVolumeChanged();
        ShowPercent(txtMusicPercentage, value);
    }

    /// <summary>The look sensitivity follows the slider, stored as "Sensitivity" (flushed when the player lets go).</summary>
    public void SetSensitivity()
    {
        if (sensitivitySlider == null) return;
        Sensitivity = sensitivitySlider.Value;
        PreferenceStore.SetFloat(SensitivityKey, Sensitivity);
    }

    // ------------------------------------------------------------------ stored values

    /// <summary>The stored quality: -1 (not chosen), 0, 1 or 2; any other value reads as High, with a log line.</summary>
    public static int ReadQuality()
    {
        int q = Serialization.GetQuality();
        if (q is >= -1 and <= 2) return q;
        Log.Warning($"Settings: the stored quality {q.ToString(CultureInfo.InvariantCulture)} is not a level; using High");
        return DeviceQuality.HighQuality;
    }

    /// <summary>The stored sensitivity within 0.5 to 5; any other value reads as 2, with a log line.</summary>
    public static float ReadSensitivity()
    {
        float s = Serialization.GetSensitivity();
        if (float.IsFinite(s) && s >= MinSensitivity && s <= MaxSensitivity) return s;
        Log.Warning($"Settings: the stored sensitivity {s.ToString(CultureInfo.InvariantCulture)} is outside {MinSensitivity.ToString(CultureInfo.InvariantCulture)} to {MaxSensitivity.ToString(CultureInfo.InvariantCulture)}; using {DefaultSensitivity.ToString(CultureInfo.InvariantCulture)}");
        return DefaultSensitivity;
    }

    /// <summary>A stored volume: beyond 0 to 1 it stops at the nearer end, not a number reads as 0.8 (with a log line when asked).</summary>
    public static float ReadVolume(string key, float stored, bool log)
    {
        if (stored is >= 0f and <= 1f) return stored;
        float used = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : GameAudioController.DefaultVolume;
        if (log) Log.Warning($"Settings: the stored {key} {stored.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1; using {used.ToString(CultureInfo.InvariantCulture)}");
        return used;
    }

    // ------------------------------------------------------------------ control scheme

    public void OnTouchControlPressed()
    {
        TWInputController.UseNewMethod = true;
        Mark(btnTouchControl, true);
        Mark(btnButtonControl, false);
        CustomFBAnalytics.LogControlSchemeEvent(2, "Settings_Screen");
        armHolder?.SetActive(false);
    }

    public void OnButtonControlPressed()
    {
        TWInputController.UseNewMethod = false;
        Mark(btnButtonControl, true);
        Mark(btnTouchControl, false);
        CustomFBAnalytics.LogControlSchemeEvent(1, "Settings_Screen");
        armHolder?.SetActive(true);
    }

    // ------------------------------------------------------------------ game services

    public void ToggleLoginMessage()
    {
        if (txtLogin != null)
            txtLogin.Text = TWGameServicesManager.IsSignedIn == GameServicesSignedIn.SignedIn ? LogoutText : LoginText;
    }

    /// <summary>Signs out when signed in, starts a sign-in when not; does nothing while a sign-in runs.</summary>
    public void Login()
    {
        switch (TWGameServicesManager.IsSignedIn)
        {
            case GameServicesSignedIn.StillSigningIn: return;
            case GameServicesSignedIn.SignedIn: TWGameServicesManager.SignOut(); break;
            default: TWGameServicesManager.SignIn(true, LoginCallback); break;
        }
        ToggleLoginMessage();
    }

    public void LoginCallback(GameServicesSignedIn result)
    {
        if (result == GameServicesSignedIn.SignedIn) TWMessageBox.Show(SignedInTitle, SignedInText);
        else TWMessageBox.Show(SignInIssueTitle, SignInIssueText);
        ToggleLoginMessage();
    }

    public void ViewAchievements() => TWGameServicesManager.ShowAchievements();

    // ------------------------------------------------------------------ pages and mail

    public void PrivacyPolicy() => TWNativeManager.OpenPrivacyPolicy();

    public void TermsOfService() => TWNativeManager.OpenTermsOfService();

    /// <summary>Opens the support mail, addressed to the mailbox of the game's settings, with the version and the device.</summary>
    public void ContactUs() =>
        TWNativeManager.OpenMail(SupportMailLink(TWNativeUtilsManager.Settings.supportAddress, Serialization.ApplicationVersion(), DeviceDetails.Current()));

    /// <summary>The support mail link: the address, the subject with the version and a body that ends in the device lines.</summary>
    public static string SupportMailLink(string address, string appVersion, DeviceDetails device)
    {
        string subject = "Emberholt" + string.Format(CultureInfo.InvariantCulture, " ({0})", appVersion);
        string body = "\n\n\n\n\n\n\n"
            + "Device Name: " + device.Name + "\n"
            + "Device Model: " + device.Model + "\n"
            + "Device OS: " + device.OperatingSystem + "\n"
            + "Device Memory: " + device.MemoryMb.ToString(CultureInfo.InvariantCulture) + "\n"
            + "Device Type: " + device.Type + "\n";
        return "mailto:" + address + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL(body);
    }

    /// <summary>The text escaped for a URL, every blank as "%20".</summary>
    public static string EscapeURL(string text) => WebUtility.UrlEncode(text ?? "").Replace("+", "%20");

    // ------------------------------------------------------------------ report

    /// <summary>The report's settings field: the quality and far clip in use, the volumes, the sensitivity, the sound switch and the scheme.</summary>
    internal static object ReportField()
    {
        var c = Instance;
        int q = c != null ? c.quality : ReadQualityQuietly();
        float farClip = c?.gameCamera != null ? c.gameCamera.FarClip : FarClipOf(q);
        return new Dictionary<string, object>
        {
            ["quality"] = q,
            ["farClip"] = Math.Round(farClip, 3),
            ["effects"] = Math.Round(GameAudioController.EffectsVolume, 3),
            ["music"] = Math.Round(GameAudioController.MusicVolume, 3),
            ["sensitivity"] = Math.Round(c != null ? Sensitivity : Serialization.GetSensitivity(), 3),
            ["soundOn"] = c != null ? c.isSoundOn : Serialization.GetSoundOn(),
            ["touchScheme"] = TWInputController.UseNewMethod,
        };
    }

    private static int ReadQualityQuietly()
    {
        int q = Serialization.GetQuality();
        return q is >= -1 and <= 2 ? q : DeviceQuality.HighQuality;
    }
}
