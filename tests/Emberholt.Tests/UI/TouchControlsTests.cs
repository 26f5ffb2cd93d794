/*
 * Checks that mouse drags on an on-screen joystick, or on a pad that fills the canvas, arrive as
 * the axis values read from GameInput. The constructor builds a canvas with the pad, the joystick
 * and one button. The tests then set the mouse or keys on the driver, run a frame with Step and
 * read the axes. The UI and input state is static, so it is reset before and after each test, and
 * the class sits in the collection that runs without parallel tests.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.UI;

/// <summary>The on-screen joystick and the touch pad, driven by the same mouse path a player uses.</summary>
[Collection("Statics")]
public class TouchControlsTests : IDisposable
{
    private readonly UiDriver _ui;
    private readonly OnScreenJoystick _stick;
    private readonly TouchPad _pad;
    private readonly Button _button;
    private readonly Vector2 _centre;

    public TouchControlsTests()
    {
        StaticResets.ResetAll();
        _ui = new UiDriver();
        var canvas = Canvas.Create("Canvas");
        var padRect = UIFactory.Rect(canvas.Transform, "touchPad");
        // The pad covers the whole canvas, so the ring and the button overlap it. The drag test
        // relies on that to show that a press on either does not reach the pad.
        padRect.Stretch();
        _pad = padRect.GameObject.AddComponent<TouchPad>();
        var ring = UIFactory.Panel(canvas.Transform, "joystick", Color.Grey);
        var rr = (RectTransform)ring.Transform;
        // The ring is 200 wide, so its radius is 100. The drags in the tests are measured against
        // that: 50 to the right gives an axis of 0.5.
        rr.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200));
        var knob = UIFactory.Panel(ring.Transform, "Knob", Color.White);
        ((RectTransform)knob.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80));
        _stick = ring.GameObject.AddComponent<OnScreenJoystick>();
        _stick.Knob = (RectTransform)knob.Transform;
        _button = UIFactory.Button(canvas.Transform, "btnJump", "JUMP");
        ((RectTransform)_button.Transform).Place(Vector2.One, Vector2.One, new Vector2(-50, -50), new Vector2(100, 100));
        _ui.Step();
        _centre = UISystem.ScreenPointOf(ring.GameObject);
    }

    public void Dispose() => StaticResets.ResetAll();

    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]       // half the radius to the right
    [InlineData(0, -100, 0f, 1f)]      // the top of the ring (window y runs down)
    [InlineData(300, 0, 1f, 0f)]       // beyond the ring: clamped to it
    [InlineData(-60, 80, -0.6f, -0.8f)]
    public void DraggingTheKnobFeedsTheMovementAxes(float dx, float dy, float h, float v)
    {
        _ui.Mouse = _centre;
        _ui.Left = true;
        _ui.Step();
        // The offset is divided by the radius and its y is flipped: (-60, 80) has length 100 and
        // gives -0.6 and -0.8, while (300, 0) is cut to length 100 and gives 1.
        _ui.MoveTo(_centre + new Vector2(dx, dy), 5);
        Assert.True(_stick.IsHeld);
        Assert.Equal(h, GameInput.GetAxis("Horizontal"), 2);
        Assert.Equal(v, GameInput.GetAxis("Vertical"), 2);
        _ui.Left = false;
        _ui.Step();
        Assert.Equal(0f, GameInput.GetAxis("Horizontal"));
        Assert.Equal(0f, GameInput.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, _stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void TheKeysAndTheKnobFeedTheSameAxesAndTheSumStaysWithinOne()
    {
        _ui.SetKey(Key.W, true);
        _ui.Step();
        Assert.Equal(1f, GameInput.GetAxis("Vertical"));
        _ui.Mouse = _centre;
        _ui.Left = true;
        _ui.Step();
        _ui.MoveTo(_centre + new Vector2(50, -100), 3);
        // The offset (50, -100) is about 111.8 long, so it is scaled back to the ring: 50 / 111.8
        // is 0.45 and 100 / 111.8 is 0.89. With W adding 1, the vertical sum of 1.89 is held at 1.
        Assert.Equal(0.45f, GameInput.GetAxis("Horizontal"), 2);
        Assert.Equal(1f, GameInput.GetAxis("Vertical"));
        _ui.SetKey(Key.W, false);
        _ui.Step();
        Assert.Equal(0.89f, GameInput.GetAxis("Vertical"), 2);
    }

    [Fact]
    public void HidingTheJoystickOrLosingFocusLetsGo()
    {
        _ui.Mouse = _centre;
        _ui.Left = true;
        _ui.Step();
        _ui.MoveTo(_centre + new Vector2(80, 0), 2);
        _stick.GameObject.SetActive(false);
        Assert.Equal(0f, GameInput.GetAxis("Horizontal"));
        // The mouse button is still down here. A joystick that is shown again must not pick up the
        // old press.
        _stick.GameObject.SetActive(true);
        _ui.Step();
        Assert.False(_stick.IsHeld);
        Assert.Equal(0f, GameInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void DraggingTheWorldLooksAroundAndTheJoystickAndButtonsDoNot()
    {
        var start = new Vector2(640, 300);
        _ui.Mouse = start;
        _ui.Left = true;
        _ui.Step();
        _ui.Mouse = start + new Vector2(30, -20);
        _ui.Step();
        Assert.True(_pad.IsDragging);
        Assert.Equal(30 * GameInput.MouseAxisScale, GameInput.GetAxis("Mouse X"), 3);
        // The mouse moved 20 up, which is -20 in window y, and the look axis counts up as
        // positive.
        Assert.Equal(20 * GameInput.MouseAxisScale, GameInput.GetAxis("Mouse Y"), 3);
        _ui.Step(); // the pointer stood still: no look this frame
        Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
        _ui.Left = false;
        _ui.Step();
        Assert.False(_pad.IsDragging);

        foreach (var p in new[] { _centre, UISystem.ScreenPointOf(_button.GameObject) })
        {
            _ui.Mouse = p;
            _ui.Left = true;
            _ui.Step();
            _ui.MoveTo(p + new Vector2(30, 0), 3);
            Assert.False(_pad.IsDragging);
            Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
            _ui.Left = false;
            _ui.Step();
        }
    }

    [Fact]
    public void ATapOnThePadIsLeftToTheWorld()
    {
        var p = new Vector2(640, 300);
        // The pad lies under this point too, yet it does not count as UI, so that a tap there can
        // still act on the world.
        Assert.False(UISystem.IsPointerOverUI(p));
        Assert.True(UISystem.IsPointerOverUI(_centre));
        _ui.TapAt(p);
        Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
    }
}
