/*
 * Tables of inputs and expected results for the TWUtility functions that need no scene: rounding,
 * text shaping, hashing, key scrambling, curves, dates and number formats. Each test calls one
 * function with plain values, so the tests share no state and can run in any order. The rows
 * double as the record of edge behaviour, such as ties, clamping and empty input, which callers
 * may depend on.
 */
using System.Numerics;
using Emberholt.Shell.Utilities;

namespace Emberholt.Tests.Shell.Utilities;

public class TWUtilityTests
{
    /// <summary>
    /// The remainder is dropped, so 99 with 25 gives 75. Division goes toward zero, which takes -5
    /// to 0 and not to -10, and a target of 0 returns the value unchanged instead of dividing by
    /// it.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 20)]
    [InlineData(9, 10, 0)]
    [InlineData(10, 10, 10)]
    [InlineData(99, 25, 75)]
    [InlineData(-5, 10, 0)]
    [InlineData(7, 0, 7)]
    public void RoundToNumber_rounds_down_to_a_multiple(int value, int target, int expected)
    {
        Assert.Equal(expected, TWUtility.RoundToNumber(value, target));
    }

    [Theory]
    [InlineData(-1.5f, -1)]
    [InlineData(1.5f, 2)]
    [InlineData(2f, 2)]
    [InlineData(0.001f, 1)]
    [InlineData(-0.2f, 0)]
    public void RoundUp_is_the_ceiling(float value, int expected)
    {
        Assert.Equal(expected, TWUtility.RoundUp(value));
    }

    /// <summary>
    /// Exactly one half goes down, so 2.5 gives 2. For a negative value the fraction is not above
    /// one half, so -2.6 is cut to -2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(2.6f, 3)]
    [InlineData(2.4f, 2)]
    [InlineData(-2.6f, -2)]
    public void RoundFloatToInt_rounds_up_above_one_half(float value, int expected)
    {
        Assert.Equal(expected, TWUtility.RoundFloatToInt(value));
    }

    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The values 0.125 and 0.375 are
    /// exact in binary, so they are true ties. Negative digits round to the left of the point: at
    /// -2, 1250 lies halfway between 1200 and 1300 and goes to the even hundred, 1200.
    /// </summary>
    [Theory]
    [InlineData(0.125, 2, 0.12)]
    [InlineData(0.375, 2, 0.38)]
    [InlineData(2.5, 0, 2.0)]
    [InlineData(3.5, 0, 4.0)]
    [InlineData(1250.0, -2, 1200.0)]
    [InlineData(1350.0, -2, 1400.0)]
    [InlineData(1234.0, -1, 1230.0)]
    [InlineData(5.0, -15, 0.0)]
    public void Round_rounds_ties_to_even(double value, int digits, double expected)
    {
        Assert.Equal(expected, TWUtility._Round(value, digits), 9);
    }

