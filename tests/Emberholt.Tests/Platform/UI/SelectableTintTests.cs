/*
 * Checks that the tint a button gives its target graphic follows a change within a frame, whether
 * the change is made to the button, to a canvas group above it or to its place in the tree. The
 * constructor loads a small scene through Build, which puts the button under a group that lets it
 * respond, beside a second, locked group. A test then makes its change, runs frames and compares
 * Tint with the expected colour. Scenes are held statically, and the shared xUnit collection keeps
 * these tests from running in parallel with others in it.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

/// <summary>
/// A control keeps the tint it gave while nothing it is worked out from changes: every kind of change still shows in
/// the very next frame.
/// </summary>
[Collection("Statics")]
public class SelectableTintTests : SceneTest
{
    private static readonly Color Blue = new(0.1f, 0.2f, 0.9f);

    private Button _button;
    private Image _holder, _locked, _spare;
    private CanvasGroup _holderGroup, _lockedGroup;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts from a freshly loaded scene.
    /// The frames let the button settle on its normal tint before a test changes anything.
    /// </summary>
    public SelectableTintTests()
    {
        SceneManager.Register("TintTest", 7, Build);
        SceneManager.LoadScene("TintTest");
        Frames(3);
    }

    private void Build(Scene scene)
    {
        var canvas = Canvas.Create("Canvas");
        _holder = UIFactory.Panel(canvas.Transform, "Holder", Color.Grey);
        _holderGroup = _holder.GameObject.AddComponent<CanvasGroup>();
        _locked = UIFactory.Panel(canvas.Transform, "Locked", Color.Grey);
        _lockedGroup = _locked.GameObject.AddComponent<CanvasGroup>();
        // Locked from the start, so moving the button under this panel is by itself enough to turn
        // it off.
        _lockedGroup.Interactable = false;
        _button = UIFactory.Button(_holder.Transform, "PlayButton", "PLAY");
        ((RectTransform)_button.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        // A child of the button, so the same groups stand above both. It serves as a second target
        // graphic and as the place for a second button.
        _spare = UIFactory.Panel(_button.Transform, "Spare", Color.Red);
    }

    private Color Disabled => ColorBlock.Default.Disabled;
    private Color Normal => ColorBlock.Default.Normal;

    [Theory]
    [InlineData("interactable off")]
    [InlineData("group above turns controls off")]
    [InlineData("group above switched on")]
    [InlineData("group above gets a new component")]
    [InlineData("moved under a locked group")]
    public void AChangeThatTurnsTheControlOffShowsInTheNextFrame(string change)
    {
        var img = (Image)_button.TargetGraphic;
        Assert.Equal(Normal, img.Tint);
        switch (change)
        {
            case "interactable off": _button.Interactable = false; break;
            case "group above turns controls off": _holderGroup.Interactable = false; break;
            // The group is told to refuse controls but is itself switched off, so the tint must
            // stay normal for a frame. Enabling it is then the one change left that can turn the
            // button off.
            case "group above switched on":
                _holderGroup.Interactable = false;
                _holderGroup.Enabled = false;
                Frames(1);
                Assert.Equal(Normal, img.Tint);
                _holderGroup.Enabled = true;
                break;
            // The first group is switched off beforehand, so the disabled tint can come only from
            // the component added afterwards.
            case "group above gets a new component":
                _holderGroup.Enabled = false;
                Frames(1);
                _holder.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            // The button and its old group both still allow input here; the new parent's group
            // alone accounts for the disabled tint.
            case "moved under a locked group": _button.Transform.SetParent(_locked.Transform, false); break;
        }
        Frames(1);
        Assert.Equal(Disabled, img.Tint);
    }

    [Theory]
    [InlineData("interactable on")]
    [InlineData("group above lets controls respond")]
    [InlineData("group above switched off")]
    [InlineData("group above destroyed")]
    [InlineData("moved out of the locked group")]
    public void AChangeThatTurnsTheControlBackOnShowsInTheNextFrame(string change)
    {
        var img = (Image)_button.TargetGraphic;
        // The button must be turned off by the same cause that the case later removes, or undoing
        // it would leave the tint disabled.
        if (change == "moved out of the locked group") _button.Transform.SetParent(_locked.Transform, false);
        else if (change == "interactable on") _button.Interactable = false;
        else _holderGroup.Interactable = false;
        Frames(2);
        Assert.Equal(Disabled, img.Tint);
        switch (change)
        {
            case "interactable on": _button.Interactable = true; break;
            case "group above lets controls respond": _holderGroup.Interactable = true; break;
            case "group above switched off": _holderGroup.Enabled = false; break;
            case "group above destroyed": GameObject.Destroy(_holderGroup); Frames(1); break; // gone at the end of that frame
            case "moved out of the locked group": _button.Transform.SetParent(_holder.Transform, false); break;
        }
        Frames(1);
        Assert.Equal(Normal, img.Tint);
    }

    [Fact]
    public void NewColoursShowInTheNextFrame()
    {
        var img = (Image)_button.TargetGraphic;
        Frames(1);
        // The colours are taken out, changed and assigned back as a whole, so it is the assignment
        // to Colors that the button has to notice.
        var colours = _button.Colors;
        colours.Normal = Blue;
        _button.Colors = colours;
        Frames(1);
        Assert.Equal(Blue, img.Tint);
    }

    /// <summary>
    /// Blue is used for the normal state because it differs from the red spare panel and from the
    /// default colours, so a tint left over from elsewhere would not pass.
    /// </summary>
    [Fact]
    public void ANewTargetGraphicIsTintedInTheNextFrameAndTheOldOneKeepsItsLastTint()
    {
        var old = (Image)_button.TargetGraphic;
        var colours = _button.Colors;
        colours.Normal = Blue;
        _button.Colors = colours;
        Frames(1);
        _button.TargetGraphic = _spare;
        Frames(1);
        Assert.Equal(Blue, _spare.Tint);
        Assert.Equal(Blue, old.Tint);
        // A later state change must reach the new graphic and leave the old one blue, which shows
        // that the button has let go of it.
        _button.Interactable = false;
        Frames(1);
        Assert.Equal(Disabled, _spare.Tint);
        Assert.Equal(Blue, old.Tint);
    }

    [Fact]
    public void AGraphicTintedByAnotherControlIsTakenBackEveryFrame()
    {
        // Two controls sharing one graphic: the later one in the frame wins, every frame, as before.
        var img = (Image)_button.TargetGraphic;
        // The second button sits on a child of the first and is aimed at the first one's graphic,
        // so two controls write to one Tint with different answers: normal and disabled.
        var other = _spare.GameObject.AddComponent<Button>();
        other.TargetGraphic = img;
        other.Interactable = false;
        for (int i = 0; i < 3; i++)
        {
            Frames(1);
            Assert.Equal(Disabled, img.Tint);
        }
        other.Enabled = false; // its disabling leaves the graphic with the disabled tint
        Frames(1);
        Assert.Equal(Normal, img.Tint);
    }

    [Fact]
    public void AControlSwitchedOffAndOnAgainShowsItsStateAfresh()
    {
        var img = (Image)_button.TargetGraphic;
        _button.GameObject.SetActive(false);
        // No frame runs before this check: hiding the object must write the disabled tint at once.
        Assert.Equal(Disabled, img.Tint);
        _button.GameObject.SetActive(true);
        Frames(1);
        Assert.Equal(Normal, img.Tint);

        // The group goes off and on again while the button is not enabled to follow it. Once
        // enabled, the button must work out its state from how things stand now, which is normal.
        _button.Enabled = false;
        _holderGroup.Interactable = false;
        _holderGroup.Interactable = true;
        _button.Enabled = true;
        Frames(1);
        Assert.Equal(Normal, img.Tint);
    }
}
