using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Tweens;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Loading;

/// <summary>Builds the three loading screens out of the standard widgets.</summary>
public static class LoadingScreens
{
    /// <summary>Draw order of the loading canvas: above the HUD and the menus.</summary>
    public const int SortOrder = 900;

    /// <summary>The bar's curve: a gentle ease-out, so the bar starts briskly and settles into the end.</summary>
    public static float DefaultCurve(float t) => Easing.Evaluate(Ease.OutSine, Math.Clamp(t, 0f, 1f));

    /// <summary>The loading panel of a scene: built unless the scene has one already.</summary>
    public static void AddLoadingPanelTo(Scene scene)
    {
        if (!LoadingPanel.IsSetUp || LoadingPanel.instance.GameObject.Scene != scene) BuildLoadingPanel();
    }

    /// <summary>
    /// The loading panel on a canvas of its own (hidden until shown). The component sits on the canvas object,
    /// which stays active, so its routines run while the panel is hidden too.
    /// </summary>
    public static LoadingPanel BuildLoadingPanel(Sprite[] backgrounds = null)
    {
        Canvas canvas = Canvas.Create("LoadingPanelCanvas", SortOrder);
        var lp = canvas.GameObject.AddComponent<LoadingPanel>();
        var root = UIFactory.Panel(canvas.Transform, "LoadingPanel", new Color(0.05f, 0.06f, 0.09f, 1f), square: true);
        var rootRt = (RectTransform)root.Transform;
        rootRt.Stretch();
        var bg = root.GameObject.AddComponent<CanvasGroup>();
        bg.BlocksRaycasts = true;

        var picture = UIFactory.Rect(rootRt, "Background");
        picture.Stretch();
        var img = picture.GameObject.AddComponent<Image>();
        img.Color = Color.White;
        img.RaycastTarget = false;

        var titleBand = UIFactory.Panel(rootRt, "TitleBand", new Color(0f, 0f, 0f, 0.35f), square: true);
        ((RectTransform)titleBand.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(0, 110));
        var title = UIFactory.Label(titleBand.Transform, "Title", "Emberholt", 64);
        ((RectTransform)title.Transform).Stretch();

        var hintBand = UIFactory.Panel(rootRt, "HintBand", new Color(0f, 0f, 0f, 0.45f));
        ((RectTransform)hintBand.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1100, 70));
        var hint = UIFactory.Label(hintBand.Transform, "Hint", "", 28);
        hint.AutoSize = true;
        hint.MinFontSize = 16;
        ((RectTransform)hint.Transform).Stretch(16, 4, 16, 4);

        var bar = UIFactory.Slider(rootRt, "ProgressBar", 0, 1, 0);
        ((RectTransform)bar.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(900, 40));
        bar.Interactable = false;
        var handle = bar.HandleRect?.GameObject;
        handle?.SetActive(false);

        lp.panel = root.GameObject;
        lp.imgBackground = img;
        lp.txtTitle = title;
        lp.txtHint = hint;
        lp.progressBar = bar;
        lp.sprBackgrounds = backgrounds ?? LoadingBackgrounds.MakeAll();
        lp.loadingCurve = DefaultCurve;
        img.Sprite = lp.sprBackgrounds[0];
        lp.panel.SetActive(false);
        return lp;
    }

    /// <summary>The chunk-loading screen under a menu canvas (hidden until shown).</summary>
    public static ChunkLodaingMenu BuildChunkLoadingMenu(Transform parent)
    {
        var holder = UIFactory.Rect(parent, "menuChunksLoading");
        holder.Stretch();
        var menu = holder.GameObject.AddComponent<ChunkLodaingMenu>();
        var panel = UIFactory.Panel(holder, "ChunkLoadingPanel", new Color(0.06f, 0.08f, 0.12f, 0.82f), square: true);
        ((RectTransform)panel.Transform).Stretch();
        var fade = panel.GameObject.AddComponent<CanvasGroup>();
        var line = UIFactory.Label(panel.Transform, "txtLoading", ChunkLodaingMenu.LoadingText, 48, TextAnchor.MiddleLeft);
        ((RectTransform)line.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 80));
        menu.panel = panel.GameObject;
        menu.txtLoading = line;
        menu.alphaFade = fade;
        fade.Alpha = 0;
        menu.panel.SetActive(false);
        return menu;
    }

    /// <summary>The "BUILDING WORLD" overlay on a canvas of its own, showing from the start.</summary>
    public static Loading BuildWorldOverlay()
    {
        Canvas canvas = Canvas.Create("BuildingWorldCanvas", SortOrder + 10);
        var loading = canvas.GameObject.AddComponent<Loading>();
        var root = UIFactory.Panel(canvas.Transform, "loadingPanel", new Color(0.08f, 0.1f, 0.16f, 1f), square: true);
        ((RectTransform)root.Transform).Stretch();
        var text = UIFactory.Label(root.Transform, "LoadingText", Loading.Title, 64, TextAnchor.MiddleLeft);
        ((RectTransform)text.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(640, 90));
        var sub = UIFactory.Label(root.Transform, "LoadingSubText", "", 32);
        ((RectTransform)sub.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(900, 60));
        sub.Color = new Color(0.8f, 0.85f, 1f);
        loading.LoadingText = text;
        loading.LoadingSubText = sub;
        loading.loadingPanel = root.GameObject;
        return loading;
    }
}
