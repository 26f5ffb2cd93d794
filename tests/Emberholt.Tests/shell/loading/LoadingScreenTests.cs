/*
 * Drives the loading panel, the chunk-loading menu and the world-building overlay with simulated
 * time and reads their texts, bar values and visibility at chosen moments. Each test builds its
 * widget through LoadingScreens, then advances it with the inherited Frames and Seconds. Random
 * choices are replaced through PickIndex, so the texts come in a known order. Many samples are
 * taken between two expected changes, which keeps a frame of rounding from altering the result.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;
using Emberholt.Shell.Loading;
using Emberholt.Shell.Menus;
using Emberholt.Tests.Shell.Menus;

namespace Emberholt.Tests.Shell.Loading;

/// <summary>The loading panel, the chunk-loading screen and the "BUILDING WORLD" overlay in a headless frame loop.</summary>
[Collection("Statics")]
public class LoadingScreenTests : SceneTest
{
    /// <summary>Frames of 0.02 s: one physics step each.</summary>
    public LoadingScreenTests() => Dt = 0.02f;

    [Theory]
    [InlineData(LoadingScreenBackground.Default, 8)]
    [InlineData(LoadingScreenBackground.Minigame, 2)]
    [InlineData(LoadingScreenBackground.Archery, 2)]
    [InlineData(LoadingScreenBackground.TimeTrial, 2)]
    [InlineData(LoadingScreenBackground.Lava, 3)]
    public void TheHintChangesEveryFiveSecondsFromTheBackgroundsOwnList(LoadingScreenBackground background, int hints)
    {
        LoadingPanel p = LoadingScreens.BuildLoadingPanel();
        var picked = new List<int>();
        int next = 0;
        // Replaces the panel's choice with a counter that yields 0, 1, 2 and so on, wrapping at n,
        // and checks that the panel offers the length of this background's own list.
        p.PickIndex = n => { Assert.Equal(hints, n); picked.Add(next % n); return next++ % n; };
        Frames(1);
        LoadingPanel.ShowPanel(background, 0.25f);
        Assert.True(LoadingPanel.IsShowing);
        // The enum value is the index into sprBackgrounds, so the array must keep the order of the
        // enum.
        Assert.Same(p.sprBackgrounds[(int)background], p.imgBackground.Sprite);
        Assert.Equal(LoadingHints.TitleOf(background), p.txtTitle.Text);
        Assert.Equal(0.25f, p.progressBar.Value);
        Assert.Equal("Hint: " + LoadingHints.All()[background][0], p.txtHint.Text);
        // ShowPanel sets the first hint, which counts as change 1. At 4.9 s it still stands, at
        // 5.1 s the second has come, and by 20.1 s the changes at 10, 15 and 20 s make five.
        Seconds(4.9);
        Assert.Equal(1, p.HintChanges);
        Seconds(0.2);
        Assert.Equal(2, p.HintChanges);
        Seconds(15);
        Assert.Equal(5, p.HintChanges);
        Assert.All(picked, i => Assert.InRange(i, 0, hints - 1));
        LoadingPanel.HidePanel();
        // Four more intervals pass while the panel is hidden, and none of them may change the
        // hint.
        Seconds(20);
        Assert.Equal(5, p.HintChanges);
        Assert.False(LoadingPanel.IsShowing);
    }

    [Fact]
    public void EveryBackgroundIsAPaintedPictureOfItsOwn()
    {
        Sprite[] all = LoadingBackgrounds.MakeAll();
        Assert.Equal(5, all.Length);
        // Hashing the pixels compares the pictures themselves, so two sprites with different names
        // but the same image would be caught.
        var looks = all.Select(s => Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(s.Texture.Pixels))).ToList();
        Assert.Equal(5, looks.Distinct().Count());
        foreach (Sprite s in all)
        {
            Assert.Equal(LoadingBackgrounds.Width, s.Texture.Width);
            // Reads each pixel's four bytes as one integer, so the distinct integers are the
            // distinct colours.
            int colours = Enumerable.Range(0, s.Texture.Pixels.Length / 4)
                .Select(i => BitConverter.ToInt32(s.Texture.Pixels, i * 4)).Distinct().Count();
            Assert.True(colours > 12, s.Name + " is nearly flat");
            // Each pixel's fourth byte is its alpha; the pictures must be fully opaque.
            for (int i = 3; i < s.Texture.Pixels.Length; i += 4) Assert.Equal(255, s.Texture.Pixels[i]);
        }
    }

    [Fact]
    public void AnimateForReachesTheEndAfterItsTimeAndCallsBackOnTheNextFrame()
    {
        LoadingPanel p = LoadingScreens.BuildLoadingPanel();
        // A squared curve makes the bar's value differ from the raw progress, which shows that the
        // curve is applied.
        p.loadingCurve = t => t * t;
        Frames(1);
        LoadingPanel.ShowPanel(LoadingScreenBackground.Default, 0.5f);
        int called = 0;
        LoadingPanel.AnimateFor(8f, 0.5f, 1f, () => called++);
        Seconds(4);
        // Halfway through the 8 s, progress from 0.5 to 1 stands at 0.75, and the curve turns that
        // into 0.5625.
        Assert.Equal(0.75f * 0.75f, p.progressBar.Value, 2);
        // At 0.02 s a frame, 8 s are 400 frames: after 200 and these 199 the bar is still short,
        // the next frame fills it, and the callback follows one frame later.
        Frames(199);
        Assert.True(p.progressBar.Value < 1f);
        Frames(1);
        Assert.Equal(1f, p.progressBar.Value, 4);
        Assert.Equal(0, called);
        Frames(1);
        Assert.Equal(1, called);
        Frames(10);
        Assert.Equal(1, called);
    }

    [Fact]
    public void TheBarFollowsTheCurveAndNeverMovesBack()
    {
        LoadingPanel p = LoadingScreens.BuildLoadingPanel();
        Frames(1);
        LoadingPanel.ShowPanel(LoadingScreenBackground.Minigame, 0f);
        LoadingPanel.UpdateProgress(0.5f);
        Assert.Equal(LoadingScreens.DefaultCurve(0.5f), p.progressBar.Value, 5);
        // Neither a smaller value nor NaN may move the bar.
        LoadingPanel.UpdateProgress(0.3f);
        LoadingPanel.UpdateProgress(float.NaN);
        Assert.Equal(LoadingScreens.DefaultCurve(0.5f), p.progressBar.Value, 5);
        // Progress beyond 1 ends at a full bar, and showing the panel again is what takes it back
        // to the start.
        LoadingPanel.UpdateProgress(7f);
        Assert.Equal(1f, p.progressBar.Value, 5);
        LoadingPanel.ShowPanel(LoadingScreenBackground.Default, 0f);
        Assert.Equal(0f, p.progressBar.Value);
    }

    private ChunkLodaingMenu Menu()
    {
        Canvas canvas = Canvas.Create("Menus");
        ChunkLodaingMenu m = LoadingScreens.BuildChunkLoadingMenu(canvas.Transform);
        Frames(1);
        return m;
    }

    [Theory]
    [InlineData(false, 0.7)]
    [InlineData(true, 1.5)]
    public void TheChunkLoadingScreenStepsItsDotsAndHidesAfterSixSteps(bool lowQuality, double step)
    {
        // The menu takes its pace from this port: 0.7 s a step normally, 1.5 s on a low-quality
        // device.
        MenuPorts.Environment = new MenuEnvironmentDouble { IsLowQualityDevice = lowQuality };
        ChunkLodaingMenu m = Menu();
        m.Show(true);
        Assert.Equal(1f, m.alphaFade.Alpha);
        // Sampled in the middle of each step.
        var seen = new List<string>();
        Seconds(step / 2);
        for (int i = 0; i < 6; i++)
        {
            seen.Add(m.txtLoading.Text);
            // No wait follows the sixth sample, so the clock stops at 5.5 steps, with half a step
            // left to test the hiding.
            if (i < 5) Seconds(step);
        }
        Assert.Equal(ChunkLodaingMenu.LoadingSteps, seen);
        // Stops 0.06 s, or three frames, before the sixth step ends: 4.14 s of 4.2 s at the faster
        // pace.
        Seconds(step / 2 - 0.06);
        Assert.True(m.IsPanelShowing, "hidden before " + 6 * step + " s");
        Seconds(0.2); // each step may end up to one frame late
        Assert.False(m.IsPanelShowing);
        // The panel stops counting as showing before its alpha has run down; the fade is given
        // another 1.1 s.
        Seconds(1.1);
        Assert.Equal(0f, m.alphaFade.Alpha);
    }

    [Fact]
    public void TheQuickBuildScreenSaysBuildingUntilItIsHidden()
    {
        ChunkLodaingMenu m = Menu();
        m.ShowForQuickBuild();
        Assert.Equal("Building", m.txtLoading.Text);
        var seen = new List<string>();
        // Sampling starts 0.24 s in and repeats every 0.5 s, so each sample falls well inside one
        // step. Eight samples cover two rounds of the four texts.
        Seconds(0.24);
        for (int i = 0; i < 8; i++)
        {
            seen.Add(m.txtLoading.Text);
            Seconds(0.5);
        }
        Assert.Equal(ChunkLodaingMenu.BuildingSteps.Concat(ChunkLodaingMenu.BuildingSteps), seen);
        Seconds(1);
        Assert.Equal(1f, m.alphaFade.Alpha, 3);
        Assert.True(m.IsAnimating);
        m.Hide();
        // The animation ends at once on Hide, while the panel itself is checked only later.
        Assert.False(m.IsAnimating);
        Seconds(10);
        Assert.False(m.IsPanelShowing);
    }

    [Fact]
    public void TheBuildingWorldLineCyclesItsDotsAndChangesTheSubTextEachRound()
    {
        var canvasless = new GameObject("Overlay");
        var l = LoadingScreens.BuildWorldOverlay();
        int picks = 0;
        l.PickIndex = n => { Assert.Equal(16, n); return picks++ % n; };
        Frames(1);
        Assert.Same(l, Emberholt.Shell.Loading.Loading.Instance);
        Assert.Equal(Emberholt.Shell.Loading.Loading.SubTexts[0], l.LoadingSubText.Text);
        var lines = new List<string>();
        // The offset puts the samples at 0.9, 1.5, 2.1 s and so on, halfway between two changes of
        // the line.
        Seconds(0.3);
        for (int i = 0; i < 8; i++)
        {
            Seconds(0.6);
            lines.Add(l.LoadingText.Text);
        }
        Assert.Equal(new[]
        {
            "BUILDING WORLD.", "BUILDING WORLD..", "BUILDING WORLD...", "BUILDING WORLD",
            "BUILDING WORLD.", "BUILDING WORLD..", "BUILDING WORLD...", "BUILDING WORLD",
        }, lines);
        // One pick at the start and one after each round of four lines make three, so the sub-text
        // now comes from index 2.
        Assert.Equal(3, picks);
        Assert.Equal(Emberholt.Shell.Loading.Loading.SubTexts[2], l.LoadingSubText.Text);
        Assert.Equal(16, Emberholt.Shell.Loading.Loading.SubTexts.Distinct().Count());
        l.Hide();
        // The panel stays active for about a second after Hide: still there at 0.94 s, gone at
        // 1.04 s.
        Seconds(0.94);
        Assert.True(l.loadingPanel.ActiveSelf);
        Seconds(0.1);
        Assert.False(l.loadingPanel.ActiveSelf);
        string stopped = l.LoadingText.Text;
        Seconds(3);
        Assert.Equal(stopped, l.LoadingText.Text);
        _ = canvasless;
    }
}
