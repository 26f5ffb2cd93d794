/*
 * Checks the title screen's layout on its own, then its part in a real start-up. The layout tests
 * set a window size, step the engine and compare screen rectangles; the launch test installs the
 * services, loads the Startup scene and looks for the title or the loading panel after every
 * frame. The code under test keeps its state in statics, so GameStatics is reset before and after
 * each test and PreferenceStore after it.
 */
using System.Numerics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Storage;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Shell;
using Emberholt.Shell.Loading;

namespace Emberholt.Tests.Shell.Loading;

/// <summary>The title screen of the first seconds: its layout at any window size, and the launch it covers.</summary>
[Collection("Statics")]
public class TitleScreenTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-title-").FullName;

    public TitleScreenTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        GameStatics.ResetAll();
        PreferenceStore.ResetStatics();
        Directory.Delete(_dir, true);
    }

    private static void Frames(int n)
    {
        // Every frame is a fixed 1/60 s with a focused window, so 60 frames are one second
        // whatever the machine's speed.
        for (int i = 0; i < n; i++) Engine.Step(1f / 60f, new InputFrame { Focused = true });
    }

    /// <summary>
    /// Rendering and input each keep a screen size; both are set together so that layout and
    /// pointer agree.
    /// </summary>
    private static void SetScreen(float w, float h) => Camera.ScreenSize = GameInput.ScreenSize = new Vector2(w, h);

    /// <summary>
    /// Allows half a pixel on each side for rounding.
    /// </summary>
    private static bool Inside(Rect inner, float w, float h) =>
        inner.X >= -0.5f && inner.Y >= -0.5f && inner.X + inner.Width <= w + 0.5f && inner.Y + inner.Height <= h + 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(400, 900)]    // a tall, narrow window
    [InlineData(2560, 600)]   // a very wide one
    [InlineData(320, 200)]
    public void AtEveryWindowSizeThePictureCoversTheWindowUnstretchedAndTheNameAndIndicatorFitOnIt(float w, float h)
    {
        SetScreen(w, h);
        var ts = TitleScreen.Create(withBar: true);
        Frames(2);

        var picture = ts.imgBackground.RectTransform.ScreenRect;
        // The picture may reach beyond the window but not fall short of it, the opposite of
        // Inside.
        Assert.True(picture.X <= 0.5f && picture.Y <= 0.5f && picture.X + picture.Width >= w - 0.5f && picture.Y + picture.Height >= h - 0.5f,
            $"the picture {picture} leaves part of the {w}x{h} window uncovered");
        // The drawn shape must keep the ratio of the source picture. In a 400x900 window that
        // means running past the sides instead of being squeezed.
        Assert.Equal((float)LoadingBackgrounds.Width / LoadingBackgrounds.Height, picture.Width / picture.Height, 2);

        Assert.Equal("Emberholt", ts.txtTitle.Text);
        Assert.False(ts.txtTitle.IsTruncated);
        Assert.True(Inside(ts.txtTitle.RectTransform.ScreenRect, w, h));
        Assert.True(ts.txtTitle.RenderedFontSize >= ts.txtTitle.MinFontSize);
        Assert.True(Inside(ts.spinner.ScreenRect, w, h));
        Assert.True(Inside(((RectTransform)ts.progressBar.Transform).ScreenRect, w, h));
        // Screen Y grows downwards here, so the larger Y is the lower one.
        Assert.True(ts.spinner.ScreenRect.Y > ts.txtTitle.RectTransform.ScreenRect.Y, "the indicator sits under the name");
    }

    [Fact]
    public void TheWindowGrowingKeepsThePictureCovering()
    {
        SetScreen(1280, 720);
        var ts = TitleScreen.Create();
        Frames(1);
        // Goes from wide to tall after the screen exists, so the layout has to be worked out
        // again, and a single frame must be enough.
        SetScreen(900, 1400);
        Frames(1);
        var picture = ts.imgBackground.RectTransform.ScreenRect;
        Assert.True(picture.Height >= 1399.5f && picture.Width >= 899.5f);
        Assert.Null(ts.progressBar);
    }

    [Fact]
    public void TheIndicatorKeepsTurning()
    {
        var ts = TitleScreen.Create();
        var steps = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            steps.Add(ts.SpinnerStep);
            // The current block must be at least as opaque as all the others on each frame, and
            // the set must hold every step after one second.
            var lit = ts.spinnerBlocks[ts.SpinnerStep].Color.A;
            Assert.All(ts.spinnerBlocks, b => Assert.True(b.Color.A <= lit));
        }
        Assert.Equal(TitleScreen.SpinnerBlocks, steps.Count);
    }

    /// <summary>
    /// Looks for an active canvas whose own object carries an active TitleScreen; one that is
    /// merely loaded but disabled does not count.
    /// </summary>
    private static bool TitleShown() =>
        UISystem.AllCanvases.Any(c => c.IsActiveAndEnabled && c.GameObject.GetComponent<TitleScreen>() is { IsActiveAndEnabled: true });

    [Fact]
    public void FromLaunchUntilTheLoadingPanelEveryFrameShowsTheTitleAndItGoesWithTheLoadingScene()
    {
        DataFolder.Path = _dir;
        PreferenceStore.Open(_dir);
        Emberholt.Services.ServicesSystem.Install();
        Emberholt.Services.ServiceHost.Create();
        // The scenes are registered before the first is loaded by name.
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Startup);

        var scenesCovered = new HashSet<string>();
        bool sawPanel = false;
        // Gives up after 1,200 frames, 20 simulated seconds, and otherwise ends on the first frame
        // that shows the panel.
        for (int i = 0; i < 60 * 20 && !sawPanel; i++)
        {
            Frames(1);
            // IsSetUp is asked first, so IsShowing is read only once a panel exists.
            sawPanel = LoadingPanel.IsSetUp && LoadingPanel.IsShowing;
            // On each frame one of the two must be visible; a single blank frame between scenes
            // fails here with its number and scene.
            Assert.True(sawPanel || TitleShown(), $"frame {GameTime.FrameCount} in \"{SceneManager.ActiveScene?.Name}\" shows neither the title nor the loading panel");
            if (TitleShown()) scenesCovered.Add(SceneManager.ActiveScene.Name);
        }
        Assert.True(sawPanel);
        Assert.Contains(GameScenes.MainMenu, scenesCovered);
        // One second later the Loading scene has been unloaded and the title has gone with it,
        // while the panel is still up.
        Frames(60);
        Assert.Null(SceneManager.GetSceneByName(GameScenes.Loading));
        Assert.False(TitleShown());
        Assert.True(LoadingPanel.IsShowing);
    }
}
