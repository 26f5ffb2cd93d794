/*
 * Checks the angle formula on its own, then the component over stepped frames as it swings, rests
 * and restarts when its object is enabled again.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Progression.Menus;

namespace Emberholt.Tests.Progression.Menus;

/// <summary>The attention wobble: a swing that grows in and dies away, then a still rest.</summary>
[Collection("Statics")]
public class ExclamationShakerTests : SceneTest
{
    /// <summary>
    /// The smooth step 3x^2 - 2x^3 gives 0.5 at x = 0.5, so 20 becomes 10; x = 2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(MathF.PI / 2, 20f, 0f, 0f)]
    [InlineData(MathF.PI / 2, 20f, 0.5f, 10f)]
    [InlineData(MathF.PI / 2, 20f, 1f, 20f)]
    [InlineData(-MathF.PI / 2, 20f, 1f, -20f)]
    [InlineData(MathF.PI / 2, 20f, 2f, 20f)]
    public void TheSwingIsTheSineTimesASmoothStepToItsSize(float sine, float size, float x, float degrees) =>
        Assert.Equal(degrees, ExclamationShaker.Angle(sine, size, x), 3);

    /// <summary>
    /// W is the cosine of half the angle. Abs treats q and -q as the same rotation and drops the
    /// direction, and the clamp keeps rounding from giving Acos a NaN.
    /// </summary>
    private static float Degrees(Transform t) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(t.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void ItSwingsForTwiceItsShakeTimeThenRestsStill()
    {
        var mark = new GameObject("mark");
        var shaker = mark.AddComponent<ExclamationShaker>();
        shaker.rotationSize = 20f;
        shaker.rotationSpeed = 6f;
        Frames(2);
        float most = 0f;
        for (int i = 0; i < 110; i++)
        {
            Frames(1);
            most = MathF.Max(most, Degrees(mark.Transform));
            Assert.True(Degrees(mark.Transform) <= 20.01f);
        }
        Assert.True(most > 10f, $"the mark swung only {most} degrees");
        Seconds(0.3);                                  // into the rest after about 2 s of swing
        Assert.Equal(Quaternion.Identity, mark.Transform.LocalRotation);
        // Enabling the object again must start the swing from zero.
        mark.SetActive(false);
        mark.SetActive(true);
        Assert.Equal(0f, shaker.sineVal);
    }
}
