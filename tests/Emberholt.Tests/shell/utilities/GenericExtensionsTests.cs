/*
 * Pins the edge cases of the small extension helpers for lists, numbers, strings and colours:
 * empty and null input, reversed ranges and values outside a range.
 */
using Emberholt.Platform.Rendering;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Shell.Utilities;

public class GenericExtensionsTests
{
    public static TheoryData<ushort, ushort[], bool> EqualsCases => new()
    {
        { 5, new ushort[] { 1, 5, 9 }, true },
        { 9, new ushort[] { 1, 5, 9 }, true },
        { 4, new ushort[] { 1, 5, 9 }, false },
        { 0, new ushort[0], false },
        { 0, null, false },
        { ushort.MaxValue, new ushort[] { ushort.MaxValue }, true },
    };

    [Theory]
    [MemberData(nameof(EqualsCases))]
    public void Equals_finds_a_block_id_in_a_list(ushort value, ushort[] ids, bool expected)
    {
        // Called through the class name because value.Equals(ids) would bind to the number's own
        // Equals(object) and not to the extension.
        Assert.Equal(expected, GenericExtensions.Equals(value, ids));
    }

    /// <summary>
    /// An empty array gives the element type's default, so 0 for int may also be a real last
    /// element.
    /// </summary>
    [Fact]
    public void LastItem_is_the_last_element_or_the_default()
    {
        Assert.Equal(9, new[] { 1, 5, 9 }.LastItem());
        Assert.Equal(0, new int[0].LastItem());
        Assert.Null(new string[0].LastItem());
    }

    [Fact]
    public void Random_draws_every_element_and_nothing_else()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        var seen = new HashSet<string>();
        // With four elements, the chance that 400 even draws miss a given one is 0.75 to the power
        // 400, which is practically nil.
        for (int i = 0; i < 400; i++) seen.Add(list.Random());
        Assert.Equal(list.ToHashSet(), seen);
        Assert.Null(new List<string>().Random());
        Assert.Equal(7, new[] { 7 }.Random());
    }

    /// <summary>
    /// The value's share of the source range is applied to the target range. For 2 in 0..4 the
    /// share is 0.5, and 1 + 0.5 * (-1 - 1) gives 0. In the source range 10..5, 7.5 is (7.5 - 10) /
    /// (5 - 10), again 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(0f, 0f, 10f, 20f, 30f, 20f)]
    [InlineData(10f, 0f, 10f, 20f, 30f, 30f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]     // unclamped above
    [InlineData(-5f, 0f, 10f, 0f, 1f, -0.5f)]    // unclamped below
    [InlineData(2f, 0f, 4f, 1f, -1f, 0f)]        // reversed target range
    [InlineData(7.5f, 10f, 5f, 0f, 1f, 0.5f)]    // reversed source range
    public void Remap_maps_linearly(float value, float from0, float to0, float from1, float to1, float expected)
    {
        Assert.Equal(expected, value.Remap(from0, to0, from1, to1), 5);
    }

    /// <summary>
    /// Null equals null but not the empty string, and calling the extension on a null string must
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Jump", false, true)]
    [InlineData("Jump", "jump", false, false)]
    [InlineData("Jump", "jump", true, true)]
    [InlineData("Jump", "Jump ", true, false)]
    [InlineData("straße", "STRASSE", true, false)] // ordinal: no linguistic folding
    [InlineData("", "", false, true)]
    [InlineData(null, null, true, true)]
    [InlineData(null, "", false, false)]
    public void EqualsOrdinal_compares_code_units(string a, string b, bool ignoreCase, bool expected)
    {
        Assert.Equal(expected, a.EqualsOrdinal(b, ignoreCase));
    }

    [Fact]
    public void SetAlpha_replaces_only_the_alpha()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 1f).SetAlpha(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), c);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), ColorX.clearWhite);
    }
}
