/*
 * Builds a small scene with nothing but the settings widgets and watches what they show from frame
 * to frame. The constructor registers the scene's builder, and Load stores a quality if one is
 * given, loads the scene and runs one frame. The fields are filled by the builder, so they are
 * null until Load has run. ShownLevel and OnToggles then condense the state of the quality switch
 * into letters that can be compared at a glance.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Shell.Settings;

namespace Emberholt.Tests.Shell.Settings;

/// <summary>The settings screen's small widgets: the one-button quality switch, the slider label and the frame-rate label.</summary>
[Collection("Statics")]
public class SettingsWidgetsTests : SceneTest
{
    private GraphicsToggle _switch;
    private Slider _slider;
    private Label _fps;

    public SettingsWidgetsTests()
    {
        SceneManager.Register("SettingsWidgets", 7, _ =>
        {
            var root = Canvas.Create("Canvas").Transform;
            _switch = new GameObject("GraphicsToggle").AddComponent<GraphicsToggle>();
            _switch.lowButton = new GameObject("Low");
            _switch.mediumButton = new GameObject("Medium");
            _switch.highButton = new GameObject("High");
            // The toggles start off, so one that is on later was set by the switch and not by this
            // setup.
            _switch.lowToggle = UIFactory.Toggle(root, "lowToggle", "LOW", false);
            _switch.mediumToggle = UIFactory.Toggle(root, "mediumToggle", "MEDIUM", false);
            _switch.highToggle = UIFactory.Toggle(root, "highToggle", "HIGH", false);
            _slider = UIFactory.Slider(root, "sensitivitySlider", 0.5f, 5.5f, 2.7f);
            UIFactory.Label(_slider.Transform, "Value", "");
            _slider.GameObject.AddComponent<SliderTextUpdater>();
            _fps = UIFactory.Label(root, "txtFPS", "");
            new GameObject("Fps").AddComponent<DirtyFPSCounter>().txtFPS = _fps;
        });
    }

    private void Load(int? storedQuality)
    {
        // Stored before the scene loads, so the value is there when the widgets first read it;
        // null leaves the key unset.
        if (storedQuality.HasValue) PreferenceStore.SetInt("Quality", storedQuality.Value);
        SceneManager.LoadScene("SettingsWidgets");
        Frames(1);
    }

    /// <summary>
    /// Lists each active button, so two shown at once would read "LM" and not hide behind the first
    /// match.
    /// </summary>
    private string ShownLevel() => string.Concat(
        _switch.lowButton.ActiveSelf ? "L" : "", _switch.mediumButton.ActiveSelf ? "M" : "", _switch.highButton.ActiveSelf ? "H" : "");

    private string OnToggles() => string.Concat(
        _switch.lowToggle.IsOn ? "L" : "", _switch.mediumToggle.IsOn ? "M" : "", _switch.highToggle.IsOn ? "H" : "");

    [Fact]
    public void EachClickMovesToTheNextLevelAndShowsItsButton()
    {
        Load(0);
        Assert.Equal("L", ShownLevel());
        var steps = new List<(string shown, string toggles, int stored)>();
        // Each click method belongs to the button showing now, not to the level it leads to:
        // ClickLow moves from low to medium, and ClickHigh wraps from high back to low.
        foreach (Action click in new Action[] { _switch.ClickLow, _switch.ClickMedium, _switch.ClickHigh })
        {
            click();
            Frames(2);   // the every-frame read keeps what the click chose
            steps.Add((ShownLevel(), OnToggles(), PreferenceStore.GetInt("Quality", -1)));
        }
        Assert.Equal(new[] { ("M", "M", 1), ("H", "H", 2), ("L", "L", 0) }, steps);
    }

    /// <summary>
    /// With no valid level the switch picks no button, so the three stay active as they were
    /// created and read "LMH". The stored 7 must also survive, and a missing key must stay missing,
    /// which reads as the fallback -1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    public void AStoredValueThatIsNoLevelChangesNothing(int? stored)
    {
        Load(stored);
        Assert.Equal("LMH", ShownLevel());
        Assert.Equal(stored ?? -1, PreferenceStore.GetInt("Quality", -1));
    }

    /// <summary>
    /// The text is rewritten when the whole part of the value or the maximum changes. Going from
    /// 2.7 to 2.9 keeps the whole value 2, so "2/5.5" stands; 4.2 triggers a rewrite, which shows
    /// the maximum cut to 5.
    /// </summary>
    [Fact]
    public void TheSliderLabelShowsWholeValueOverMaximumAndFollowsWholeSteps()
    {
        Load(1);
        var label = _slider.GetComponentInChildren<Label>();
        Assert.Equal("2/5.5", label.Text);   // the first frame shows the maximum as it is
        _slider.Value = 2.9f;
        Frames(1);
        Assert.Equal("2/5.5", label.Text);   // the same whole value: nothing to change
        _slider.Value = 4.2f;
        Frames(1);
        Assert.Equal("4/5", label.Text);
        // The value stays at 4.2, so this step shows that a new maximum alone refreshes the label.
        _slider.MaxValue = 6f;
        Frames(1);
        Assert.Equal("4/6", label.Text);
    }

    [Fact]
    public void TheFrameRateLabelShowsTheHeadlessFrameRate()
    {
        Load(1);
        Frames(1);
        // Ties the label to the shared formula; the literal below then pins the number, so an
        // error in the formula cannot cancel itself out.
        Assert.Equal(DirtyFPSCounter.FramesPerSecond(GameTime.UnscaledDeltaTime) + " FPS", _fps.Text);
        Assert.Equal("60 FPS", _fps.Text);
    }
}
