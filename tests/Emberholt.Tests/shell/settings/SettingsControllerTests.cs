/*
 * Exercises the settings screen through the same controls a player uses: Open builds a small scene
 * around it, UISystem clicks or sets a control by name, and the results are read from cameras,
 * audio, labels and PreferenceStore. Stored values are written before Open, because the screen
 * loads them in its first frame. Sensitivity, the volumes and the control scheme are static, so
 * tests that need a fresh run call Relaunch and then Open again. The last two tests cover the main
 * menu's copy, which only loads values, and the storing done when the screen is destroyed.
 */
using Emberholt.Platform.Audio;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Services.GameServices;
using Emberholt.Services.StandIns;
using Emberholt.Shell.Audio;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Save;
using Emberholt.Shell.Settings;
using Emberholt.Tests.Services;

namespace Emberholt.Tests.Shell.Settings;

/// <summary>The settings screen on its own scene: what its first frame loads and chooses, and what each control does.</summary>
[Collection("Statics")]
public class SettingsControllerTests : ServicesFixture
{
    /// <summary>
    /// These are filled by the scene builder inside Open and are null until it has run.
    /// </summary>
    private SettingsController _screen;
    private Camera _near, _far;
    private AudioManager _audioManager;
    private GameAudioController _audio;

    /// <summary>Starts the services on a device with that much memory, builds the screen and runs its first frame.</summary>
    private SettingsController Open(long memoryMb = 4096)
    {
        // The memory size has to be in Config before Start, since the screen picks its quality
        // from it when none is stored.
        Config.native.memoryMegabytes = memoryMb;
        Start(withEngine: true);
        TWGameServicesManager.Create(Array.Empty<TWAchievementID>());
        SceneManager.Register("SettingsTest", 7, _ =>
        {
            var canvas = Canvas.Create("Canvas");
            TWMessageBox.Create();
            _audioManager = new GameObject("AudioManager").AddComponent<AudioManager>();
            _audio = new GameObject("Managers").AddComponent<GameAudioController>();
            _screen = SettingsScreen.Create(canvas);
            _near = new GameObject("GameCamera").AddComponent<Camera>();
            _far = new GameObject("ThirdPersonCamera").AddComponent<Camera>();
            // The cameras are handed over inside the builder, so they are in place before the
            // first frame sets their far clip.
            _screen.gameCamera = _near;
            _screen.thirdPersonCamera = _far;
        });
        SceneManager.LoadScene("SettingsTest");
        Frames(1);
        // Show comes after the first frame, so the stored settings are already loaded when the
        // screen opens. Callers get a screen that has run two frames.
        _screen.Show(false);
        Frames(1);
        return _screen;
    }

    /// <summary>
    /// A button has no selected flag to ask, so the choice is read off its face: green means
    /// selected.
    /// </summary>
    private static bool Selected(Button b) => ((Image)b.TargetGraphic).Sprite == HudIcons.Face(HudFace.Green);

    private int SettingsWarnings => Count(LogLevel.Warning, "Settings:");

    /// <summary>
    /// The limits are inclusive from below: 2047 MB gives low, 2048 medium and 3072 high. The view
    /// distance follows as 30 * (quality + 1). The last two rows would come out the other way if
    /// memory overruled a stored choice.
    /// </summary>
    [Theory]
    [InlineData(2047, null, 0, 30)]
    [InlineData(2048, null, 1, 60)]
    [InlineData(3071, null, 1, 60)]
    [InlineData(3072, null, 2, 90)]
    [InlineData(1024, 2, 2, 90)]      // a stored choice whatever the memory
    [InlineData(8192, 0, 0, 30)]
    public void TheFirstFrameTakesTheStoredQualityOrChoosesByMemory(long memoryMb, int? stored, int quality, float farClip)
    {
        if (stored.HasValue) PreferenceStore.SetInt("Quality", stored.Value);
        var s = Open(memoryMb);
        Assert.Equal(quality, s.quality);
        Assert.Equal((farClip, farClip), (_near.FarClip, _far.FarClip));
        // A quality chosen by memory is stored as well, so later starts take the stored path. The
        // fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(quality, PreferenceStore.GetInt("Quality", -1));
        // All three buttons are compared so that a second one left green also fails the test.
        Assert.Equal(new[] { quality == 0, quality == 1, quality == 2 },
            new[] { Selected(s.btnLowQuality), Selected(s.btnMediumQuality), Selected(s.btnHighQuality) });
    }

