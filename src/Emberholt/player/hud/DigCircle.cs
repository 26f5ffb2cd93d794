using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Hud;

/// <summary>
/// What a charging dig looks like: at the finger, a circle that grows with the hold (<see cref="TouchGestures.CircleScale"/>)
/// inside a fixed ring it reaches when the block goes (<see cref="outerBox"/>); in the world, an outline on the face of the
/// block the dig will take (<see cref="faceMarker"/>). All three show while <see cref="TouchGestures.CircleShown"/> holds
/// and hide with it. The component sits on a rectangle stretched over the screen, which the HUD hosts.
/// </summary>
public sealed class DigCircle : Behaviour
{
    /// <summary>Diameter of the circle at scale 1, in canvas units.</summary>
    public const float CircleSize = 64f;

    /// <summary>The circle's scale on the frame the dig fires (the ring is drawn at it).</summary>
    public const float DigScale = 1.5f;

    /// <summary>Side of the face outline (a little over a block, so it sits outside the block's edges) and its bar width.</summary>
    public const float FaceSize = 1.02f, FaceBar = 0.07f;

    /// <summary>How far in front of the face the outline floats (world units).</summary>
    public const float FaceLift = 0.006f;

    public Image imgCircle;
    public Image outerBox;
    public GameObject faceMarker;

    /// <summary>The block input whose gestures are shown; the player's when none is set.</summary>
    public TWInputController input;

    private Mesh _faceMesh;
    private Texture2D _circleTexture, _ringTexture;

    /// <summary>The centre of the targeted face and its outward normal while the outline shows.</summary>
    public (Vector3 centre, Vector3 normal)? TargetFace { get; private set; }

    public bool IsShown => imgCircle != null && imgCircle.GameObject.ActiveSelf;

    /// <summary>Makes the circle, the ring and the outline under a parent rectangle (stretched over it), hidden.</summary>
    public static DigCircle Create(Transform parent)
    {
        var holder = UIFactory.Rect(parent, "DigCircle");
        holder.Stretch();
        var dc = holder.GameObject.AddComponent<DigCircle>();
        dc._ringTexture = PaintRing(64, rim: 0.16f, fill: 0f);
        dc._circleTexture = PaintRing(64, rim: 0.12f, fill: 0.35f);
        dc.outerBox = MakeImage(holder, "outerBox", dc._ringTexture, CircleSize * DigScale);
        dc.imgCircle = MakeImage(holder, "imgCircle", dc._circleTexture, CircleSize);
        dc.faceMarker = new GameObject("DigFaceMarker");
        dc._faceMesh = FaceFrameMesh(FaceSize, FaceBar);
        var r = dc.faceMarker.AddComponent<MeshRenderer>();
        r.Mesh = dc._faceMesh;
        r.Material = new Material("dig-face") { Lit = false, Fogged = false, DoubleSided = true };
        dc.Hide();
        return dc;
    }

    private static Image MakeImage(RectTransform parent, string name, Texture2D texture, float size)
    {
        var rt = UIFactory.Rect(parent, name);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Sprite.Create(texture, name);
        img.RaycastTarget = false;
        return img;
    }

    // The touch step runs in the frame hooks (from the game loop); this follows it in the same frame.
    protected override void LateUpdate() => Refresh();

    /// <summary>Puts the circle, the ring and the outline where the charging dig is, or hides them.</summary>
    public void Refresh()
    {
        if (imgCircle == null) return;
        var source = input ?? PlayerController.PlayerCont?.inputController;
        var g = source?.gestures;
        if (g == null || !g.CircleShown || g.LastValidTouchPos is not { } point)
        {
            Hide();
            return;
        }
        var local = ((RectTransform)Transform).ScreenToLocal(point);
        float s = MathF.Max(0f, g.CircleScale);
        var circle = (RectTransform)imgCircle.Transform;
        circle.AnchoredPosition = local;
        circle.LocalScale = new Vector3(s, s, 1);
        ((RectTransform)outerBox.Transform).AnchoredPosition = local;
        SetActive(imgCircle.GameObject, s > 0);
        SetActive(outerBox.GameObject, true);
        PlaceFaceMarker(source, point);
    }

