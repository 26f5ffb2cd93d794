/*
 * Checks how GameInput makes up an axis from a held key, a virtual value and a scale. A key is set
 * in Keys and needs a frame to be seen, while a virtual value can be read as soon as it is set.
 * Keys and Frames come from the SceneTest base.
 */
using Emberholt.Platform.Input;

namespace Emberholt.Tests.Platform.Input;

[Collection("Statics")]
public class AxisScaleTests : SceneTest
{
    [Theory]
    [InlineData("Horizontal", 0f, 0f)]
    [InlineData("Horizontal", 1f, 1f)]
    [InlineData("Vertical", 0f, 0f)]
    [InlineData("Mouse X", 0.2f, 0.4f)]
    [InlineData("Mouse Y", 0f, 0f)]
    public void AScaleMultipliesKeysAndOnScreenControlsAlike(string axis, float scale, float expected)
    {
        // Horizontal is driven by the D key and the others by a virtual value, so both routes meet
        // the scale: Mouse X gives 2 × 0.2 = 0.4.
        GameInput.SetAxisScale(axis, scale);
        if (axis == "Horizontal") Keys[(int)Key.D] = true;
        else GameInput.SetVirtualAxis(axis, axis == "Vertical" ? 1f : 2f);
        Frames(1);
        Assert.Equal(expected, GameInput.GetAxis(axis), 4);
        Assert.Equal(scale, GameInput.GetAxisScale(axis));
    }

    [Fact]
    public void OtherAxesAndAResetAreUnscaled()
    {
        // A scale shared between axes would turn the Vertical reading below to 0.
        GameInput.SetAxisScale("Horizontal", 0f);
        GameInput.SetVirtualAxis("Vertical", 1f);
        Assert.Equal(1f, GameInput.GetAxis("Vertical"));
        GameInput.SetAxisScale("Horizontal", 1f);
        GameInput.SetVirtualAxis("Horizontal", 1f);
        Assert.Equal(1f, GameInput.GetAxis("Horizontal"));
        Assert.Equal(1f, GameInput.GetAxisScale("Mouse X"));
    }

    /// <summary>
    /// Horizontal adds up to 1.75 and is held to 1, while Mouse Y keeps -3 and Throttle keeps 5.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", 0.75f, 1f)]   // the D key's 1 added, held to 1
    [InlineData("Vertical", -0.25f, -0.25f)]
    [InlineData("Mouse X", 2f, 2f)]
    [InlineData("Mouse Y", -3f, -3f)]
    [InlineData("Mouse ScrollWheel", 0.5f, 0.5f)]
    [InlineData("Throttle", 5f, 5f)]        // an axis with nothing behind it but its virtual value
    public void AVirtualAxisIsReadUnderItsNameHoweverTheNameWasMade(string axis, float value, float expected)
    {
        if (axis == "Horizontal") Keys[(int)Key.D] = true;
        Frames(1);
        // The name must be matched by its letters; a lookup by reference would miss this copy.
        string built = string.Concat(axis.AsSpan(0, 1), axis.AsSpan(1)); // the same letters, another string
        Assert.NotSame(axis, built);
        GameInput.SetVirtualAxis(built, value);
        Assert.Equal(expected, GameInput.GetAxisRaw(axis));
        Assert.Equal(expected, GameInput.GetAxisRaw(built));
        Assert.Equal(0f, GameInput.GetAxisRaw(axis == "Vertical" ? "Mouse X" : "Vertical"));
        GameInput.SetVirtualAxis(axis, 0f);
        // With the virtual value back at 0, the D key still holds Horizontal at 1.
        Assert.Equal(axis == "Horizontal" ? 1f : 0f, GameInput.GetAxisRaw(built));
        GameInput.SetVirtualAxis(axis, value);
        // The value was set again so that there is something to clear. Horizontal also drops to 0,
        // so the reset forgets the held key too.
        GameInput.ResetStatics();
        Assert.Equal(0f, GameInput.GetAxisRaw(axis));
    }
}
