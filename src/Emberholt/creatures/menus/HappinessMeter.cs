using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;

namespace Emberholt.Creatures.Menus;

/// <summary>
/// The meter floating over the dragon the player stands near: its face and a happiness bar, drawn above the
/// dragon's head where the camera sees it (kept clear of the HUD), hidden with no dragon, when the dragon is behind
/// the camera or beside the view, or while any screen over the HUD covers the view (the chat screen shows its own).
/// </summary>
public sealed class HappinessMeter : Behaviour
{
    /// <summary>How far above the dragon's feet the meter floats.</summary>
    public const float Height = 3.2f;

    /// <summary>
    /// The part of the window the meter's centre keeps to (pixels): clear of the HUD's columns at the sides, its top row
    /// and the quick bar, so a dragon whose head is out of the window does not put its meter over the HUD's buttons.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Area(Vector2 window) =>
        (new Vector2(window.X * 0.28f, window.Y * 0.17f), new Vector2(window.X * 0.72f, window.Y * 0.81f));

    public RectTransform root, layer;
    public Image face;
    public Slider bar;

    /// <summary>The face index shown, -1 while hidden.</summary>
    public int ShownFace { get; private set; } = -1;

    protected override void LateUpdate()
    {
        AIHappiness meter = AIHappiness.Instance;
        Camera cam = Camera.Main;
        TWDragonController dragon = meter != null && meter.MeterShown ? meter.ShownDragon : null;
        Vector3 p = dragon != null && cam != null ? cam.WorldToScreenPoint(dragon.Transform.Position + new Vector3(0, Height, 0)) : new Vector3(0, 0, -1);
        // Only over a dragon in the view's width (one beside the player would park it at the window's edge); the
        // meter hangs in the world, so an open screen hides it (the chat shows its own); kept clear of the HUD.
        Vector3 feet = dragon != null && cam != null ? cam.WorldToScreenPoint(dragon.Transform.Position) : new Vector3(0, 0, -1);
        bool inView = feet.Z > 0 && feet.X >= 0 && feet.X <= Platform.Input.GameInput.ScreenSize.X;
        bool show = p.Z > 0 && inView && !ViewCovered(Emberholt.Shell.Menus.IMenuManager.Manager);
        var (min, max) = Area(Platform.Input.GameInput.ScreenSize);
        p.X = Math.Clamp(p.X, min.X, max.X);
        p.Y = Math.Clamp(p.Y, min.Y, max.Y);
        if (root != null && root.GameObject.ActiveSelf != show) root.GameObject.SetActive(show);
        if (!show)
        {
            ShownFace = -1;
            return;
        }
        ShownFace = meter.ShownFace;
        if (face != null) face.Sprite = HappinessFaces.Face(ShownFace);
        if (bar != null) bar.Value = meter.ShownHappiness;
        if (layer != null && root != null)
            root.AnchoredPosition = layer.ScreenToLocal(new Vector2(p.X, p.Y)) - layer.Rect.Center;
    }

    /// <summary>Whether a screen other than the player's bare HUD is showing at the top of the menus.</summary>
    public static bool ViewCovered(Emberholt.Shell.Menus.IMenuManager menus)
    {
        Emberholt.Shell.Menus.IMenu top = menus?.CurrentMenu;
        if (top == null || top.IsDestroyed || top == menus.menuPlayerHud || top == menus.menuSimpleHud) return false;
        return top.IsPanelShowing;
    }

    /// <summary>Makes the meter on a canvas (hidden until a dragon is near).</summary>
    public static HappinessMeter Create(Canvas canvas)
    {
        var host = UIFactory.Rect(canvas.Transform, "HappinessMeter");
        host.Stretch();
        var m = host.GameObject.AddComponent<HappinessMeter>();
        var root = UIFactory.Rect(host, "happinessMeter");
        root.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 60));
        var faceImg = root.GameObject.AddComponent<Image>();
        faceImg.Color = new Color(0, 0, 0, 0);
        faceImg.RaycastTarget = false;
        var pic = UIFactory.Rect(root, "meterFace");
        pic.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56));
        m.face = pic.GameObject.AddComponent<Image>();
        m.face.RaycastTarget = false;
        m.face.PreserveAspect = true;
        m.bar = UIFactory.ProgressBar(root, "meterBar", new Color(0.3f, 0.8f, 0.35f, 1f));
        ((RectTransform)m.bar.Transform).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(136, 22));
        m.root = root;
        m.layer = host;
        root.GameObject.SetActive(false);
        return m;
    }
}
