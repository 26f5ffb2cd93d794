/*
 * Drives the age screen by its buttons, its slider and the pointer, then checks what reaches the
 * preferences, the analytics lines and the launched addresses. Each test calls Open, which starts
 * the services and shows the screen. Stored ages and Config values that should affect the opening
 * are therefore set before that call. With no age chosen, the slider rests on NoAgeValue (32) and
 * the label shows NoAgeText, so most checks compare against that pair.
 */
using System.Text.Json;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Services;
using Emberholt.Services.Firebase;
using Emberholt.Services.Menus;
using AgeScreen = Emberholt.Services.Menus.AgeVerification;
using StoredAge = Emberholt.Services.PluginInterface2.AgeVerification;

namespace Emberholt.Tests.Services.Menus;

/// <summary>The age screen on its own canvas, driven by its buttons and by the pointer.</summary>
[Collection("Statics")]
public class AgeVerificationTests : ServicesFixture
{
    /// <summary>
    /// Builds in a fixed order: services with the engine, the Firebase manager, then the screen,
    /// with a frame after creation and another after Show.
    /// </summary>
    private AgeScreen Open()
    {
        Start(withEngine: true);
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        var screen = AgeScreen.Create(Canvas.Create("TestCanvas"));
        Frames(1);
        screen.Show(false);
        Frames(1);
        return screen;
    }

    /// <summary>
    /// Assert.Single fails on no line as well as on two, so reading the category also proves that
    /// it was sent exactly once.
    /// </summary>
    private string AgeCategorySent()
    {
        var line = Assert.Single(StandIns.Analytics.Lines, l => l.Contains("\"Age_Category\""));
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("params").GetProperty("Age").GetString();
    }

    /// <summary>
    /// The first step comes at 1 s and the rest every 0.1 s. Held for 2.45 s, that is one step plus
    /// the fourteen from 1.1 to 2.4, so 15. At 1.05 s only the first has happened, and at 0.9 s
    /// none. The times lie between steps so that a frame more or less does not change the count.
    /// </summary>
    [Theory]
    [InlineData(true, 2.45, 15)]
    [InlineData(false, 2.45, -15)]
    [InlineData(true, 0.9, 0)]
    [InlineData(false, 1.05, -1)]
    public void AHeldArrowStepsOnceAfterASecondThenEveryTenth(bool up, double held, int change)
    {
        var screen = Open();
        // The handlers take false when the arrow goes down and true when it is let go.
        Action<bool> press = up ? screen.OnIncreasePressed : screen.OnDecreasePressed;
        press(false);
        Seconds(held);
        press(true);
        // A repeat that outlived the release would add about ten more steps in this second.
        Seconds(1);
        Assert.Equal(AgeScreen.NoAgeValue + change, screen.slider.Value);
        Assert.Equal(change != 0, screen.IsAgeSelected);
    }

    [Fact]
    public void TheArrowRepeatsWhileThePointerHoldsIt()
    {
        var screen = Open();
        var at = ((RectTransform)screen.btnRight.Transform).ScreenRect.Center;
        // Press counts frames here: 2.45 s at 60 frames a second is 147. Rounding keeps a
        // floating-point error from cutting that to 146.
        Press((int)Math.Round(2.45 * 60), at);
        Seconds(1);
        Assert.Equal(AgeScreen.NoAgeValue + 15, screen.slider.Value);
        Assert.Equal("47", screen.ageText.Text);
    }