    /// <summary>
    /// 16 and -16 are the first values outside the permitted range on either side; -15 is accepted
    /// in the test above.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(-16)]
    public void Round_refuses_digits_out_of_range(int digits)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => TWUtility._Round(1.0, digits));
        Assert.Equal("digits", e.ParamName);
        Assert.StartsWith("Rounding digits must be between -15 and 15, inclusive.", e.Message);
    }

    /// <summary>
    /// A name that fits is kept. Otherwise the first word and an initial with a dot are tried:
    /// "Blue F." takes 7 characters, so it serves for lengths 8 and 7. At 5 it no longer fits and
    /// the name is simply cut, blank included. Two blanks between the words do not produce an empty
    /// initial.
    /// </summary>
    [Theory]
    [InlineData("Blue Falcon", 11, "Blue Falcon")]
    [InlineData("Blue Falcon", 8, "Blue F.")]
    [InlineData("Blue Falcon", 7, "Blue F.")]
    [InlineData("Blue Falcon", 5, "Blue ")]
    [InlineData("Bluefalcon", 5, "Bluef")]
    [InlineData("Blue  Falcon", 8, "Blue F.")]
    [InlineData("Blue Falcon", 0, "")]
    [InlineData("", 3, "")]
    public void ShortenName_fits_the_name_into_length(string name, int length, string expected)
    {
        Assert.Equal(expected, TWUtility.ShortenName(name, length));
    }

    /// <summary>
    /// Each wrapped line ends with a line break, the last one too, and the blanks at a break are
    /// dropped. Line breaks already in the text are kept, so an empty line survives. A word longer
    /// than the width is cut, and blanks at the start of a line do not count as a place to break: "
    /// abcdefgh" at 5 gives "    a" first. A width of 0 returns the text untouched, with no break
    /// added.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 7, "aaa bbb\nccc\n")]
    [InlineData("abcdefghij", 4, "abcd\nefgh\nij\n")]
    [InlineData("aaa bbb ccc", 3, "aaa\nbbb\nccc\n")]
    [InlineData("aaa   bbb", 5, "aaa\nbbb\n")]
    [InlineData("one\n\ntwo", 10, "one\n\ntwo\n")]
    [InlineData("aa bb\ncc dd ee", 5, "aa bb\ncc dd\nee\n")]
    [InlineData("    abcdefgh", 5, "    a\nbcdef\ngh\n")]
    [InlineData("short", 10, "short\n")]
    [InlineData("aaa bbb", 0, "aaa bbb")]
    [InlineData("", 5, "")]
    public void WordWrap_breaks_at_blanks_and_cuts_long_words(string text, int width, string expected)
    {
        Assert.Equal(expected, TWUtility.WordWrap(text, width));
    }

    /// <summary>
    /// Returns a length counted from pos, not an index. With max 7 the line ends right before a
    /// blank, so all 7 fit; with max 6 the limit falls inside "bbb" and the line goes back to 3.
    /// Blanks before the break are left out, and a text without blanks is cut at max.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 0, 7, 7)]
    [InlineData("aaa bbb ccc", 0, 6, 3)]
    [InlineData("aaa   bbb", 0, 5, 3)]
    [InlineData("abcdefghij", 2, 4, 4)]
    [InlineData("abc", 0, 10, 3)]
    public void BreakLine_gives_the_length_of_the_next_line(string text, int pos, int max, int expected)
    {
        Assert.Equal(expected, TWUtility.BreakLine(text, pos, max));
    }

    /// <summary>
    /// The é row fixes the encoding: UTF-8 hashes two bytes for it, where a one-byte encoding would
    /// give another result.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    public void Md5Sum_is_lower_case_hex_of_utf8(string text, string expected)
    {
        Assert.Equal(expected, TWUtility.Md5Sum(text));
    }

    /// <summary>
    /// Counting from 0, characters at even positions go up by 3 and join the end, while those at
    /// odd positions go down by 2 and join the front. For "abcd" that builds "d", "`d", "`df" and
    /// finally "b`df".
    /// </summary>
    [Theory]
    [InlineData("abcd", "b`df")]
    [InlineData("a", "d")]
    [InlineData("ab", "`d")]
    [InlineData("~~", "|~")]     // the even '~' is clamped at the top of the range
    [InlineData("  ", "!#")]     // the odd blank is clamped at the bottom
    [InlineData("", "")]
    public void ScrambleStringFlip_shifts_by_position_and_alternates_ends(string text, string expected)
    {
        Assert.Equal(expected, TWUtility.ScrambleStringFlip(text));
    }

    /// <summary>
    /// Each character goes down by 5 and keeps its place, so K becomes F. A blank would fall below
    /// the range and is raised to "!", while é lies above it and is lowered to "~".
    /// </summary>
    [Theory]
    [InlineData("Key 1", "F`t!,")]
    [InlineData("\u00e9", "~")]
    [InlineData("", "")]
    public void ScrambleString_shifts_down_and_clamps(string text, string expected)
    {
        Assert.Equal(expected, TWUtility.ScrambleString(text));
    }

    [Fact]
    public void Scrambled_keys_are_printable_stable_and_do_not_collide()
    {
        // The keys include pairs that differ only in case, order or length, the differences a weak
        // scramble would be likeliest to merge.
        string[] keys = { "Coins", "Gems", "coins", "Coin", "Coinss", "snioC", "Level_1", "Level_2", "XP", "PX", "ab", "ba", "HighScore0" };
        var scrambled = keys.Select(TWUtility.ScrambleStringFlip).ToArray();
        // A second pass must give the same results, since a stored value can be found again only
        // under the same key.
        Assert.Equal(scrambled, keys.Select(TWUtility.ScrambleStringFlip));
        Assert.Equal(keys.Length, scrambled.Distinct().Count());
        foreach (var (key, s) in keys.Zip(scrambled))
        {
            Assert.Equal(key.Length, s.Length);
            Assert.All(s, c => Assert.InRange(c, (char)TWUtility.ScrambleMin, (char)TWUtility.ScrambleMax));
        }
    }

    /// <summary>
    /// The number of points sets the degree. Three points at 0.5 weigh 1/4, 1/2 and 1/4, which
    /// gives (1, 1, 0); four weigh 1/8, 3/8, 3/8 and 1/8, which gives (1.5, 2.25, 0). Times 2 and
    /// -1 are clamped to the last and first point, and null or no points give zero.
    /// </summary>
    public static TheoryData<Vector3[], float, Vector3> BezierCases => new()
    {
        { new[] { new Vector3(0, 0, 0), new Vector3(4, 8, 0) }, 0.25f, new Vector3(1, 2, 0) },
        { new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(2, 0, 0) }, 0.5f, new Vector3(1, 1, 0) },
        { new[] { new Vector3(0, 0, 0), new Vector3(0, 3, 0), new Vector3(3, 3, 0), new Vector3(3, 0, 0) }, 0.5f, new Vector3(1.5f, 2.25f, 0) },
        { new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(2, 0, 5) }, 2f, new Vector3(2, 0, 5) },
        { new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(2, 0, 5) }, -1f, new Vector3(0, 0, 0) },
        { new[] { new Vector3(7, 8, 9) }, 0.3f, new Vector3(7, 8, 9) },
        { null, 0.5f, Vector3.Zero },
        { new Vector3[0], 0.5f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(BezierCases))]
    public void Bezier_evaluates_the_curve_at_clamped_time(Vector3[] points, float time, Vector3 expected)
    {
        var p = TWUtility.Bezier(points, time);
        Assert.Equal(expected.X, p.X, 5);
        Assert.Equal(expected.Y, p.Y, 5);
        Assert.Equal(expected.Z, p.Z, 5);
    }

    // 23 December 2026 is a Wednesday.
    [Theory]
    [InlineData(DayOfWeek.Monday, "2026-12-21T00:00:00")]
    [InlineData(DayOfWeek.Sunday, "2026-12-20T00:00:00")]
    [InlineData(DayOfWeek.Wednesday, "2026-12-23T00:00:00")]
    [InlineData(DayOfWeek.Saturday, "2026-12-26T00:00:00")]
    public void Next_occurring_day_is_in_the_same_sunday_week(DayOfWeek day, string expected)
    {
        // The week runs from Sunday to Saturday, so Monday gives the 21st, before the starting
        // day, and the time of 15:30 is dropped.
        var from = new DateTime(2026, 12, 23, 15, 30, 0);
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), TWUtility.GetNextOccurringDay(from, day));
    }

    /// <summary>
    /// With a time of day the result moves on a week if it would lie before the start. From
    /// Wednesday 15:30, Wednesday 16:00 is still the same day, but 15:00 has passed and becomes the
    /// 30th.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 10, "2026-12-28T10:00:00")]
    [InlineData(DayOfWeek.Friday, 10, "2026-12-25T10:00:00")]
    [InlineData(DayOfWeek.Wednesday, 16, "2026-12-23T16:00:00")]
    [InlineData(DayOfWeek.Wednesday, 15, "2026-12-30T15:00:00")]
    public void Next_occurring_day_at_a_time_is_never_before_from(DayOfWeek day, int hour, string expected)
    {
        var from = new DateTime(2026, 12, 23, 15, 30, 0);
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture),
            TWUtility.GetNextOccurringDay(from, day, TimeSpan.FromHours(hour)));
    }

    /// <summary>
    /// The minus sign does not count as a digit, so -1000 gets one comma and no stray one in front.
    /// </summary>
    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1000, "-1,000")]
    [InlineData(12, "12")]
    public void NumberWithCommas_groups_digits(int value, string expected)
    {
        Assert.Equal(expected, TWUtility.NumberWithCommas(value));
    }

    [Fact]
    public void Quarter_turn_constants_and_device_checks()
    {
        // The components are compared exactly, so the quarter turns must hold 0.7 itself and not
        // the closer 0.7071.
        Assert.Equal(new Quaternion(0, 0.7f, 0, 0.7f), TWUtility.Quaternion90DegreesY);
        Assert.Equal(new Quaternion(0, 1, 0, 0), TWUtility.Quaternion180DegreesY);
        Assert.Equal(new Quaternion(0, 0.7f, 0, -0.7f), TWUtility.Quaternion270DegreesY);
        Assert.False(TWUtility.IsIOSDeviceGash() || TWUtility.IsIOSDeviceIPad() || TWUtility.IsIOSDeviceRetina5Inch());
    }
}
