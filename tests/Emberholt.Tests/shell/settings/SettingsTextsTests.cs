/*
 * Checks the pure text functions behind the settings screen and the test a mail link must pass
 * before it is opened; no scene is loaded. The parts meet in the support mail test, where a link
 * built from escaped pieces is compared in full and then put through that same link check.
 */
using Emberholt.Services.Native;
using Emberholt.Shell.Settings;

namespace Emberholt.Tests.Shell.Settings;

/// <summary>The settings screen's texts: volume percentages, the frame-rate label and the support mail link.</summary>
public class SettingsTextsTests
{
    /// <summary>
    /// The percentage is cut, not rounded: 0.799 shows 79% and 0.005 shows 0%, so 100% appears at
    /// full volume and not just below it.
    /// </summary>
    [Theory]
    [InlineData(0.799f, "79%")]
    [InlineData(0.3f, "30%")]
    [InlineData(0.29f, "29%")]     // single precision holds a hair under 0.29: still 29
    [InlineData(0.005f, "0%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void AVolumeShowsAsItsWholePercentRoundedDown(float value, string text) =>
        Assert.Equal(text, SettingsController.PercentText(value));

    /// <summary>
    /// The rate is one divided by the frame time, cut to a whole number: 1 / 0.034 is 29.4 and
    /// gives 29. The float nearest 1/60 lies slightly above it, so its exact reciprocal is about
    /// 59.999997, yet 60 is expected. Zero and NaN have no usable reciprocal and give 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 60)]
    [InlineData(1f / 30, 30)]
    [InlineData(0.034f, 29)]
    [InlineData(0.25f, 4)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    public void TheFrameRateIsTheWholeFramesASecondOfTheLastFrame(float seconds, int fps) =>
        Assert.Equal(fps, DirtyFPSCounter.FramesPerSecond(seconds));

    /// <summary>
    /// Characters with a meaning inside a link, such as &amp;, = and ?, must be escaped, or a
    /// subject holding one would end early and start another field. Parentheses and dots stay as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("1+1", "1%2B1")]             // a plus of the text stays a plus, only blanks become %20
    [InlineData("line\nnext", "line%0Anext")]
    [InlineData("Emberholt (1.2)", "Emberholt%20(1.2)")]
    [InlineData("Me: \"it's\" & you=?", "Me%3A%20%22it%27s%22%20%26%20you%3D%3F")]
    public void EscapeUrlLeavesNothingAMailLinkWouldMisread(string text, string escaped) =>
        Assert.Equal(escaped, SettingsController.EscapeURL(text));

    [Fact]
    public void TheSupportMailCarriesTheVersionInItsSubjectAndTheDeviceLinesAfterRoomToWrite()
    {
        var device = new DeviceDetails("Ember-PC", "X64 desktop", "Linux 6.1", 3072, "Desktop");
        string link = SettingsController.SupportMailLink("help@emberholt.example", "1.4.2", device);
        // Seven escaped line breaks leave the writer room above the device lines, and each device
        // line ends with a break of its own.
        Assert.Equal("mailto:help@emberholt.example?subject=Emberholt%20(1.4.2)&body=%0A%0A%0A%0A%0A%0A%0A"
            + "Device%20Name%3A%20Ember-PC%0A"
            + "Device%20Model%3A%20X64%20desktop%0A"
            + "Device%20OS%3A%20Linux%206.1%0A"
            + "Device%20Memory%3A%203072%0A"
            + "Device%20Type%3A%20Desktop%0A", link);
        Assert.True(LinkOpener.IsSafeMailLink(link));
    }

    /// <summary>
    /// An escaped break such as %0A passes while a raw blank, line break, quote or backtick fails.
    /// The address must be present, hold a single @ and have no &amp; before the question mark;
    /// other schemes and the empty string are refused.
    /// </summary>
    [Theory]
    [InlineData("mailto:help@emberholt.example", true)]
    [InlineData("mailto:help@emberholt.example?subject=Hi%20there&body=%0A", true)]
    [InlineData("mailto:help@emberholt.example?subject=Hi there", false)]
    [InlineData("mailto:help@emberholt.example?body=a\nb", false)]
    [InlineData("mailto:help@emberholt.example?subject=\"$(rm)\"", false)]
    [InlineData("mailto:help@emberholt.example?subject=`id`", false)]
    [InlineData("mailto:a@b@c", false)]
    [InlineData("mailto:help@x&cc=other@y", false)]
    [InlineData("mailto:?subject=x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void OnlyAPlainEscapedMailLinkIsHandedToTheOpener(string link, bool safe) =>
        Assert.Equal(safe, LinkOpener.IsSafeMailLink(link));
}
