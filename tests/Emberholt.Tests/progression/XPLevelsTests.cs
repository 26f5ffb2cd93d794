/*
 * Checks the threshold 50 * (level + 1)^2, such as 50 * 18 * 18 = 16200 at level 17: one point
 * less keeps the points, and reaching it levels up with 0 left.
 */
using Emberholt.Progression;

namespace Emberholt.Tests.Progression;

public class XPLevelsTests
{
    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 450)]
    [InlineData(3, 800)]
    [InlineData(4, 1250)]
    [InlineData(17, 16200)]
    public void EachLevelNeedsFiftyTimesTheSquareOfTheNext(int level, double needed)
    {
        Assert.Equal(needed, XPLevels.ExperienceForNextLevel(level));
        Assert.False(XPLevels.LevelsUp(level, (int)needed - 1, out int below));
        Assert.Equal((int)needed - 1, below);
        Assert.True(XPLevels.LevelsUp(level, (int)needed, out int atThreshold));
        Assert.Equal(0, atThreshold);
    }
}
