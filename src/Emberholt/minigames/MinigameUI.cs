/*
 * Builds the widgets that the minigames' screens are assembled from, on top of UIFactory. A
 * screen's Create method calls Screen first, then hangs boxes, labels, buttons and star marks on
 * the panel it gets back, placing them by anchor, position and size. Star marks share one sprite,
 * painted in code on first use and kept in a static cache that ResetStatics clears. Their lit
 * state is held in their colour alone, which ties Light and IsLit together.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Minigames;

/// <summary>Small builders shared by the minigames' screens: the screen root, boxes, labels, buttons and star marks.</summary>
public static class MinigameUI
{
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Unlit = new(0.35f, 0.35f, 0.4f);
    public static readonly Color Green = new(0.22f, 0.62f, 0.32f);
    public static readonly Color Red = new(0.75f, 0.2f, 0.15f);
    public static readonly Color Grey = new(0.45f, 0.47f, 0.52f);

    /// <summary>
    /// Filled by the first read of Star. After a reset the next read paints a new sprite, while
    /// images built earlier keep the one they were given.
    /// </summary>
    private static Sprite _star;

    static MinigameUI() => StaticResets.Register(ResetStatics);

    /// <summary>The star is a cache of a fixed picture; nothing to reset but the cache itself.</summary>
    internal static void ResetStatics() => _star = null;

    /// <summary>A five-pointed white star, painted once.</summary>
    public static Sprite Star => _star ??= PaintStar(64);

    private static Sprite PaintStar(int size)
    {
        // Four bytes a pixel, zero to begin with, so pixels outside the star stay fully
        // transparent.
        var px = new byte[size * size * 4];
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart from straight up, alternate between an outer and an
            // inner radius. At size 64 these are 30.72 and 12.8, which puts the first tip at (32,
            // 1.28). The sine is subtracted because rows count up from the first row of the array.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            pts[i] = new Vector2(size / 2f + r * MathF.Cos(a), size / 2f - r * MathF.Sin(a));
        }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Tests the pixel's centre, hence the half added to both coordinates.
                if (!Inside(pts, new Vector2(x + 0.5f, y + 0.5f))) continue;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 255;
            }
        var tex = Texture2D.FromPixels(size, size, px);
        tex.Name = "minigame-star";
        return new Sprite(tex, new Rect(0, 0, size, size), Vector4.Zero, "minigame-star");
    }

    /// <summary>
    /// Even-odd test: each polygon edge crossed to the right of the point flips the answer, so an
    /// odd number of crossings means inside. An edge counts only when its ends lie on different
    /// sides of the point's height, which also keeps horizontal edges out of the division.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>A full-window screen object with its panel (hidden), dimmed by <paramref name="dim"/>.</summary>
    public static T Screen<T>(Canvas canvas, string name, float dim, out RectTransform panel) where T : Shell.Menus.IMenu, new()
    {
        RectTransform root = UIFactory.Rect(canvas.Transform, name);
        root.Stretch();
        T menu = root.GameObject.AddComponent<T>();
        Image back = UIFactory.Panel(root, name + "Panel", new Color(0, 0, 0, dim), square: true);
        panel = (RectTransform)back.Transform;
        panel.Stretch();
        // An undimmed screen lets touches through its empty areas. A dimmed one keeps the raycast
        // target and catches them.
        if (dim <= 0) back.RaycastTarget = false;
        menu.canvas = canvas;
        menu.panel = back.GameObject;
        menu.adHolder = panel;
        // Only the panel is switched off. The root with the menu component is left as it is.
        back.GameObject.SetActive(false);
        return menu;
    }

    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        // Without a colour the box takes the factory's standard panel colour.
        Image img = UIFactory.Panel(parent, name, color ?? UIFactory.PanelColor);
        var rt = (RectTransform)img.Transform;
        rt.Place(anchor, anchor, position, size);
        return rt;
    }

    public static Label Text(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        Label l = UIFactory.Label(parent, name, text, size);
        ((RectTransform)l.Transform).Place(anchor, anchor, position, box);
        // Keeps the text at the size asked for instead of fitting it to the box.
        l.AutoSize = false;
        return l;
    }

    public static Button Btn(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float font = 30)
    {
        Button b = UIFactory.Button(parent, name, text, font, color);
        ((RectTransform)b.Transform).Place(anchor, anchor, position, size);
        return b;
    }

    public static Image StarMark(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var rt = UIFactory.Rect(parent, name);
        rt.Place(anchor, anchor, position, new Vector2(size));
        Image img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Star;
        // Starts unlit, so IsLit is false until Light is called with true.
        img.Color = Unlit;
        return img;
    }

    /// <summary>A star lit (gold) or not.</summary>
    public static void Light(Image star, bool lit)
    {
        if (star != null) star.Color = lit ? Gold : Unlit;
    }

    /// <summary>
    /// Compares with exactly Gold. Tinting a lit star any other colour makes it count as unlit, and
    /// the archery HUD would then light and animate it again.
    /// </summary>
    public static bool IsLit(Image star) => star != null && star.Color == Gold;

    /// <summary>A look pad over the whole screen, under the HUD's widgets (hidden until shown).</summary>
    public static GameObject CameraPad(Transform parent)
    {
        RectTransform pad = UIFactory.Rect(parent, "cameraPad");
        pad.Stretch();
        // The first sibling is drawn beneath the others, so buttons placed over the pad get their
        // touches before it does.
        pad.SetSiblingIndex(0);
        pad.GameObject.AddComponent<TouchPad>();
        pad.GameObject.SetActive(false);
        return pad.GameObject;
    }

    /// <summary>The movement stick at the bottom left (hidden until shown).</summary>
    public static GameObject Joystick(Transform parent)
    {
        Image ring = UIFactory.Panel(parent, "joystick", new Color(1, 1, 1, 0.35f));
        ((RectTransform)ring.Transform).Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 40), new Vector2(200, 200));
        Image knob = UIFactory.Panel(ring.Transform, "Knob", new Color(1, 1, 1, 0.85f));
        ((RectTransform)knob.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(84, 84));
        // The knob lies over the ring that carries the stick component, so it must not catch the
        // touches meant for the ring.
        knob.RaycastTarget = false;
        OnScreenJoystick stick = ring.GameObject.AddComponent<OnScreenJoystick>();
        stick.Knob = (RectTransform)knob.Transform;
        stick.Radius = 70f;
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }
}
