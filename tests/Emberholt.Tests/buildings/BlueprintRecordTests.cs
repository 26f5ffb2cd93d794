/*
 * Pins down the text form in which a placed building is stored: position, rotation and kind
 * number, separated by commas. Format is checked for its exact output, and TryParse for the
 * position and rotation it restores and for the texts it refuses.
 */
using System.Globalization;
using System.Numerics;
using Emberholt.Buildings;

namespace Emberholt.Tests.Buildings;

public class BlueprintRecordTests
{
    [Theory]
    [InlineData(80.55f, 11.52f, -381.48f, "(80.6, 11.5, -381.5)")]
    [InlineData(0.04f, -0.04f, 1234.25f, "(0.0, -0.0, 1234.2)")]
    [InlineData(-7.96f, 100f, 3.05f, "(-8.0, 100.0, 3.0)")]   // 3.05f is just under 3.05
    public void PositionTextHasOneDecimalWhateverTheCulture(float x, float y, float z, string expected)
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal point as a comma, which would also split the fields of the
            // record. The old culture is put back in the finally block, since later tests may run
            // on the same thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            string text = BlueprintRecord.Format(new Vector3(x, y, z), Quaternion.Identity, BlueprintType.Farm);
            Assert.Equal(expected + ",(0.0, 0.0, 0.0, 1.0),8", text);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void StoredBuildingComesBackRaisedInYAndZ()
    {
        string text = BlueprintRecord.Format(new Vector3(80.55f, 11.52f, -381.48f), Quaternion.Identity, BlueprintType.Stable);
        Assert.True(BlueprintRecord.TryParse(text, out var r, out _));
        // Format first rounds to one decimal, then reading adds 0.05 to y and z but not to x:
        // 11.52 becomes 11.5 and then 11.55, and -381.48 becomes -381.5 and then -381.45.
        Assert.Equal(80.6f, r.RestoredPosition.X, 4);
        Assert.Equal(11.55f, r.RestoredPosition.Y, 4);
        Assert.Equal(-381.45f, r.RestoredPosition.Z, 4);
        Assert.Equal(BlueprintType.Stable, r.Kind);
    }

    [Theory]
    [InlineData("(72.5,11.5,-362.5),(0,0,0,0),4", 0f)]          // the tutorial's stable: no rotation
    [InlineData("(72.6, 11.5, -381.5),(0.0, 0.7, 0.0, 0.7),8", 90f)]
    [InlineData("( 1.0,  2.0,  3.0),(0.0, 1.0, 0.0, 0.0),8", 180f)]
    public void RotationsAreReadAndNormalised(string text, float yaw)
    {
        Assert.True(BlueprintRecord.TryParse(text, out var r, out _));
        // A rotation of four zeros has no length to divide by, so it needs its own case and must
        // still give a unit rotation facing +Z. (0, 0.7, 0, 0.7) has length 0.99 and is scaled up
        // to 1.
        Assert.Equal(1f, r.Rotation.Length(), 4);
        var forward = Vector3.Transform(Vector3.UnitZ, r.Rotation);
        Assert.Equal(MathF.Sin(yaw * MathF.PI / 180), forward.X, 3);
        Assert.Equal(MathF.Cos(yaw * MathF.PI / 180), forward.Z, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("(1, 2, 3),(0, 0, 0, 1)")]
    [InlineData("(1, 2, x),(0, 0, 0, 1),8")]
    [InlineData("(1, 2, 3),(0, 0, 0, 1),99")]
    [InlineData("(1, 2, 3),(0, 0, 0, 1),8,9")]
    [InlineData("(NaN, 2, 3),(0, 0, 0, 1),8")]
    public void TextsThatAreNotRecordsAreRefusedWithAReason(string text)
    {
        Assert.False(BlueprintRecord.TryParse(text, out _, out string problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
