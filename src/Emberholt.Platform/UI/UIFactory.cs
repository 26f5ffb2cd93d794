using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Platform.UI;

/// <summary>
/// Builds the standard widgets in code: panels, labels, buttons, toggles, sliders, text fields and scroll
/// views, drawn with one generated rounded sprite so no art is needed. Every method takes the parent
/// rectangle and an object name (the name tests and scripts click by) and returns the main component;
/// place the result with <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UIFactory
{
    private static Sprite _rounded;

    public static Color ButtonColor = new(0.16f, 0.45f, 0.80f);
    public static Color PanelColor = new(0.12f, 0.14f, 0.20f, 0.96f);
    public static Color TextColor = Color.White;

    static UIFactory() => StaticResets.Register(ResetStatics);

    /// <summary>The default colours again; the rounded sprite is a cache of a fixed picture and stays.</summary>
    internal static void ResetStatics()
    {
        ButtonColor = new(0.16f, 0.45f, 0.80f);
        PanelColor = new(0.12f, 0.14f, 0.20f, 0.96f);
        TextColor = Color.White;
    }

    /// <summary>A white rounded rectangle (radius 12 px) for nine-sliced panels and buttons.</summary>
    public static Sprite RoundedSprite => _rounded ??= MakeRounded(32, 12);

    private static Sprite MakeRounded(int size, int radius)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        var tex = Texture2D.FromPixels(size, size, px);
        tex.Name = "ui-rounded";
        tex.PointFilter = false;
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector4(radius, radius, radius, radius), "ui-rounded");
    }

    public static RectTransform Rect(Transform parent, string name)
    {
        var go = GameObject.Create<RectTransform>(name, parent);
        return (RectTransform)go.Transform;
    }

    /// <summary>A coloured rectangle; rounded unless <paramref name="square"/>.</summary>
    public static Image Panel(Transform parent, string name, Color color, bool square = false)
    {
        var rt = Rect(parent, name);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        if (!square) { img.Sprite = RoundedSprite; img.Type = ImageType.Sliced; }
        return img;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize = 28, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(parent, name);
        var l = rt.GameObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Alignment = alignment;
        l.Color = TextColor;
        return l;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, string text, float fontSize = 28, Color? color = null)
    {
        var img = Panel(parent, name, color ?? ButtonColor);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var l = Label(img.Transform, "Text", text, fontSize);
        l.AutoSize = true;
        ((RectTransform)l.Transform).Stretch(12, 6, 12, 6);
        return b;
    }

    public static Toggle Toggle(Transform parent, string name, string text, bool isOn, float fontSize = 26)
    {
        var root = Rect(parent, name);
        root.SizeDelta = new Vector2(260, 48);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Panel(root, "Box", new Color(0.9f, 0.9f, 0.92f));
        ((RectTransform)box.Transform).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(40, 40));
        var check = Panel(box.Transform, "Check", new Color(0.2f, 0.7f, 0.3f));
        ((RectTransform)check.Transform).Stretch(8, 8, 8, 8);
        var l = Label(root, "Text", text, fontSize, TextAnchor.MiddleLeft);
        ((RectTransform)l.Transform).Stretch(56, 0, 0, 0);
        var t = root.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.Graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0, float max = 1, float value = 0)
    {
        var root = Rect(parent, name);
        root.SizeDelta = new Vector2(400, 40);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Panel(root, "Track", new Color(0.25f, 0.27f, 0.33f));
        ((RectTransform)track.Transform).Stretch(14, 12, 14, 12);
        var fillArea = Rect(root, "FillArea");
        fillArea.Stretch(14, 12, 14, 12);
        var fill = Panel(fillArea, "Fill", new Color(0.3f, 0.75f, 0.4f));
        ((RectTransform)fill.Transform).Stretch();
        fill.RaycastTarget = false;
        var handleArea = Rect(root, "HandleArea");
        handleArea.Stretch(14, 0, 14, 0);
        var handle = Panel(handleArea, "Handle", Color.White);
        var hr = (RectTransform)handle.Transform;
        hr.SizeDelta = new Vector2(32, 0);
        var s = root.GameObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = (RectTransform)fill.Transform;
        s.HandleRect = hr;
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// A progress bar (a loading bar): a slider from 0 to 1 that the player cannot move, with a track and
    /// a fill and no handle. Set its <see cref="UI.Slider.Value"/>.
    /// </summary>
    public static Slider ProgressBar(Transform parent, string name, Color? fill = null)
    {
        var root = Rect(parent, name);
        root.SizeDelta = new Vector2(600, 28);
        var track = Panel(root, "Track", new Color(0.1f, 0.1f, 0.12f, 0.85f));
        ((RectTransform)track.Transform).Stretch();
        track.RaycastTarget = false;
        var fillArea = Rect(root, "FillArea");
        fillArea.Stretch(4, 4, 4, 4);
        var bar = Panel(fillArea, "Fill", fill ?? new Color(0.35f, 0.8f, 0.4f));
        ((RectTransform)bar.Transform).Stretch();
        bar.RaycastTarget = false;
        var s = root.GameObject.AddComponent<Slider>();
        s.FillRect = (RectTransform)bar.Transform;
        s.Interactable = false;
        s.Colors = new ColorBlock { Normal = Color.White, Highlighted = Color.White, Pressed = Color.White, Disabled = Color.White };
        s.SetValueWithoutNotify(0);
        return s;
    }

    /// <summary>A text field with a placeholder; the text is drawn in plain mode.</summary>
    public static TextInput TextInput(Transform parent, string name, string placeholder, int characterLimit = 0, float fontSize = 26)
    {
        var bg = Panel(parent, name, new Color(0.95f, 0.95f, 0.97f));
        ((RectTransform)bg.Transform).SizeDelta = new Vector2(400, 52);
        var text = Label(bg.Transform, "Text", "", fontSize, TextAnchor.MiddleLeft);
        text.Color = new Color(0.08f, 0.08f, 0.1f);
        text.RichText = false;
        text.Wrap = false;
        ((RectTransform)text.Transform).Stretch(14, 4, 14, 4);
        var ph = Label(bg.Transform, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft);
        ph.Color = new Color(0.45f, 0.45f, 0.5f);
        ph.Wrap = false;
        ((RectTransform)ph.Transform).Stretch(14, 4, 14, 4);
        var input = bg.GameObject.AddComponent<TextInput>();
        input.TargetGraphic = bg;
        input.TextComponent = text;
        input.Placeholder = ph;
        input.CharacterLimit = characterLimit;
        return input;
    }

    /// <summary>
    /// A scroll view: a masked viewport (the object itself) with a "Content" child anchored at the top
    /// (vertical) or left (horizontal), and a scroll bar on the right or bottom edge.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, string name, bool vertical = true, bool scrollbar = true)
    {
        var bg = Panel(parent, name, new Color(0.08f, 0.09f, 0.13f, 0.9f), square: true);
        var rt = (RectTransform)bg.Transform;
        rt.SizeDelta = new Vector2(400, 400);
        bg.GameObject.AddComponent<RectMask>();
        var viewport = Rect(rt, "Viewport");
        viewport.Stretch(0, vertical || !scrollbar ? 0 : 16, vertical && scrollbar ? 16 : 0, 0);
        viewport.GameObject.AddComponent<RectMask>();
        var content = Rect(viewport, "Content");
        if (vertical) content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 400));
        else content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400, 0));
        var sr = bg.GameObject.AddComponent<ScrollRect>();
        sr.Viewport = viewport;
        sr.Content = content;
        sr.Vertical = vertical;
        sr.Horizontal = !vertical;
        if (scrollbar)
        {
            var barBg = Panel(rt, vertical ? "VerticalScrollbar" : "HorizontalScrollbar", new Color(1, 1, 1, 0.12f));
            var br = (RectTransform)barBg.Transform;
            if (vertical) br.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(14, 0));
            else br.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 14));
            var handle = Panel(br, "Handle", new Color(1, 1, 1, 0.55f));
            ((RectTransform)handle.Transform).Stretch();
            var bar = barBg.GameObject.AddComponent<Scrollbar>();
            bar.Vertical = vertical;
            bar.HandleRect = (RectTransform)handle.Transform;
            bar.TargetGraphic = handle;
            if (vertical) sr.VerticalScrollbar = bar; else sr.HorizontalScrollbar = bar;
        }
        return sr;
    }
}
