/*
 * Runs a small scene with a slider, a toggle and a text field, and checks which texts UISystem.Set
 * accepts and which listener events follow. The constructor registers, loads and steps the scene,
 * so Build has filled the widget fields before a test body runs. The listeners log to _events as
 * short texts, which lets a test compare both the events and their order. xUnit makes a new
 * instance for each case, so the log and the widgets start afresh.
 */
using System.Numerics;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

/// <summary>Setting a shown widget by name as a player would: its value changes and its edit ends, with the player's events.</summary>
[Collection("Statics")]
public class WidgetSetTests : SceneTest
{
    private readonly List<string> _events = new();
    private Slider _slider;
    private Toggle _toggle;
    private TextInput _field;

    public WidgetSetTests()
    {
        SceneManager.Register("WidgetSetTest", 7, Build);
        SceneManager.LoadScene("WidgetSetTest");
        Frames(1);
    }

    private void Build(Scene scene)
    {
        var root = Canvas.Create("Canvas").Transform;
        // The cases for 9 and 2 depend on these numbers: the range ends at 5 and the slider starts
        // at 2.
        _slider = UIFactory.Slider(root, "volume", 0.5f, 5f, 2f);
        ((RectTransform)_slider.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 200), new Vector2(400, 40));
        // Formatted with the invariant culture, so 0.75 is logged with a full stop on any machine
        // and matches the expected text.
        _slider.OnValueChanged.AddListener(v => _events.Add(FormattableString.Invariant($"change {v}")));
        _slider.OnEndEdit.AddListener(v => _events.Add(FormattableString.Invariant($"end {v}")));

        _toggle = UIFactory.Toggle(root, "sound", "Sound", isOn: true);
        ((RectTransform)_toggle.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 100), new Vector2(300, 48));
        _toggle.OnValueChanged.AddListener(v => _events.Add($"change {v}"));

        // The limit of 8 cuts the eleven letters of "Sparklewing" to "Sparklew", while "  Ash  "
        // is 7 characters and keeps its spaces.
        _field = UIFactory.TextInput(root, "name", "Your name", characterLimit: 8);
        ((RectTransform)_field.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -100), new Vector2(400, 52));
        // The brackets make leading and trailing spaces visible in the log.
        _field.OnValueChanged.AddListener(t => _events.Add($"change [{t}]"));
        _field.OnEndEdit.AddListener(t => _events.Add($"end [{t}]"));
        // Logged so that a submission would show up as an extra event; no case expects one.
        _field.OnSubmit.AddListener(t => _events.Add($"submit [{t}]"));
    }

    [Theory]
    [InlineData("volume", "3", true, "change 3|end 3")]
    [InlineData("volume", " 0.75 ", true, "change 0.75|end 0.75")]
    [InlineData("volume", "9", true, "change 5|end 5")]          // stops at the end, as the handle does
    [InlineData("volume", "2", true, "end 2")]                   // let go where it was: no change, the edit still ends
    [InlineData("volume", "0,5", false, "")]                     // a full stop only, never the machine's culture
    [InlineData("volume", "loud", false, "")]
    [InlineData("sound", "off", true, "change False")]
    [InlineData("sound", "FALSE", true, "change False")]
    [InlineData("sound", "on", true, "")]                        // already on
    [InlineData("sound", "maybe", false, "")]
    [InlineData("name", "  Ash  ", true, "change [  Ash  ]|end [  Ash  ]")]
    [InlineData("name", "Sparklewing", true, "change [Sparklew]|end [Sparklew]")]
    [InlineData("name", "", true, "end []")]
    [InlineData("nobody", "1", false, "")]
    [InlineData("Canvas", "1", false, "")]                       // shown, but takes no value
    public void SetGivesTheWidgetTheValueWithThePlayersEvents(string name, string text, bool ok, string events)
    {
        Assert.Equal(ok, UISystem.Set(name, text));
        Assert.Equal(events, string.Join("|", _events));
    }

    [Fact]
    public void ATypedEditLeavesTheFieldWithoutSubmittingIt()
    {
        Assert.True(UISystem.Set("name", "Ash"));
        Assert.Equal("Ash", _field.Text);
        Assert.False(_field.IsFocused);
        Assert.DoesNotContain(_events, e => e.StartsWith("submit", StringComparison.Ordinal));
    }

    [Fact]
    public void HiddenOrLockedWidgetsAreNotSet()
    {
        // Three different blocks are tried, one per widget: its own Interactable flag, an inactive
        // object, and a CanvasGroup that is not interactable.
        _slider.Interactable = false;
        Assert.False(UISystem.Set("volume", "4"));
        _toggle.GameObject.SetActive(false);
        Assert.False(UISystem.Set("sound", "off"));
        var group = _field.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Assert.False(UISystem.Set("name", "Ash"));
        Assert.Empty(_events);
        Assert.Equal(2f, _slider.Value);
        Assert.Equal("", _field.Text);
    }

    [Fact]
    public void LettingGoOfADraggedSliderEndsItsEdit()
    {
        var track = ((RectTransform)_slider.Transform).ScreenRect;
        // Pressing near the left end moves the handle away from 2, so a change is logged first;
        // the release must then log the final value as the one end event.
        Drag(new Vector2(track.X + 20, track.Center.Y), new Vector2(track.X + track.Width - 5, track.Center.Y));
        Assert.StartsWith("change", _events[0]);
        Assert.Equal(FormattableString.Invariant($"end {_slider.Value}"), _events[^1]);
        Assert.Single(_events, e => e.StartsWith("end", StringComparison.Ordinal));
    }
}
