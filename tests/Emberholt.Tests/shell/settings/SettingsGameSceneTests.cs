/*
 * Drives the real game scene through its menus and checks that choices made on the settings screen
 * reach the first-person controller, its cameras and the preference store. Each test starts with
 * OpenSettings, which loads the scene, lays the menu bar over it and clicks through to the
 * settings menu. From there a test works the controls by name and reads the result from the live
 * controller or the menu manager. That state is static, hence the shared "Statics" collection,
 * whose tests xUnit does not run in parallel with one another.
 */
using Emberholt.Platform.Storage;
using Emberholt.Platform.UI;
using Emberholt.Player;
using Emberholt.Shell.Menus;
using Emberholt.Shell.Settings;

namespace Emberholt.Tests.Shell.Settings;

/// <summary>The settings screen in the game scene: opened from the menu bar, it sets what the player's look and cameras use.</summary>
[Collection("Statics")]
public class SettingsGameSceneTests : SceneTest
{
    public SettingsGameSceneTests() => RegisterGameScenes();

    /// <summary>
    /// Ends by asserting that the settings menu is current, so a broken way in fails here and not
    /// as a puzzling result in the test that called it.
    /// </summary>
    private void OpenSettings()
    {
        LoadGameScene();
        Frames(5);
        IMenuManager.Manager.OverlayMenu(IMenuManager.Manager.menuPlayerBar, false);
        Frames(1);
        Assert.True(UISystem.Click("btnSettings"));
        Frames(1);
        Assert.Same(IMenuManager.Manager.menuSettings, IMenuManager.Manager.CurrentMenu);
    }

    /// <summary>Degrees the body turns for one look step of the same drag.</summary>
    private static float TurnOfOneStep()
    {
        var body = TWFirstPersonController.Instance;
        float before = body.Yaw;
        // The drag is the same 4 and 0 on each call, so two results differ by the sensitivity
        // alone.
        body.mouseLook.LookRotation(body.Transform, body.cam.Transform, 4f, 0f);
        return body.Yaw - before;
    }

    [Fact]
    public void TheLookTurnsThreeTimesAsFastAtThreeAsAtOne()
    {
        OpenSettings();
        Assert.True(UISystem.Set("sensitivitySlider", "1"));
        float atOne = TurnOfOneStep();
        Assert.True(UISystem.Set("sensitivitySlider", "3"));
        float atThree = TurnOfOneStep();
        // Guards the division below: a look that barely turned would make the ratio meaningless.
        Assert.True(atOne > 1f, $"turned {atOne}° at 1");
        Assert.Equal(3f, atThree / atOne, 3);
    }

    [Fact]
    public void TheQualityReachesBothOfThePlayersCameras()
    {
        OpenSettings();
        var body = TWFirstPersonController.Instance;
        Assert.True(UISystem.Click("btnMediumQuality"));
        Assert.Equal((60f, 60f), (body.firstPersonCamera.FarClip, body.thirdPersonCamera.FarClip));
        // The fallback of -1 is no level, so a missing key cannot pass for medium, stored as 1.
        Assert.Equal(1, PreferenceStore.GetInt("Quality", -1));
    }

    [Fact]
    public void EscapeLeavesTheSettingsAndTheMenuBarForThePlayersControls()
    {
        OpenSettings();
        Tap(Emberholt.Platform.Input.Key.Escape);
        Assert.Same(IMenuManager.Manager.menuPlayerHud, IMenuManager.Manager.CurrentMenu);
        Assert.False(IMenuManager.Manager.menuSettings.IsPanelShowing);
        Assert.False(IMenuManager.Manager.menuPlayerBar.IsPanelShowing);
    }
}
