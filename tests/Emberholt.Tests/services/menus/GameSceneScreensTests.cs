/*
 * Loads the real game scene without a display and walks from settings to the age screen and back.
 * The preferences must be in place before the scene loads, and the menus are used only once
 * GameManager.ReadyAt is set. IMenuManager.CurrentMenu then shows which screen is on top after
 * each step.
 */
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Progression;
using Emberholt.Services.Menus;
using Emberholt.Services.Rules;
using Emberholt.Shell;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Settings;
using AgeScreen = Emberholt.Services.Menus.AgeVerification;

namespace Emberholt.Tests.Services.Menus;

/// <summary>The age and consent screens as the real game scene holds them, headless.</summary>
[Collection("Statics")]
public class GameSceneScreensTests : ServicesFixture
{
    [Fact]
    public void TheSettingsAgeButtonOpensTheAgeScreenAndTheBackKeyReturnsToSettings()
    {
        // Stored before loading so that the scene finds the tutorial finished and settings can be
        // opened straight away.
        PreferenceStore.SetInt(NewTutorial.ProgressKey, (int)NewTutorial.TutorialSteps.Complete2);
        PreferenceStore.SetInt("NewTutorial", 1);
        PreferenceStore.SetInt(Offline.NewTutorialUserKey, 0);
        Start(withEngine: true);
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.GameScene);
        Until(() => GameManager.ReadyAt != null, 60, "the game scene to be playable");

        Assert.IsType<GDPRMenu>(IMenuManager.Manager.menuGDPR);
        // Settings is pushed first, so it lies beneath the age screen and is what Escape must
        // return to.
        IMenuManager.Manager.PushMenu(IMenuManager.Manager.menuSettings, false);
        Frames(1);
        SettingsController.Instance.btnAge.Press(); // the settings screen's Age button
        Frames(1);
        Assert.Same(AgeScreen.Instance, IMenuManager.Manager.CurrentMenu);
        Assert.True(AgeScreen.Instance.IsPanelShowing);
        Tap(Emberholt.Platform.Input.Key.Escape);
        Frames(2);
        Assert.Same(IMenuManager.Manager.menuSettings, IMenuManager.Manager.CurrentMenu);
        Assert.False(AgeScreen.Instance.IsPanelShowing);
        // Leaving by the back key must not store an age, in the real scene as on the test canvas.
        Assert.False(PreferenceStore.HasKey(Emberholt.Services.PluginInterface2.AgeVerification.SelectedAgeKey));
    }
}
