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
        GameInput.SetAxisScale("Horizontal", 0f);
        GameInput.SetVirtualAxis("Vertical", 1f);
        Assert.Equal(1f, GameInput.GetAxis("Vertical"));
        GameInput.SetAxisScale("Horizontal", 1f);
        GameInput.SetVirtualAxis("Horizontal", 1f);
        Assert.Equal(1f, GameInput.GetAxis("Horizontal"));
        Assert.Equal(1f, GameInput.GetAxisScale("Mouse X"));
    }
}
