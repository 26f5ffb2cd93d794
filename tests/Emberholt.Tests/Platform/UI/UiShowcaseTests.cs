/*
 * Lays out the whole UiShowcase screen at several window sizes and checks the geometry: widgets
 * stay inside the window and apart, and text stays inside its box and large enough to read. The
 * size is set before the screen is built, and frames run before anything is measured.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Tests.Platform.UI;

[Collection("Statics")]
public class UiShowcaseTests : SceneTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void EveryWidgetFitsTheWindowWithoutOverlapAndEveryTextFitsItsBox(float w, float h)
    {
        Screen(w, h);
        var b = UiShowcase.Build();
        Frames(1);
        // A position of 1 is the top, so 0.6 lies about 40% down, near row 400 of 1000. That is
        // why the last check looks for a card with an index above 300.
        UiShowcase.Scroll(b, 0.6f);
        Frames(4);
        var window = new Rect(0, 0, w, h);
        // The dialog must stay last: the overlap loops leave out the final entry.
        var widgets = new[] { "Title", "VolumeLabel", "VolumeSlider", "VibrateToggle", "NameLabel", "NameInput", "Coins", "CardList", "MessageBoxFrame" };
        var rects = widgets.Select(n => ((RectTransform)UISystem.FindShown(n).Transform).ScreenRect).ToArray();
        foreach (var r in rects)
        {
            Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f, $"{r} is outside {window}");
            Assert.True(r.Width > 10 && r.Height > 10);
        }
        // the dialog covers the screen on purpose; the widgets under it do not overlap one another
        for (int i = 0; i < rects.Length - 1; i++)
            for (int j = i + 1; j < rects.Length - 1; j++)
                Assert.False(Inside(rects[i], rects[j]), $"{widgets[i]} overlaps {widgets[j]}");
        foreach (var label in b.Canvas.GameObject.GetComponentsInChildren<Label>()
                     .Concat(b.Box.GameObject.GetComponentsInChildren<Label>()))
        {
            var box = ((RectTransform)label.Transform).ScreenRect;
            // Runs are measured from the corner of their own box, so they are compared with its
            // width and height and not with window positions.
            foreach (var run in label.Runs)
                Assert.True(run.X >= -0.01f && run.Y >= -0.01f && run.X + run.Width <= box.Width + 0.01f && run.Y + run.Height <= box.Height + 0.01f,
                    $"text of {label.Name} spills out of its box");
            if (label.Text.Length > 0 && label.GameObject.ActiveInHierarchy)
                Assert.True(label.RenderedFontSize * b.Canvas.ScaleFactor >= 11f, $"{label.Name} is too small to read");
        }
        Assert.Contains(b.List.cards, c => c.GameObject.ActiveSelf && c.Index > 300);
    }

    /// <summary>
    /// Half a pixel of overlap is allowed, so neighbours that touch or are rounded into each other
    /// do not count.
    /// </summary>
    private static bool Inside(Rect a, Rect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
