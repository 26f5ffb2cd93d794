/*
 * Turns an icon or face value into a sprite, drawn pixel by pixel on first request. Get and Face
 * each look in their own dictionary under a lock; on a miss they make a Painter, fill shapes into
 * it from back to front, and wrap the resulting bytes in a texture and a sprite that later callers
 * share. A shape is a function from a point to a signed distance, built by small factories and
 * joined by Union, Intersect, Cut and Rotated. Painter.Fill turns that distance into pixel
 * coverage, so one drawing works at any picture size.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Hud;

/// <summary>
/// Paints the HUD's pictures in code: each icon is a few filled shapes (discs, rounded boxes, strokes, polygons)
/// measured by their distance to the edge, so the edges are smooth at any size. Icons are mostly white glyphs that
/// sit on a coloured button face; the gem, the coin, the fire and the compass carry their own colours. Each picture
/// is painted once and kept for the run.
/// </summary>
public static class HudIcons
{
    public const int Size = 64;

    /// <summary>
    /// Also serves as the lock around its own contents. An entry is added only once its sprite is
    /// complete, so an exception while painting leaves nothing half made behind.
    /// </summary>
    private static readonly Dictionary<HudIcon, Sprite> Cache = new();
    private static readonly Dictionary<HudFace, Sprite> Faces = new();

    /// <summary>
    /// The static field initialisers run before this body, including those written further down,
    /// and the body runs once, so the reset is registered a single time.
    /// </summary>
    static HudIcons() => StaticResets.Register(ResetStatics);

    /// <summary>The pictures are fixed: a reset keeps them (the textures are reused by every HUD of the run).</summary>
    internal static void ResetStatics() { }

    private static readonly Color White = Color.White;
    private static readonly Color Ink = new(0.13f, 0.16f, 0.26f);
    /// <summary>
    /// White at 55% alpha, for parts that should let the button face show through.
    /// </summary>
    private static readonly Color Soft = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Gold = new(1f, 0.78f, 0.18f);
    private static readonly Color DarkGold = new(0.78f, 0.52f, 0.05f);
    private static readonly Color Cyan = new(0.35f, 0.9f, 1f);
    private static readonly Color DeepCyan = new(0.1f, 0.55f, 0.85f);
    private static readonly Color Flame = new(1f, 0.45f, 0.1f);
    private static readonly Color Ember = new(1f, 0.86f, 0.25f);
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);

    /// <summary>
    /// The sprite returned is the cached one, shared with other callers, so changing or disposing
    /// it or its texture would affect each place that shows the icon.
    /// </summary>
    public static Sprite Get(HudIcon icon)
    {
        // The lock is held through the painting as well, so two threads asking for the same icon
        // cannot both paint it; the second waits and finds it in the cache.
        lock (Cache)
        {
            if (Cache.TryGetValue(icon, out var s)) return s;
            // Disc and Ring get twice the resolution. Nothing in Paint changes for it, because
            // shapes are given as fractions of the picture's side.
            int size = icon is HudIcon.Disc or HudIcon.Ring ? 128 : Size;
            var p = new Painter(size);
            Paint(icon, p);
            var tex = Texture2D.FromPixels(size, size, p.ToBytes());
            tex.Name = "hud-" + icon.ToString().ToLowerInvariant();
            tex.PointFilter = false;
            // The zero border means the icon is scaled as a whole, unlike the nine-sliced faces.
            s = new Sprite(tex, new Rect(0, 0, size, size), default, tex.Name);
            Cache[icon] = s;
            return s;
        }
    }

    /// <summary>The colour of a face (its middle; the face is lighter at the top and has a darker rim).</summary>
    public static Color FaceColour(HudFace face) => face switch
    {
        HudFace.Sky => new Color(0.22f, 0.62f, 0.92f),
        HudFace.Green => new Color(0.24f, 0.68f, 0.3f),
        HudFace.Orange => new Color(0.96f, 0.55f, 0.12f),
        HudFace.Gold => new Color(0.93f, 0.7f, 0.12f),
        HudFace.Purple => new Color(0.52f, 0.32f, 0.78f),
        HudFace.Red => new Color(0.84f, 0.26f, 0.22f),
        HudFace.Teal => new Color(0.12f, 0.62f, 0.62f),
        HudFace.Pink => new Color(0.88f, 0.38f, 0.6f),
        HudFace.Brown => new Color(0.6f, 0.4f, 0.22f),
        HudFace.Grey => new Color(0.42f, 0.45f, 0.5f),
        HudFace.Dark => new Color(0.08f, 0.1f, 0.16f, 0.72f),
        HudFace.Light => new Color(0.94f, 0.96f, 1f),
        _ => new Color(0.16f, 0.45f, 0.8f),
    };

    /// <summary>A rounded face in a colour, nine-sliced so it stretches to any button or panel.</summary>
    public static Sprite Face(HudFace face)
    {
        lock (Faces)
        {
            if (Faces.TryGetValue(face, out var s)) return s;
            const int n = 48;
            var c = FaceColour(face);
            var p = new Painter(n);
            // The rim is the face colour at 62% brightness. It is opaque except on Dark, where it
            // takes the face's own alpha so that the panel stays see-through.
            var rim = new Color(c.R * 0.62f, c.G * 0.62f, c.B * 0.62f, face == HudFace.Dark ? c.A : 1f);
            // The rim is a full box and the face is laid over it, leaving a band of 0.05 of the
            // side, about 2.4 pixels, uncovered. On Dark the layers add up where they overlap:
            // 0.72 + 0.72 × 0.28 gives an alpha of about 0.92.
            p.Fill(Box(0.5f, 0.5f, 0.49f, 0.49f, 0.33f), rim);
            p.Fill(Box(0.5f, 0.5f, 0.44f, 0.44f, 0.29f), c);
            // The lighter upper part is a faint white box from 0.08 to 0.52 of the height, much
            // fainter on Dark.
            p.Fill(Box(0.5f, 0.3f, 0.4f, 0.22f, 0.22f), new Color(1, 1, 1, face == HudFace.Dark ? 0.04f : 0.16f));
            var tex = Texture2D.FromPixels(n, n, p.ToBytes());
            tex.Name = "hud-face-" + face.ToString().ToLowerInvariant();
            tex.PointFilter = false;
            // The 18-pixel border has to contain the rounded corners, or they would stretch with
            // the button. The inner box needs the most: (0.06 + 0.29) × 48 = 16.8 pixels. That
            // leaves 48 − 36 = 12 pixels in the middle to stretch.
            s = new Sprite(tex, new Rect(0, 0, n, n), new Vector4(18, 18, 18, 18), tex.Name);
            Faces[face] = s;
            return s;
        }
    }

    /// <summary>
    /// Coordinates run from 0 to 1 with y downwards, and later fills cover earlier ones, so details
    /// come after the body they sit on. There is no default case: an icon value without a case here
    /// would give a fully clear picture, which Get would still cache.
    /// </summary>
    private static void Paint(HudIcon icon, Painter p)
    {
        switch (icon)
        {
            case HudIcon.Disc: p.Fill(Circle(0.5f, 0.5f, 0.48f), White); break;
            case HudIcon.Ring: p.Fill(Ring(0.5f, 0.5f, 0.44f, 0.06f), White); break;
            case HudIcon.Fly: Wing(p, White); break;
            case HudIcon.Ride:
                // The cutting box spans y 0.6 to 1.04, so it takes away everything below the
                // circle's centre and leaves the upper half as a dome.
                p.Fill(Cut(Circle(0.5f, 0.6f, 0.3f), Box(0.5f, 0.82f, 0.4f, 0.22f, 0)), White);
                p.Fill(Circle(0.28f, 0.42f, 0.08f), White);
                p.Fill(Segment(0.5f, 0.6f, 0.5f, 0.8f, 0.06f), White);
                p.Fill(Ring(0.5f, 0.84f, 0.07f, 0.04f), White);
                break;
            case HudIcon.Dismount:
                p.Fill(Segment(0.26f, 0.2f, 0.26f, 0.8f, 0.08f), Soft);
                p.Fill(Segment(0.38f, 0.3f, 0.68f, 0.6f, 0.1f), White);
                p.Fill(Polygon(0.82f, 0.74f, 0.5f, 0.7f, 0.78f, 0.42f), White);
                break;
            case HudIcon.Fire:
                p.Fill(Union(Circle(0.5f, 0.64f, 0.24f), Polygon(0.26f, 0.6f, 0.5f, 0.08f, 0.74f, 0.6f)), Flame);
                p.Fill(Union(Circle(0.5f, 0.7f, 0.13f), Polygon(0.37f, 0.68f, 0.5f, 0.38f, 0.63f, 0.68f)), Ember);
                break;
            case HudIcon.Chat:
                p.Fill(Union(Box(0.5f, 0.42f, 0.36f, 0.25f, 0.12f), Polygon(0.28f, 0.58f, 0.22f, 0.86f, 0.5f, 0.62f)), White);
                for (int i = 0; i < 3; i++) p.Fill(Circle(0.34f + i * 0.16f, 0.42f, 0.055f), Ink);
                break;
            case HudIcon.Nest:
                p.Fill(Ellipse(0.5f, 0.4f, 0.17f, 0.22f), White);
                // Both ellipses lose their upper part to a box. The soft one starts at y 0.58 and
                // the white one at 0.62, so a soft strip remains above the white bowl.
                p.Fill(Cut(Ellipse(0.5f, 0.58f, 0.38f, 0.26f), Box(0.5f, 0.36f, 0.5f, 0.22f, 0)), Soft);
                p.Fill(Cut(Ellipse(0.5f, 0.6f, 0.36f, 0.22f), Box(0.5f, 0.4f, 0.5f, 0.22f, 0)), White);
                break;
            case HudIcon.Egg:
                p.Fill(Ellipse(0.5f, 0.54f, 0.25f, 0.33f), White);
                p.Fill(Circle(0.42f, 0.46f, 0.05f), Soft);
                p.Fill(Circle(0.58f, 0.64f, 0.04f), Soft);
                break;
            case HudIcon.Farm:
                p.Fill(Segment(0.5f, 0.86f, 0.5f, 0.42f, 0.07f), White);
                // Two circles of radius 0.26 with centres about 0.44 apart share only a thin lens,
                // roughly 0.08 wide, which makes a leaf. The next line makes the opposite leaf the
                // same way.
                p.Fill(Intersect(Circle(0.6f, 0.66f, 0.26f), Circle(0.28f, 0.36f, 0.26f)), White);
                p.Fill(Intersect(Circle(0.4f, 0.56f, 0.26f), Circle(0.74f, 0.24f, 0.26f)), White);
                break;
            case HudIcon.Harvest:
                // Cut off at y 0.51, the ring becomes an arched handle whose ends run into the
                // basket, whose top edge is at 0.5.
                p.Fill(Cut(Ring(0.5f, 0.52f, 0.25f, 0.06f), Box(0.5f, 0.75f, 0.5f, 0.24f, 0)), White);
                p.Fill(Polygon(0.16f, 0.5f, 0.84f, 0.5f, 0.72f, 0.86f, 0.28f, 0.86f), White);
                for (int i = 0; i < 3; i++) p.Fill(Segment(0.36f + i * 0.14f, 0.58f, 0.36f + i * 0.14f, 0.8f, 0.035f), Ink);
                break;
            case HudIcon.Stable:
            case HudIcon.StableHat:
                p.Fill(Polygon(0.14f, 0.46f, 0.5f, 0.14f, 0.86f, 0.46f, 0.86f, 0.86f, 0.14f, 0.86f), White);
                p.Fill(Box(0.5f, 0.7f, 0.14f, 0.17f, 0.02f), Ink);
                p.Fill(Segment(0.37f, 0.54f, 0.63f, 0.86f, 0.035f), White);
                p.Fill(Segment(0.63f, 0.54f, 0.37f, 0.86f, 0.035f), White);
                if (icon == HudIcon.StableHat)
                {
                    // Drawn last because the hat overlaps the roof, whose peak is at y 0.14; the
                    // crown covers 0.02 to 0.18 and the brim 0.14 to 0.2.
                    p.Fill(Box(0.5f, 0.1f, 0.12f, 0.08f, 0.02f), Ink);
                    p.Fill(Box(0.5f, 0.17f, 0.2f, 0.03f, 0.02f), Ink);
                }
                break;
            case HudIcon.Building:
            case HudIcon.Hammer:
                // The box is given around the origin because Rotated turns it about that point
                // before moving it. With y downwards a negative angle lifts the right end, here by
                // about 29 degrees.
                p.Fill(Rotated(Box(0, 0, 0.27f, 0.1f, 0.03f), 0.46f, 0.32f, -0.5f), White);
                p.Fill(Segment(0.44f, 0.36f, 0.7f, 0.86f, 0.1f), White);
                break;
            case HudIcon.Resume:
                p.Fill(Polygon(0.34f, 0.22f, 0.34f, 0.78f, 0.8f, 0.5f), White);
                break;
            case HudIcon.Task:
                p.Fill(Box(0.5f, 0.56f, 0.28f, 0.34f, 0.05f), White);
                p.Fill(Box(0.5f, 0.22f, 0.13f, 0.07f, 0.03f), Soft);
                p.Fill(Segment(0.34f, 0.56f, 0.46f, 0.69f, 0.07f), Ink);
                p.Fill(Segment(0.46f, 0.69f, 0.68f, 0.42f, 0.07f), Ink);
                break;
            case HudIcon.Crown:
                p.Fill(Polygon(0.14f, 0.74f, 0.14f, 0.32f, 0.33f, 0.52f, 0.5f, 0.2f, 0.67f, 0.52f, 0.86f, 0.32f, 0.86f, 0.74f), Gold);
                p.Fill(Box(0.5f, 0.8f, 0.36f, 0.06f, 0.02f), Gold);
                p.Fill(Circle(0.5f, 0.56f, 0.06f), Red);
                break;
            case HudIcon.FirstPerson:
                // The circles' centres lie far above and below, so their overlap is an almond from
                // y 0.3 to 0.7 that is nearly as wide as the picture.
                p.Fill(Intersect(Circle(0.5f, 0.04f, 0.66f), Circle(0.5f, 0.96f, 0.66f)), White);
                p.Fill(Circle(0.5f, 0.5f, 0.17f), DeepCyan);
                p.Fill(Circle(0.5f, 0.5f, 0.08f), Ink);
                break;
            case HudIcon.ThirdPerson:
            case HudIcon.Character:
                p.Fill(Circle(0.5f, 0.3f, 0.14f), White);
                // The rounded box reaches down to y 1.04, and the cut at 0.86 gives the shoulders
                // a flat base.
                p.Fill(Cut(Box(0.5f, 0.78f, 0.26f, 0.26f, 0.2f), Box(0.5f, 0.98f, 0.5f, 0.12f, 0)), White);
                break;
            case HudIcon.Inventory:
            case HudIcon.Blocks:
                p.Fill(Polygon(0.5f, 0.12f, 0.86f, 0.3f, 0.5f, 0.48f, 0.14f, 0.3f), White);
                p.Fill(Polygon(0.14f, 0.34f, 0.48f, 0.52f, 0.48f, 0.9f, 0.14f, 0.72f), new Color(1, 1, 1, 0.8f));
                p.Fill(Polygon(0.52f, 0.52f, 0.86f, 0.34f, 0.86f, 0.72f, 0.52f, 0.9f), Soft);
                break;
            case HudIcon.Gem:
                // The whole outline is filled first, then the part below y 0.38 is darkened, so
                // the light colour survives only as the crown. The middle facet and the glint go
                // on top of both.
                p.Fill(Polygon(0.16f, 0.38f, 0.34f, 0.16f, 0.66f, 0.16f, 0.84f, 0.38f, 0.5f, 0.88f), Cyan);
                p.Fill(Polygon(0.16f, 0.38f, 0.84f, 0.38f, 0.5f, 0.88f), DeepCyan);
                p.Fill(Polygon(0.36f, 0.38f, 0.64f, 0.38f, 0.5f, 0.86f), new Color(0.2f, 0.72f, 0.95f));
                p.Fill(Polygon(0.34f, 0.16f, 0.44f, 0.38f, 0.24f, 0.38f), new Color(1, 1, 1, 0.5f));
                break;
            case HudIcon.Coin:
                p.Fill(Circle(0.5f, 0.5f, 0.4f), Gold);
                p.Fill(Ring(0.5f, 0.5f, 0.29f, 0.05f), DarkGold);
                p.Fill(Box(0.5f, 0.5f, 0.06f, 0.16f, 0.03f), DarkGold);
                break;
            case HudIcon.Plus:
                p.Fill(Segment(0.5f, 0.2f, 0.5f, 0.8f, 0.16f), White);
                p.Fill(Segment(0.2f, 0.5f, 0.8f, 0.5f, 0.16f), White);
                break;
            case HudIcon.PlaceBlock:
                p.Fill(Box(0.42f, 0.58f, 0.28f, 0.28f, 0.04f), Soft);
                p.Fill(Segment(0.72f, 0.14f, 0.72f, 0.46f, 0.1f), White);
                p.Fill(Segment(0.56f, 0.3f, 0.88f, 0.3f, 0.1f), White);
                break;
            case HudIcon.DigBlock:
                p.Fill(Cut(Ring(0.5f, 0.62f, 0.42f, 0.09f), Box(0.5f, 0.95f, 0.6f, 0.5f, 0)), White);
                p.Fill(Segment(0.5f, 0.22f, 0.5f, 0.88f, 0.09f), White);
                break;
            case HudIcon.Jump:
            case HudIcon.Arrow:
                p.Fill(Polygon(0.5f, 0.14f, 0.86f, 0.54f, 0.62f, 0.54f, 0.62f, 0.86f, 0.38f, 0.86f, 0.38f, 0.54f, 0.14f, 0.54f), White);
                break;
            case HudIcon.Close:
                p.Fill(Segment(0.26f, 0.26f, 0.74f, 0.74f, 0.13f), White);
                p.Fill(Segment(0.74f, 0.26f, 0.26f, 0.74f, 0.13f), White);
                break;
            case HudIcon.Settings:
                var gear = Circle(0.5f, 0.5f, 0.27f);
                // Eight teeth stand 45 degrees apart. Each reaches from 0.24 to 0.42 from the
                // centre, so it starts inside the disc of radius 0.27 and no gap shows. The hole
                // is cut after the loop, from the finished union.
                for (int i = 0; i < 8; i++) gear = Union(gear, Rotated(Box(0, 0.33f, 0.07f, 0.09f, 0.02f), 0.5f, 0.5f, i * MathF.PI / 4));
                p.Fill(Cut(gear, Circle(0.5f, 0.5f, 0.11f)), White);
                break;
            case HudIcon.Shop:
                p.Fill(Polygon(0.2f, 0.3f, 0.86f, 0.3f, 0.76f, 0.62f, 0.3f, 0.62f), White);
                p.Fill(Segment(0.08f, 0.18f, 0.2f, 0.18f, 0.07f), White);
                p.Fill(Segment(0.2f, 0.18f, 0.32f, 0.7f, 0.07f), White);
                p.Fill(Circle(0.36f, 0.8f, 0.07f), White);
                p.Fill(Circle(0.72f, 0.8f, 0.07f), White);
                break;
            case HudIcon.Missions:
                p.Fill(Box(0.5f, 0.5f, 0.32f, 0.38f, 0.06f), White);
                for (int i = 0; i < 3; i++)
                {
                    // Rows lie at y 0.32, 0.5 and 0.68, each with a tick made of two strokes and a
                    // line beside it.
                    float y = 0.32f + i * 0.18f;
                    p.Fill(Segment(0.3f, y, 0.36f, y + 0.05f, 0.05f), Ink);
                    p.Fill(Segment(0.36f, y + 0.05f, 0.44f, y - 0.05f, 0.05f), Ink);
                    p.Fill(Segment(0.52f, y, 0.7f, y, 0.05f), Ink);
                }
                break;
            case HudIcon.Dragon:
                p.Fill(Polygon(0.1f, 0.58f, 0.32f, 0.36f, 0.4f, 0.1f, 0.5f, 0.32f, 0.72f, 0.32f, 0.9f, 0.46f, 0.86f, 0.58f,
                    0.6f, 0.6f, 0.56f, 0.82f, 0.3f, 0.84f), White);
                p.Fill(Circle(0.58f, 0.42f, 0.05f), Ink);
                break;
            case HudIcon.Home:
                p.Fill(Polygon(0.12f, 0.5f, 0.5f, 0.14f, 0.88f, 0.5f, 0.78f, 0.5f, 0.78f, 0.86f, 0.22f, 0.86f, 0.22f, 0.5f), White);
                p.Fill(Box(0.5f, 0.72f, 0.1f, 0.14f, 0.02f), Ink);
                break;
            case HudIcon.Star:
            case HudIcon.Experience:
                p.Fill(Star(0.5f, 0.52f, 0.42f, 0.18f, 5), icon == HudIcon.Star ? Gold : White);
                break;
            case HudIcon.Starburst:
                p.Fill(Star(0.5f, 0.5f, 0.5f, 0.3f, 12), new Color(1f, 0.9f, 0.45f, 0.9f));
                break;
            case HudIcon.CompassDial:
                p.Fill(Circle(0.5f, 0.5f, 0.46f), new Color(0.1f, 0.12f, 0.2f, 0.75f));
                p.Fill(Ring(0.5f, 0.5f, 0.43f, 0.05f), White);
                for (int i = 0; i < 4; i++)
                {
                    // Angles start at the top and go clockwise: sine moves x, and cosine is
                    // subtracted because y grows downwards.
                    float a = i * MathF.PI / 2;
                    p.Fill(Segment(0.5f + MathF.Sin(a) * 0.32f, 0.5f - MathF.Cos(a) * 0.32f, 0.5f + MathF.Sin(a) * 0.4f, 0.5f - MathF.Cos(a) * 0.4f, 0.04f), White);
                }
                break;
            case HudIcon.CompassNeedle:
                // Both halves share the edge at y 0.5 and are equally long, so the needle is
                // balanced about the picture's centre and can be turned there without wobbling.
                p.Fill(Polygon(0.5f, 0.1f, 0.62f, 0.5f, 0.38f, 0.5f), Red);
                p.Fill(Polygon(0.38f, 0.5f, 0.62f, 0.5f, 0.5f, 0.9f), White);
                p.Fill(Circle(0.5f, 0.5f, 0.05f), Ink);
                break;
            case HudIcon.Gift:
                p.Fill(Box(0.5f, 0.64f, 0.32f, 0.24f, 0.03f), White);
                p.Fill(Box(0.5f, 0.36f, 0.38f, 0.08f, 0.03f), White);
                p.Fill(Box(0.5f, 0.58f, 0.06f, 0.32f, 0), Red);
                p.Fill(Ring(0.38f, 0.2f, 0.1f, 0.05f), White);
                p.Fill(Ring(0.62f, 0.2f, 0.1f, 0.05f), White);
                break;
        }
    }

    private static void Wing(Painter p, Color c)
    {
        p.Fill(Polygon(0.12f, 0.7f, 0.26f, 0.42f, 0.48f, 0.24f, 0.88f, 0.14f, 0.74f, 0.32f, 0.86f, 0.34f, 0.66f, 0.48f,
            0.78f, 0.52f, 0.56f, 0.62f, 0.62f, 0.68f, 0.34f, 0.74f), c);
    }

    // ------------------------------------------------------------------ shapes: signed distance in icon units (y down)

    private delegate float Shape(float x, float y);

    private static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// The radius is that of the band's middle line, with half the width on either side: radius
    /// 0.44 and width 0.06 cover 0.41 to 0.47.
    /// </summary>
    private static Shape Ring(float cx, float cy, float r, float width) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width * 0.5f;

    /// <summary>An ellipse (close to exact near the edge, which is all the smoothing needs).</summary>
    private static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        // Scaling by the smaller radius turns the ratio back into a length. It is exact across the
        // short axis and too small along the long one: with radii 0.17 and 0.22, a point 0.01
        // beyond the long end reads about 0.008.
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A box of half-size (hx, hy) with rounded corners.</summary>
    private static Shape Box(float cx, float cy, float hx, float hy, float radius) => (x, y) =>
    {
        // The box is shrunk by the radius and the distance to that core is then reduced by the
        // radius, which rounds the corners without enlarging the box. The half-sizes therefore
        // include the corners, and the radius must not exceed the smaller one.
        float qx = MathF.Abs(x - cx) - hx + radius, qy = MathF.Abs(y - cy) - hy + radius;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The root measures points outside the core; the second term is non-zero only inside it,
        // where it gives the negative distance to the nearest side.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    private static Shape Segment(float ax, float ay, float bx, float by, float width) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        // The nearest point on the line is clamped to the two ends, which gives round caps
        // reaching half the width past them. The ends must differ, or this divides zero by zero.
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey) - width * 0.5f;
    };

    /// <summary>A polygon given as x, y pairs (any simple outline, inside by the even-odd rule).</summary>
    private static Shape Polygon(params float[] xy)
    {
        // The returned shape keeps the array itself and reads it for each pixel, so it must not be
        // changed before the shape has been filled.
        int n = xy.Length / 2;
        return (x, y) =>
        {
            float best = float.MaxValue;
            bool inside = false;
            // Starting j at the last point makes the closing edge from last to first part of the
            // loop, so callers do not repeat the first point.
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                float ex = xj - xi, ey = yj - yi, wx = x - xi, wy = y - yi;
                // Neighbouring points must differ, since an edge of no length would divide by zero
                // here.
                float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                float dx = wx - ex * h, dy = wy - ey * h;
                // Squared distances are enough to find the nearest edge, so the root is taken
                // once, after the loop.
                best = MathF.Min(best, dx * dx + dy * dy);
                // Counts the edges crossed to the right of the point; an odd number means inside.
                // The first test is true only when the edge's ends lie on different sides of y, so
                // yj - yi cannot be zero in the division, and a corner shared by two edges is not
                // counted twice when the outline passes through it.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        };
    }

    private static Shape Star(float cx, float cy, float outer, float inner, int points)
    {
        // A star has two corners per point, each with an x and a y: 5 points need 10 corners and
        // 20 numbers.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // Corners are evenly spaced, 36 degrees apart for 5 points, starting straight up and
            // alternating between the outer and the inner radius.
            float a = i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Sin(a) * r;
            xy[2 * i + 1] = cy - MathF.Cos(a) * r;
        }
        return Polygon(xy);
    }

    /// <summary>A shape drawn around the origin, turned by <paramref name="radians"/> and moved to (cx, cy).</summary>
    private static Shape Rotated(Shape s, float cx, float cy, float radians)
    {
        float c = MathF.Cos(radians), sn = MathF.Sin(radians);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // The sampled point is turned back by the angle rather than the shape forward. A
            // positive angle appears clockwise because y grows downwards, and distances keep their
            // scale, so edges stay equally smooth.
            return s(dx * c + dy * sn, -dx * sn + dy * c);
        };
    }

    /// <summary>
    /// On signed distances the smaller value joins two shapes and the larger keeps their overlap;
    /// flipping the sign of b swaps its inside and outside, so Cut keeps what is in a but not in b.
    /// </summary>
    private static Shape Union(Shape a, Shape b) => (x, y) => MathF.Min(a(x, y), b(x, y));
    private static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));
    private static Shape Cut(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>A square picture filled shape by shape, each blended over what is there.</summary>
    private sealed class Painter
    {
        private readonly int _n;
        /// <summary>
        /// Rows from the top, with red, green, blue and alpha in X, Y, Z and W. Colour is not
        /// multiplied by alpha, and the array starts fully clear.
        /// </summary>
        private readonly Vector4[] _px;

        public Painter(int n)
        {
            _n = n;
            _px = new Vector4[n * n];
        }

        public void Fill(Shape shape, Color color)
        {
            for (int py = 0; py < _n; py++)
                for (int px = 0; px < _n; px++)
                {
                    // Samples the pixel's centre and scales the distance from icon units to
                    // pixels.
                    float d = shape((px + 0.5f) / _n, (py + 0.5f) / _n) * _n;
                    // The edge fades over one pixel: half a pixel inside is fully covered, exactly
                    // on the edge is half covered, and half a pixel outside is untouched.
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0) continue;
                    float a = cover * color.A;
                    ref var dst = ref _px[py * _n + px];
                    float outA = a + dst.W * (1 - a);
                    // A fully clear colour over a clear pixel would otherwise divide by zero
                    // below.
                    if (outA <= 0) continue;
                    float k = dst.W * (1 - a);
                    // Each colour is weighted by its alpha and divided by the total, so a
                    // half-covered white edge on a clear pixel stays pure white at alpha 0.5
                    // instead of turning grey.
                    dst = new Vector4((color.R * a + dst.X * k) / outA, (color.G * a + dst.Y * k) / outA, (color.B * a + dst.Z * k) / outA, outA);
                }
        }

        public byte[] ToBytes()
        {
            // Four bytes a pixel in the order red, green, blue, alpha, rounded to the nearest
            // value, with rows in the painter's order.
            var b = new byte[_n * _n * 4];
            for (int i = 0; i < _px.Length; i++)
            {
                var v = _px[i];
                b[i * 4] = (byte)MathF.Round(Math.Clamp(v.X, 0, 1) * 255);
                b[i * 4 + 1] = (byte)MathF.Round(Math.Clamp(v.Y, 0, 1) * 255);
                b[i * 4 + 2] = (byte)MathF.Round(Math.Clamp(v.Z, 0, 1) * 255);
                b[i * 4 + 3] = (byte)MathF.Round(Math.Clamp(v.W, 0, 1) * 255);
            }
            return b;
        }
    }
}