    [Fact]
    public void AQualityButtonSetsBothCamerasAndIsStored()
    {
        var s = Open(4096);
        // With 4096 MB the screen starts on high, so this click is a real change.
        Assert.True(UISystem.Click("btnLowQuality"));
        Assert.Equal((30f, 30f), (_near.FarClip, _far.FarClip));
        Assert.Equal(0, PreferenceStore.GetInt("Quality", -1));
        Assert.True(Selected(s.btnLowQuality) && !Selected(s.btnHighQuality));
        Assert.True(UISystem.Click("btnMediumQuality"));
        Assert.Equal((60f, 60f), (_near.FarClip, _far.FarClip));
        Assert.Equal(1, s.quality);
    }

    /// <summary>What the screen holds after its first frame: quality, effects and music sliders, sensitivity, the sound switch.</summary>
    private (int, float, float, float, bool) Shown(SettingsController s) =>
        (s.quality, s.soundSlider.Value, s.musicSlider.Value, SettingsController.Sensitivity, s.isSoundOn);

    /// <summary>
    /// Every row runs with 1024 MB, where memory would choose quality 0, so a stored 7 reading as 2
    /// shows that it is brought into range and not chosen afresh. Likewise an effects volume of 5
    /// becomes 1, whereas NaN falls back to the default 0.8 and a sensitivity of -1 or 9 to 2.
    /// </summary>
    [Theory]
    [InlineData("int", "Quality", 7f, 2, 0.8f, 0.8f, 2f)]
    [InlineData("float", "SoundValue", 5f, 0, 1f, 1f, 2f)]       // the music follows the effects until it has its own
    [InlineData("float", "Sensitivity", -1f, 0, 0.8f, 0.8f, 2f)]
    [InlineData("float", "Sensitivity", 9f, 0, 0.8f, 0.8f, 2f)]
    [InlineData("float", "SoundValue", float.NaN, 0, 0.8f, 0.8f, 2f)]
    public void AnUnusableStoredValueReadsAsItsFallbackWithOneLogLine(string type, string key, float value,
        int quality, float effects, float music, float sensitivity)
    {
        PreferenceStore.SetFloat("Unrelated", 4.5f);
        // The value travels as a float for every row and is cast here, because quality is stored
        // under an int key.
        if (type == "int") PreferenceStore.SetInt(key, (int)value);
        else PreferenceStore.SetFloat(key, value);
        var s = Open(1024);
        Assert.Equal((quality, effects, music, sensitivity, true), Shown(s));
        // One bad effects volume also feeds the music slider, yet it must be logged only once.
        Assert.Equal(1, SettingsWarnings);
        Assert.Equal(4.5f, PreferenceStore.GetFloat("Unrelated", 0));
        // The listener's volume carries the sound switch alone, so a bad slider value leaves it at
        // full.
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void CleanStoredValuesLogNothing()
    {
        PreferenceStore.SetInt("Quality", 1);
        PreferenceStore.SetFloat("SoundValue", 0.25f);
        PreferenceStore.SetFloat("Sensitivity", 4f);
        var s = Open();
        // Music shows 0.25 without a key of its own. Following the effects volume is normal and
        // must not count as a warning.
        Assert.Equal((1, 0.25f, 0.25f, 4f, true), Shown(s));
        Assert.Equal(0, SettingsWarnings);
    }

    [Fact]
    public void EverySettingMadeOnTheScreenIsThereAfterARestart()
    {
        var s = Open(4096);
        UISystem.Click("btnLowQuality");
        Assert.True(UISystem.Set("soundSlider", "0.3"));
        Assert.True(UISystem.Set("musicSlider", "0.6"));
        Assert.True(UISystem.Set("sensitivitySlider", "3"));
        Assert.True(UISystem.Set("soundToggle", "off"));
        Assert.Equal(("30%", "60%"), (s.txtSFXPercentage.Text, s.txtMusicPercentage.Text));
        Assert.Equal((0.3f, 0.6f), (GameAudioController.EffectsVolume, GameAudioController.MusicVolume));
        // Switching the sound off silences the listener and leaves both slider volumes as set, so
        // switching it on again can bring them back.
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(3f, SettingsController.Sensitivity);

        // Nothing is left to the screen's going: a new run of the game reads what the edits stored.
        Relaunch();
        // A new run starts at full volume, which shows that the silence checked further down comes
        // from the stored switch and is not left over.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(0.3f, PreferenceStore.GetFloat("SoundValue", 0));
        s = Open(4096);
        // At 4096 MB an unset quality would become 2, so the 0 here can only be the stored choice.
        Assert.Equal((0, 0.3f, 0.6f, 3f, false), Shown(s));
        Assert.Equal((3f, false), (s.sensitivitySlider.Value, s.soundToggle.IsOn));
        Assert.Equal((30f, 30f), (_near.FarClip, _far.FarClip));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(("30%", "60%"), (s.txtSFXPercentage.Text, s.txtMusicPercentage.Text));
    }

    [Fact]
    public void TheMusicSliderTurnsThePlayingLoopAndTheEffectsSliderTheNextSound()
    {
        Open();
        var manager = _audioManager;
        var controller = _audio;
        controller.PlayBirds();
        var loop = manager.LoopingSourceOf(controller.birdSong);
        // The loop's volume already includes the default music volume of 0.8. Moving the slider to
        // 0.4 must therefore halve it, as before * 0.4 / 0.8 says.
        float before = loop.Volume;
        Assert.True(UISystem.Set("musicSlider", "0.4"));
        Assert.Equal(before * 0.4f / 0.8f, loop.Volume, 4);
        Assert.True(UISystem.Set("soundSlider", "0.5"));
        // An effect takes its volume when it is played, so the slider shows on the next sound and
        // the running loop keeps its level.
        var placed = manager.PlaySound(controller.place, GameAudioController.EffectsVolume);
        Assert.Equal(0.5f, placed.Volume, 4);
        Assert.Equal(before * 0.4f / 0.8f, loop.Volume, 4);
    }

    [Fact]
    public void TheSensitivitySliderStartsAtTheStoredSensitivity()
    {
        PreferenceStore.SetFloat("Sensitivity", 3.5f);
        var s = Open();
        Assert.Equal(3.5f, s.sensitivitySlider.Value);
        // The label drops the fraction: 3.5 shows as 3, where rounding would have given 4.
        Assert.Equal("3/5", s.sensitivitySlider.GetComponentInChildren<Label>().Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheActiveControlSchemeIsMarkedOnTheFirstFrameAndEveryShow(bool touch)
    {
        TWInputController.UseNewMethod = touch;
        var s = Open();
        Assert.Equal((touch, !touch), (Selected(s.btnTouchControl), Selected(s.btnButtonControl)));
        UISystem.Click(touch ? "btnButtonControl" : "btnTouchControl");
        Assert.Equal(!touch, TWInputController.UseNewMethod);
        Assert.Equal((!touch, touch), (Selected(s.btnTouchControl), Selected(s.btnButtonControl)));
        s.Hide();
        // The scheme changes while the screen is hidden, so the marks are right only if Show reads
        // it again and does not rely on the last click.
        TWInputController.UseNewMethod = touch;
        s.Show(false);
        Assert.Equal((touch, !touch), (Selected(s.btnTouchControl), Selected(s.btnButtonControl)));
    }

    [Fact]
    public void ControlSwappingCanBeHiddenAndConsentShowsOnlyWhenItCanBeChanged()
    {
        SaveData.HideControlSwapping = true;
        var s = Open();
        Assert.False(s.controlPanel.ActiveSelf);
        Assert.False(s.btnConsent.GameObject.ActiveSelf);
        // The second half needs consent to be required from the start of the services, hence a new
        // run and a new Config before the screen is opened again.
        Relaunch();
        SaveData.HideControlSwapping = false;
        Config = new ServicesConfig();
        Config.consent.required = true;
        s = Open();
        Assert.True(s.controlPanel.ActiveSelf);
        Assert.True(UISystem.Click("btnConsent"));
        Assert.Equal(1, StandIns.Consent.FormsShown);
    }

    [Fact]
    public void TheAgeButtonCallsTheAgeScreenOnceItIsBound()
    {
        Open();
        Assert.True(UISystem.Click("btnAge"));   // nothing bound: nothing happens
        int shown = 0;
        // The count of one after the second click also shows that the earlier click, made with
        // nothing bound, was not kept for later.
        SettingsController.ShowAgeScreen = () => shown++;
        UISystem.Click("btnAge");
        Assert.Equal(1, shown);
    }

    [Fact]
    public void LoginWhileASignInRunsDoesNothing()
    {
        // Slow mode keeps the sign-in pending, so the second click arrives while the first is
        // still being handled.
        Config.gameServices.signIn = ServicesConfig.SignInMode.Slow;
        var s = Open();
        Assert.Equal(SettingsController.LoginText, s.txtLogin.Text);
        UISystem.Click("btnLogIn");
        Assert.Equal(GameServicesSignedIn.StillSigningIn, TWGameServicesManager.IsSignedIn);
        // A marker text is planted because a second attempt could write the same label again and
        // go unnoticed.
        s.txtLogin.Text = "unchanged";
        UISystem.Click("btnLogIn");
        Assert.Equal("unchanged", s.txtLogin.Text);
        Assert.Equal(GameServicesSignedIn.StillSigningIn, TWGameServicesManager.IsSignedIn);
        Assert.Null(TWMessageBox.instance.currentMessage);
    }

    [Theory]
    [InlineData(ServicesConfig.SignInMode.Succeed, "Google Play Services", "You've successfully signed in!", "Logout of Google Play")]
    [InlineData(ServicesConfig.SignInMode.Fail, "Sign In Issue", "Looks like we had an issue signing you in. Please try again.", "Login to Google Play")]
    public void ASignInEndsInItsMessageAndTheLabelFollows(ServicesConfig.SignInMode mode, string title, string text, string label)
    {
        Config.gameServices.signIn = mode;
        var s = Open();
        UISystem.Click("btnLogIn");
        // The sign-in ends only after some game time, so the message and the label are checked
        // after it has passed.
        Seconds(3);
        Assert.Equal(title, TWMessageBox.instance.currentMessage?.title, ignoreCase: true);   // the box shows titles in capitals
        Assert.Equal(text, TWMessageBox.instance.currentMessage?.message);
        Assert.Equal(label, s.txtLogin.Text);
        // Only a signed-in player can sign out; after a failure the same click would start another
        // attempt.
        if (mode != ServicesConfig.SignInMode.Succeed) return;
        UISystem.Click("btnLogIn");  // signed in: signs out
        Assert.Equal((GameServicesSignedIn.NotSignedIn, "Login to Google Play"), (TWGameServicesManager.IsSignedIn, s.txtLogin.Text));
    }

    [Fact]
    public void AchievementsPrivacyTermsAndContactReachTheirServices()
    {
        Open();
        UISystem.Click("btnLogIn");
        Seconds(1);
        // The sign-in ends in a message box, which is closed so that it is out of the way of the
        // clicks that follow.
        TWMessageBox.Close();
        UISystem.Click("btnViewAchievements");
        UISystem.Click("btnPrivacy");
        UISystem.Click("btnTerms");
        UISystem.Click("btnContact");
        Assert.Equal(1, StandIns.GameServices.AchievementScreensShown);
        // Privacy, terms and contact each launch one program, in the order clicked, while
        // achievements go to the game service and launch nothing.
        Assert.Equal(3, Launched.Count);
        Assert.All(Launched, l => Assert.StartsWith("xdg-open|", l));
        Assert.All(Launched, l => Assert.EndsWith("|False", l));   // never through a shell
        // Each launch is recorded as program, argument and shell flag joined by bars, so the piece
        // at index 1 is the address.
        string mail = Launched[2].Split('|')[1];
        Assert.StartsWith("mailto:support@emberholt.example?subject=Emberholt%20(", mail);
        // The mail body is percent-encoded: %3A is the colon and %0A the line break. The 4096 is
        // the memory size that Open sets by default.
        Assert.Contains("Device%20Memory%3A%204096%0A", mail);
        Assert.DoesNotContain(" ", mail);
    }

    [Fact]
    public void TheMainMenuCopyOnlyLoadsTheStoredValues()
    {
        PreferenceStore.SetFloat("Sensitivity", 4f);
        PreferenceStore.SetFloat("SoundValue", 0.4f);
        PreferenceStore.SetInt("SoundOn", 0);
        // Open is not used here because it would build the full screen, whose first frame chooses
        // and stores a quality. That the copy does neither is checked below.
        Start(withEngine: true);
        SceneManager.Register("MenuCopyTest", 8, _ => SettingsScreen.CreateMainMenuCopy());
        SceneManager.LoadScene("MenuCopyTest");
        Frames(2);
        Assert.Equal(4f, SettingsController.Sensitivity);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0.4f, PreferenceStore.GetFloat("SoundValue", 0));
        Assert.False(PreferenceStore.HasKey("Quality"));
        // The copy does not register itself as the Instance, so code that looks for the full
        // screen finds none in the main menu.
        Assert.Null(SettingsController.Instance);
    }

    [Fact]
    public void GoingAfterItsFirstFrameStoresTheSettingsOnceMore()
    {
        var s = Open(1024);
        // The fields are set directly, past the controls that would store them at once, and the
        // quality key is removed. Whatever is found afterwards must have been written when the
        // screen went.
        SettingsController.Sensitivity = 4.5f;
        s.isSoundOn = false;
        PreferenceStore.DeleteKey("Quality");
        GameObject.Destroy(s.GameObject);
        // Destroy takes effect when the frame runs, so the store is read only after this.
        Frames(1);
        // Each fallback differs from the value expected, so a key that was not written cannot
        // pass.
        Assert.Equal((0, 4.5f, 0), (PreferenceStore.GetInt("Quality", -1), PreferenceStore.GetFloat("Sensitivity", 0), PreferenceStore.GetInt("SoundOn", 1)));
    }
}
