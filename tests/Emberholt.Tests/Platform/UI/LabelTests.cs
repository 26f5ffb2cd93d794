/*
 * Checks how a Label turns its text into Runs, the positioned pieces it draws, and how numbers,
 * markup, wrapping, shrinking and cutting affect them. Most tests build a label of a given size
 * through Make, set a few properties and then read Runs, Text or the size and truncation results
 * straight away. Only the window scaling test refreshes the UI system first, because its result
 * depends on the canvas scale.
 */
using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

[Collection("Statics")]
public class LabelTests : SceneTest
{
    /// <summary>
    /// Centres a label of w by h canvas units on a new canvas. It gets two sprites so that both
    /// index 0 and index 1 in sprite tags refer to something.
    /// </summary>
    private static Label Make(string text, float w, float h, float size = 24)
    {
        var canvas = Canvas.Create("Canvas");
        var l = UIFactory.Label(canvas.Transform, "label", text, size);
        ((RectTransform)l.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(w, h));
        l.Sprites = new[] { Sprite.Create(Texture2D.Solid(Color32.White)), Sprite.Create(Texture2D.Solid(Color32.White)) };
        return l;
    }

    [Theory]
    [InlineData(0L, "N0", "0")]
    [InlineData(999L, "N0", "999")]
    [InlineData(1000L, "N0", "1,000")]
    [InlineData(1234567L, "N0", "1,234,567")]
    [InlineData(-45000L, "N0", "-45,000")]
    public void NumbersAreWrittenWithGroupSeparators(long value, string format, string expected)
    {
        var l = Make("", 200, 40);
        l.SetNumber(value, format);
        Assert.Equal(expected, l.Text);
    }

    [Fact]
    public void CompositeFormatsUseTheInterfaceCulture()
    {
        var l = Make("", 200, 40);
        l.SetFormat("LVL {0:N0}", 7);
        Assert.Equal("LVL 7", l.Text);
        // The expected point shows that the machine's culture is not used; one with a decimal
        // comma would give "2,5".
        l.SetNumber(2.5, "0.0");
        Assert.Equal("2.5", l.Text);
    }

    [Fact]
    public void RichTextDrawsInlineSpritesAndColours()
    {
        var l = Make("<sprite=1> 500 <color=#FF0000>gems</color>", 600, 60);
        var runs = l.Runs;
        Assert.Equal(1, runs[0].SpriteIndex);
        // Text is split at spaces as well as at tags, so "500" is a run of its own without the
        // blanks around it.
        Assert.Contains(runs, r => r.Text == "500" && !r.HasColor);
        Assert.DoesNotContain(runs, r => r.Text != null && r.Text.Contains('<'));
        var gems = Assert.Single(runs, r => r.Text == "gems");
        Assert.True(gems.HasColor);
        Assert.Equal(Color.Red, gems.Color);
    }

    [Theory]
    [InlineData("<sprite=1> 500")]
    [InlineData("<color=#FF0000>x</color>")]
    [InlineData("a <b>bold</b> <sprite=0")]
    public void PlainModeShowsMarkupAsTyped(string typed)
    {
        var l = Make("", 900, 60);
        l.SetPlainText(typed);
        // An index of -1 marks a run that is text, so no typed tag may have become a sprite.
        Assert.All(l.Runs, r => Assert.Equal(-1, r.SpriteIndex));
        // Runs leave out the spaces between words. Joining them with one space restores the input
        // because these inputs have only single spaces.
        Assert.Equal(typed, string.Join(" ", l.Runs.Select(r => r.Text)));
    }

    /// <summary>
    /// The cases cover wrapping, one word with no space to break at, a single line without
    /// wrapping, too many lines for the height, and text that fits easily.
    /// </summary>
    [Theory]
    [InlineData("Feed your dragons every day to keep them happy", 200, 60, true, false)]
    [InlineData("Feed your dragons every day to keep them happy", 200, 60, true, true)]
    [InlineData("Supercalifragilisticexpialidocious", 120, 200, true, false)]
    [InlineData("One very long line that will never fit in the box", 150, 30, false, false)]
    [InlineData("One very long line that will never fit in the box", 150, 30, false, true)]
    [InlineData("Line one\nLine two\nLine three\nLine four\nLine five", 300, 70, true, false)]
    [InlineData("short", 400, 100, true, true)]
    public void TextNeverSpillsOutOfItsBox(string text, float w, float h, bool wrap, bool autoSize)
    {
        var l = Make(text, w, h, 28);
        l.Wrap = wrap;
        l.AutoSize = autoSize;
        l.MinFontSize = 8;
        var runs = l.Runs;
        Assert.NotEmpty(runs);
        foreach (var r in runs)
        {
            // The margin of 0.01 allows for float rounding at the edges of the box.
            Assert.InRange(r.X, -0.01f, w);
            Assert.InRange(r.X + r.Width, 0, w + 0.01f);
            Assert.InRange(r.Y, -0.01f, h);
            Assert.InRange(r.Y + r.Height, 0, h + 0.01f);
        }
    }

    [Fact]
    public void CutTextEndsInAnEllipsis()
    {
        // A line at size 28 is about 28 high, so two lines (56) fit into 70 and a third (84) does
        // not. The second line must therefore carry the dots.
        var l = Make("Line one\nLine two\nLine three\nLine four", 300, 70, 28);
        Assert.True(l.IsTruncated);
        Assert.EndsWith("...", l.Runs[^1].Text);
        Assert.DoesNotContain(l.Runs, r => r.Text.Contains("three"));
    }

    [Fact]
    public void AutoSizeShrinksUntilTheTextFits()
    {
        var l = Make("Feed your dragons every day to keep them happy", 200, 60, 28);
        l.AutoSize = true;
        l.MinFontSize = 6;
        Assert.True(l.RenderedFontSize < 28);
        Assert.False(l.IsTruncated);
        // Shrinking must not stick: a short text goes back to the full size of 28.
        l.Text = "ok";
        Assert.Equal(28, l.RenderedFontSize, 3);
    }

    [Fact]
    public void TextScalesWithTheWindow()
    {
        // Twice the 1280 by 720 reference in both directions gives a canvas scale of 2, so text of
        // size 20 makes runs 40 high.
        GameInput_ScreenSize(new Vector2(2560, 1440));
        var l = Make("Hello", 300, 60, 20);
        UISystem.Refresh();
        Assert.Equal(40, l.Runs[0].Height, 2);
    }

    private static void GameInput_ScreenSize(Vector2 s) => Emberholt.Platform.Input.GameInput.ScreenSize = s;
}
