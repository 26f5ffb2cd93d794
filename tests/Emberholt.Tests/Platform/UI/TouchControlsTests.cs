/*
 * Drives an on-screen joystick and a full-window look pad with simulated mouse frames and reads
 * the result from the GameInput axes. The constructor builds the pad first and the ring and jump
 * button after it, so that those two lie over the pad and take presses made on them. Tests set
 * Mouse and Left, run frames, and check the axes along with IsHeld or IsDragging. A press needs a
 * frame of its own before the pointer moves, because the control has to take hold of the pointer
 * first.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.UI;

/// <summary>The on-screen joystick and the touch pad, driven by the same mouse path a player uses.</summary>
[Collection("Statics")]
public class TouchControlsTests : SceneTest
{
    private readonly OnScreenJoystick _stick;
    private readonly TouchPad _pad;
    private readonly Button _button;
    private readonly Vector2 _centre;

    public TouchControlsTests()
    {
        var canvas = Canvas.Create("Canvas");
        var padRect = UIFactory.Rect(canvas.Transform, "touchPad");
        padRect.Stretch();
        _pad = padRect.GameObject.AddComponent<TouchPad>();
        var ring = UIFactory.Panel(canvas.Transform, "joystick", Color.Grey);
        var rr = (RectTransform)ring.Transform;
        rr.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200));
        var knob = UIFactory.Panel(ring.Transform, "Knob", Color.White);
        ((RectTransform)knob.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80));
        _stick = ring.GameObject.AddComponent<OnScreenJoystick>();
        // The knob is handed over after the component is added, so it is not yet set while
        // AddComponent runs.
        _stick.Knob = (RectTransform)knob.Transform;
        _button = UIFactory.Button(canvas.Transform, "btnJump", "JUMP");
        ((RectTransform)_button.Transform).Place(Vector2.One, Vector2.One, new Vector2(-50, -50), new Vector2(100, 100));
        // A frame runs before the ring's screen position is read; the drags below are measured
        // from that point.
        Frames(1);
        _centre = UISystem.ScreenPointOf(ring.GameObject);
    }


    /// <summary>
    /// The ring is 200 wide, so its radius is 100 and an axis is the offset divided by 100. For
    /// (-60, 80) the length is exactly 100, which gives -0.6 across and, with window y turned over,
    /// -0.8 up.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]       // half the radius to the right
    [InlineData(0, -100, 0f, 1f)]      // the top of the ring (window y runs down)
    [InlineData(300, 0, 1f, 0f)]       // beyond the ring: clamped to it
    [InlineData(-60, 80, -0.6f, -0.8f)]
    public void DraggingTheKnobFeedsTheMovementAxes(float dx, float dy, float h, float v)
    {
        Mouse = _centre;
        Left = true;
        Frames(1);
        MoveTo(_centre + new Vector2(dx, dy), 5);
        Assert.True(_stick.IsHeld);
        Assert.Equal(h, GameInput.GetAxis("Horizontal"), 2);
        Assert.Equal(v, GameInput.GetAxis("Vertical"), 2);
        Left = false;
        Frames(1);
        // Letting go must give exactly zero, with no tolerance, and put the knob back in the
        // middle.
        Assert.Equal(0f, GameInput.GetAxis("Horizontal"));
        Assert.Equal(0f, GameInput.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, _stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void TheKeysAndTheKnobFeedTheSameAxesAndTheSumStaysWithinOne()
    {
        Keys[(int)Key.W] = true;
        Frames(1);
        Assert.Equal(1f, GameInput.GetAxis("Vertical"));
        Mouse = _centre;
        Left = true;
        Frames(1);
        // The offset (50, -100) is about 111.8 long, beyond the radius, so it is scaled to (0.447,
        // 0.894). With W adding 1 the vertical sum would be 1.894 and is held at 1; after W is let
        // go the knob's own 0.89 remains.
        MoveTo(_centre + new Vector2(50, -100), 3);
        Assert.Equal(0.45f, GameInput.GetAxis("Horizontal"), 2);
        Assert.Equal(1f, GameInput.GetAxis("Vertical"));
        Keys[(int)Key.W] = false;
        Frames(1);
        Assert.Equal(0.89f, GameInput.GetAxis("Vertical"), 2);
    }

    [Fact]
    public void HidingTheJoystickOrLosingFocusLetsGo()
    {
        Mouse = _centre;
        Left = true;
        Frames(1);
        MoveTo(_centre + new Vector2(80, 0), 2);
        _stick.GameObject.SetActive(false);
        // Read without a frame in between: hiding the ring must clear the axis at once.
        Assert.Equal(0f, GameInput.GetAxis("Horizontal"));
        _stick.GameObject.SetActive(true);
        Frames(1);
        // The mouse button is still down here, yet showing the ring again must not resume the old
        // hold; that takes a new press.
        Assert.False(_stick.IsHeld);
        Assert.Equal(0f, GameInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void DraggingTheWorldLooksAroundAndTheJoystickAndButtonsDoNot()
    {
        var start = new Vector2(640, 300);
        Mouse = start;
        Left = true;
        Frames(1);
        // The pointer goes 20 up the window, which is negative in window coordinates but counts as
        // a positive Mouse Y.
        Mouse = start + new Vector2(30, -20);
        Frames(1);
        Assert.True(_pad.IsDragging);
        Assert.Equal(30 * GameInput.MouseAxisScale, GameInput.GetAxis("Mouse X"), 3);
        Assert.Equal(20 * GameInput.MouseAxisScale, GameInput.GetAxis("Mouse Y"), 3);
        Frames(1); // the pointer stood still: no look this frame
        Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
        Left = false;
        Frames(1);
        Assert.False(_pad.IsDragging);

        // The same kind of drag, started on the ring and then on the button, must leave the pad
        // idle even though the pad stretches under both.
        foreach (var p in new[] { _centre, UISystem.ScreenPointOf(_button.GameObject) })
        {
            Mouse = p;
            Left = true;
            Frames(1);
            MoveTo(p + new Vector2(30, 0), 3);
            Assert.False(_pad.IsDragging);
            Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
            Left = false;
            Frames(1);
        }
    }

    [Fact]
    public void ATapOnThePadIsLeftToTheWorld()
    {
        var p = new Vector2(640, 300);
        // The pad covers this point too, but it must not count as UI, or taps meant for the world
        // would be swallowed. The ring does count.
        Assert.False(UISystem.IsPointerOverUI(p));
        Assert.True(UISystem.IsPointerOverUI(_centre));
        TapAt(p);
        Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
    }
}
