using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Loading;

/// <summary>
/// The screen of the first seconds, before the game scene's loading panel: the game's name over the main world's
/// painted background, with a small turning ring of blocks that shows the game is at work, and a loading bar where
/// there is progress to show. The picture covers the whole window at any size (cropped, never stretched) and the
/// name shrinks to fit a narrow window. Each scene of the start makes its own; it goes with its scene.
/// </summary>
public sealed class TitleScreen : Behaviour
{
    /// <summary>Draw order: above the game scene's HUD and menus, below its loading panel.</summary>
    public const int SortOrder = 800;

    /// <summary>Blocks in the turning ring, and how many steps it turns a second.</summary>
    public const int SpinnerBlocks = 8;
    public const float SpinnerStepsPerSecond = 10f;

    /// <summary>Widest the bar gets, and the margin it keeps from the window's sides (canvas units).</summary>
    public const float BarWidth = 600f, BarMargin = 40f;

    public Image imgBackground;
    public Label txtTitle;
    public Label txtTitleShadow;
    public RectTransform spinner;
    public readonly List<Image> spinnerBlocks = new();
    public Slider progressBar;

    private Canvas _canvas;
    private Texture2D _picture;

    /// <summary>Index of the brightest block of the ring in this frame.</summary>
    public int SpinnerStep { get; private set; }

    /// <summary>Makes the screen on a canvas of its own; with <paramref name="withBar"/> a loading bar shows under the ring.</summary>
    public static TitleScreen Create(bool withBar = false)
    {
        Canvas canvas = Canvas.Create("TitleScreenCanvas", SortOrder);
        var ts = canvas.GameObject.AddComponent<TitleScreen>();
        ts._canvas = canvas;
        var root = canvas.Transform;

        var backdrop = UIFactory.Panel(root, "TitleBackdrop", new Color(0.05f, 0.06f, 0.09f, 1f), square: true);
        ((RectTransform)backdrop.Transform).Stretch();
        backdrop.RaycastTarget = false;

        ts._picture = LoadingBackgrounds.Paint(LoadingScreenBackground.Default);
        var picture = UIFactory.Rect(root, "TitleBackground");
        ts.imgBackground = picture.GameObject.AddComponent<Image>();
        ts.imgBackground.Sprite = Sprite.Create(ts._picture, "title-background");
        ts.imgBackground.RaycastTarget = false;

        string name = LoadingHints.TitleOf(LoadingScreenBackground.Default);
        ts.txtTitleShadow = TitleLabel(root, "TitleShadow", name, new Color(0.04f, 0.07f, 0.12f, 0.7f), new Vector2(6, -6));
        ts.txtTitle = TitleLabel(root, "Title", name, Color.White, Vector2.Zero);

        ts.spinner = UIFactory.Rect(root, "Spinner");
        ts.spinner.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, withBar ? 120 : 90), new Vector2(64, 64));
        for (int i = 0; i < SpinnerBlocks; i++)
        {
            float a = i * MathF.Tau / SpinnerBlocks;
            var block = UIFactory.Panel(ts.spinner, "SpinnerBlock" + i, Color.White, square: true);
            ((RectTransform)block.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(MathF.Sin(a), MathF.Cos(a)) * 24f, new Vector2(12, 12));
            block.RaycastTarget = false;
            ts.spinnerBlocks.Add(block);
        }

        if (withBar)
        {
            ts.progressBar = UIFactory.ProgressBar(root, "TitleProgressBar");
            ((RectTransform)ts.progressBar.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(BarWidth, 16));
        }
        ts.Layout();
        return ts;
    }

    private static Label TitleLabel(Transform parent, string name, string text, Color colour, Vector2 offset)
    {
        var l = UIFactory.Label(parent, name, text, 120);
        l.AutoSize = true;
        l.MinFontSize = 20;
        l.Color = colour;
        var rt = (RectTransform)l.Transform;
        rt.Set(new Vector2(0, 0.42f), new Vector2(1, 0.78f), new Vector2(0.5f, 0.5f), offset, new Vector2(-2 * BarMargin, 0));
        return l;
    }

    protected override void Update()
    {
        Layout();
        Spin();
    }

    /// <summary>Sizes the picture to cover the window and the bar to fit it.</summary>
    public void Layout()
    {
        if (_canvas == null) return;
        var screen = ((RectTransform)_canvas.Transform).Size;
        if (screen.X <= 0 || screen.Y <= 0) return;
        var picture = (RectTransform)imgBackground.Transform;
        var cover = CoverSize(screen);
        if (picture.SizeDelta != cover || picture.AnchorMin != new Vector2(0.5f, 0.5f))
            picture.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, cover);
        if (progressBar != null)
        {
            var bar = (RectTransform)progressBar.Transform;
            float w = MathF.Min(BarWidth, screen.X - 2 * BarMargin);
            if (bar.SizeDelta.X != w) bar.SizeDelta = new Vector2(w, bar.SizeDelta.Y);
        }
    }

    /// <summary>The size of the picture that covers a window of this size with its own proportions kept.</summary>
    public static Vector2 CoverSize(Vector2 screen)
    {
        const float aspect = (float)LoadingBackgrounds.Width / LoadingBackgrounds.Height;
        return screen.X / screen.Y > aspect ? new Vector2(screen.X, screen.X / aspect) : new Vector2(screen.Y * aspect, screen.Y);
    }

    /// <summary>One block of the ring is bright and the light runs round it, the blocks behind it fading; on the real clock.</summary>
    private void Spin()
    {
        SpinnerStep = (int)(GameTime.RealTime * SpinnerStepsPerSecond) % SpinnerBlocks;
        for (int i = 0; i < spinnerBlocks.Count; i++)
        {
            int behind = (SpinnerStep - i + SpinnerBlocks) % SpinnerBlocks;
            spinnerBlocks[i].Color = new Color(1f, 0.93f, 0.7f, 1f - behind * (0.8f / SpinnerBlocks));
        }
    }

    protected override void OnDestroy() => _picture?.Dispose();
}
