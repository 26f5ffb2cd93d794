/*
 * Pins the value behaviour of Vector3Int: its hash formula, equality, addition and text form. The
 * tests are independent of one another; the text test changes the current culture and puts it back
 * before it ends.
 */
using System.Globalization;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Shell.Utilities;

public class Vector3IntTests
{
    /// <summary>
    /// Expected values follow (x * 1619) ^ (y * 31337) ^ (z * 6971) in wrapping 32-bit arithmetic.
    /// For (1, 2, 3) that is 1619 ^ 62674 ^ 20913 = 41776. Swapping x and z gives 64784, so the
    /// order of components counts.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 41776)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 2, 1, 64784)]
    [InlineData(-1, -1, -1, -26369)]
    [InlineData(int.MaxValue, 0, 0, 2147482029)]
    [InlineData(0, int.MinValue, 5, -2147448793)]
    [InlineData(100000, 100000, 100000, -1696402272)]
    public void Hash_is_the_prime_xor_in_wrapping_arithmetic(int x, int y, int z, int expected)
    {
        Assert.Equal(expected, new Vector3Int(x, y, z).GetHashCode());
    }

    [Theory]
    [InlineData(1, 2, 3, 1, 2, 3, true)]
    [InlineData(1, 2, 3, 0, 2, 3, false)]
    [InlineData(1, 2, 3, 1, 0, 3, false)]
    [InlineData(1, 2, 3, 1, 2, 0, false)]
    [InlineData(1, 2, 3, 3, 2, 1, false)]
    public void Equality_needs_all_three_components(int ax, int ay, int az, int bx, int by, int bz, bool equal)
    {
        var a = new Vector3Int(ax, ay, az);
        var b = new Vector3Int(bx, by, bz);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals(b));
        // The cast boxes b, so this call goes through Equals(object).
        Assert.Equal(equal, a.Equals((object)b));
    }

    [Fact]
    public void Equals_object_is_false_for_other_types()
    {
        var a = new Vector3Int(1, 2, 3);
        Assert.False(a.Equals(null));
        Assert.False(a.Equals("(1, 2, 3)"));
        // Equal numbers are not enough: the other object must be a Vector3Int too.
        Assert.False(a.Equals(new System.Numerics.Vector3(1, 2, 3)));
    }

    [Fact]
    public void Works_as_a_dictionary_key()
    {
        var cells = new Dictionary<Vector3Int, int> { [new Vector3Int(1, 2, 3)] = 7 };
        Assert.True(cells.ContainsKey(new Vector3Int(1, 2, 3)));
        Assert.False(cells.ContainsKey(new Vector3Int(3, 2, 1)));
    }

    [Fact]
    public void Addition_is_component_wise()
    {
        Assert.Equal(new Vector3Int(0, 7, -3), new Vector3Int(1, 2, 3) + new Vector3Int(-1, 5, -6));
    }

    [Theory]
    [InlineData("")]
    [InlineData("en-GB")]
    [InlineData("sv-SE")]
    public void ToString_uses_the_current_culture_integer_form(string cultureName)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            var culture = CultureInfo.GetCultureInfo(cultureName);
            CultureInfo.CurrentCulture = culture;
            // The sign is read from the culture because cultures can differ in the character they
            // use for minus.
            string minus = culture.NumberFormat.NegativeSign;
            Assert.Equal("(1, " + minus + "2, 3)", new Vector3Int(1, -2, 3).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