    private void PlaceFaceMarker(TWInputController source, Vector2 point)
    {
        var fp = TWFirstPersonController.Instance;
        if (fp == null || !source.RaycastForwardWithoutSelf(fp.BlockDigDistance, out var hit, point, false))
        {
            TargetFace = null;
            SetActive(faceMarker, false);
            return;
        }
        var face = FaceOf(hit);
        TargetFace = face;
        var t = faceMarker.Transform;
        t.Position = face.centre + face.normal * FaceLift;
        var up = MathF.Abs(face.normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        t.Rotation = MathX.LookRotation(face.normal, up);
        SetActive(faceMarker, true);
    }

    /// <summary>
    /// The face a ray touched: its centre and its axis-aligned outward normal. A cell of the block grid is the cell the
    /// ray walked into (the one a dig takes, even where the ray meets an edge); for a collider, the block-sized cell
    /// (cells are centred on whole coordinates) just behind the point.
    /// </summary>
    public static (Vector3 centre, Vector3 normal) FaceOf(in RaycastHit hit)
    {
        var a = Vector3.Abs(hit.Normal);
        var n = a.X >= a.Y && a.X >= a.Z ? new Vector3(MathF.Sign(hit.Normal.X), 0, 0)
            : a.Y >= a.Z ? new Vector3(0, MathF.Sign(hit.Normal.Y), 0)
            : new Vector3(0, 0, MathF.Sign(hit.Normal.Z));
        if (n == Vector3.Zero) n = Vector3.UnitY;
        Vector3 cell;
        if (hit.IsVoxel)
        {
            PhysicsWorld.CellBounds(hit.Cell, out var min, out var max);
            cell = (min + max) * 0.5f;
        }
        else
        {
            var inside = hit.Point - n * 0.25f;
            cell = new Vector3(MathF.Round(inside.X), MathF.Round(inside.Y), MathF.Round(inside.Z));
        }
        return (cell + n * 0.5f, n);
    }

    private void Hide()
    {
        TargetFace = null;
        SetActive(imgCircle.GameObject, false);
        SetActive(outerBox.GameObject, false);
        SetActive(faceMarker, false);
    }

    private static void SetActive(GameObject go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    protected override void OnDisable()
    {
        if (imgCircle != null) Hide();
    }

    protected override void OnDestroy()
    {
        if (faceMarker != null) GameObject.Destroy(faceMarker);
        _faceMesh?.Dispose();
        _circleTexture?.Dispose();
        _ringTexture?.Dispose();
    }

    /// <summary>A square frame in the local x-y plane, centred on the origin, facing +z (drawn from both sides).</summary>
    public static Mesh FaceFrameMesh(float size, float bar)
    {
        float h = size * 0.5f, i = h - bar;
        // Four bars: bottom, top, left, right (the side bars between the other two).
        (float x0, float y0, float x1, float y1)[] bars = { (-h, -h, h, -i), (-h, i, h, h), (-h, -i, -i, i), (i, -i, h, i) };
        var v = new Vector3[16];
        var c = new Color32[16];
        var idx = new int[24];
        for (int b = 0; b < 4; b++)
        {
            var (x0, y0, x1, y1) = bars[b];
            v[b * 4 + 0] = new Vector3(x0, y0, 0);
            v[b * 4 + 1] = new Vector3(x0, y1, 0);
            v[b * 4 + 2] = new Vector3(x1, y1, 0);
            v[b * 4 + 3] = new Vector3(x1, y0, 0);
            for (int k = 0; k < 4; k++) c[b * 4 + k] = new Color32(255, 248, 214, 255);
            int o = b * 4;
            idx[b * 6 + 0] = o; idx[b * 6 + 1] = o + 1; idx[b * 6 + 2] = o + 2;
            idx[b * 6 + 3] = o; idx[b * 6 + 4] = o + 2; idx[b * 6 + 5] = o + 3;
        }
        var mesh = new Mesh { Name = "dig-face" };
        mesh.SetVertices(v);
        mesh.SetColors(c);
        mesh.SetIndices(idx);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A round sprite: a white rim of the given width (a fraction of the radius) with a thin dark edge outside it for
    /// contrast on bright blocks, and the inside filled at the given alpha.
    /// </summary>
    private static Texture2D PaintRing(int size, float rim, float fill)
    {
        const float DarkEdge = 0.94f;
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        float edge = 1.5f / r;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float inside = Smooth(1f, 1f - edge, d);
                float darkBand = inside * Smooth(DarkEdge - edge, DarkEdge, d);
                float rimBand = Smooth(DarkEdge - rim - edge, DarkEdge - rim, d);
                float white = inside * rimBand * (1f - darkBand);
                float filled = inside * (1f - rimBand) * fill;
                float a = Math.Clamp(white + darkBand * 0.55f + filled, 0f, 1f);
                byte l = (byte)(a <= 0 ? 0 : Math.Clamp((white + filled) / a, 0f, 1f) * 255);
                int p = (y * size + x) * 4;
                px[p] = px[p + 1] = px[p + 2] = l;
                px[p + 3] = (byte)(a * 255);
            }
        var tex = Texture2D.FromPixels(size, size, px);
        tex.Name = "dig-circle";
        tex.PointFilter = false;
        return tex;
    }

    /// <summary>0 at or beyond <paramref name="from"/>, 1 at or beyond <paramref name="to"/>, smooth between (either order).</summary>
    private static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