    /// <summary>
    /// Either sign is enough: a value other than 32, or a label that is a number. 32 with "--" is
    /// the one pair that means no age, so a player who really is 32 is told apart by the label
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(32, "--", false)]
    [InlineData(32, "32", true)]
    [InlineData(33, "--", true)]
    [InlineData(12, "12", true)]
    public void AnAgeIsSelectedOffThirtyTwoOrWhenANumberShows(int value, string label, bool selected)
    {
        var screen = Open();
        // Set without notifying, so that value and label can disagree, as in the case of 33 with
        // "--".
        screen.slider.SetValueWithoutNotify(value);
        screen.ageText.Text = label;
        Assert.Equal(selected, screen.IsAgeSelected);
    }

    /// <summary>
    /// The cases sit on the category edges: 12 is the last "&lt;13", 13 and 16 bound the middle
    /// one, and "16+" starts at 17 despite its label.
    /// </summary>
    [Theory]
    [InlineData(12, "<13")]
    [InlineData(13, "13-16")]
    [InlineData(16, "13-16")]
    [InlineData(17, "16+")]
    public void OkStoresTheAgeAndSendsItsCategory(int age, string category)
    {
        var screen = Open();
        screen.slider.Value = age;
        Assert.True(screen.okButton.Interactable);
        screen.okButton.Press();
        Assert.Equal((true, age), (StoredAge.HasSelectedAge, StoredAge.SelectedAge));
        // The age is readable through two classes, and both must report the same choice.
        Assert.Equal((true, age), (Emberholt.Services.Base.AgeVerification.HasSelectedAge, Emberholt.Services.Base.AgeVerification.SelectedAge));
        Assert.Equal(category, AgeCategorySent());
        Assert.False(screen.IsPanelShowing);
        Assert.Contains("\"SelectedAge\"", File.ReadAllText(PreferenceStore.FilePath)); // flushed
    }

    [Fact]
    public void WithoutAnAgeOkDoesNothingAndLeavingStoresNothing()
    {
        var screen = Open();
        Assert.False(screen.okButton.Interactable);
        // Called directly because the button is disabled, so this shows that the handler itself
        // refuses when no age is chosen.
        screen.ConfirmClick();
        Assert.True(screen.IsPanelShowing);
        // Now there is an age that could be stored, so the missing keys below show that only OK
        // writes them, not the back key or Hide.
        screen.slider.Value = 40;
        screen.OnBackButtonPressed();
        screen.Hide();
        Assert.False(PreferenceStore.HasKey(StoredAge.SelectedAgeKey));
        Assert.False(PreferenceStore.HasKey(StoredAge.HasSelectedAgeKey));
        Assert.DoesNotContain(StandIns.Analytics.Lines, l => l.Contains("Age_Category"));
    }

    [Fact]
    public void TheScreenOpensOnTheStoredAge()
    {
        PreferenceStore.SetInt(StoredAge.HasSelectedAgeKey, 1);
        PreferenceStore.SetInt(StoredAge.SelectedAgeKey, 21);
        var screen = Open();
        Assert.Equal((21f, "21"), (screen.slider.Value, screen.ageText.Text));
    }

    /// <summary>
    /// The flag says an age was chosen, but the number is out of range. The screen then opens as if
    /// none were stored, and the age reads as 0, which falls into "&lt;13".
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(999)]
    public void AStoredAgeThatIsNoAgeIsLoggedOnceAndTakenAsNone(int stored)
    {
        PreferenceStore.SetInt(StoredAge.HasSelectedAgeKey, 1);
        PreferenceStore.SetInt(StoredAge.SelectedAgeKey, stored);
        var screen = Open();
        Assert.Equal(((float)AgeScreen.NoAgeValue, AgeScreen.NoAgeText), (screen.slider.Value, screen.ageText.Text));
        screen.AgeEvent();
        Assert.Equal("<13", AgeCategorySent());
        Assert.Equal(0, StoredAge.SelectedAge);
        // The stored age has been used by the opening, by AgeEvent and by the direct read above,
        // yet the warning is logged once.
        Assert.Equal(1, Log.WarningCount);
    }

    [Fact]
    public void ThePrivacyAndTermsPagesOpenAsFixedAddressesWithoutAShell()
    {
        var screen = Open();
        screen.privacyButton.Press();
        screen.tosButton.Press();
        var settings = Emberholt.Services.Native.TWNativeUtilsManager.Settings;
        // Each entry joins the program, the address and the shell flag, in the order the buttons
        // were pressed.
        Assert.Equal(new[] { "xdg-open|" + settings.privacyAddress + "|False", "xdg-open|" + settings.termsAddress + "|False" }, Launched);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheConsentButtonShowsOnlyWhenConsentCanBeChanged(bool required, bool shown)
    {
        Config.consent.required = required;
        var screen = Open();
        Assert.Equal(shown, screen.gdprButton.GameObject.ActiveSelf);
    }
}
