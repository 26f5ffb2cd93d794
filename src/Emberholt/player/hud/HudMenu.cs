using System.Numerics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Player.Hud;

/// <summary>
/// The heads-up display of the game scene: for now the crosshair that shows where a tap or a dig
/// lands while mouse look is on, and the circle of a charging dig. The HUD's buttons and counters join it here.
/// </summary>
public class HudMenu : IMenu
{
    /// <summary>The charging dig's circle and face outline.</summary>
    public DigCircle digCircle;

    /// <summary>Makes the HUD on a canvas, its panel shown.</summary>
    public static HudMenu Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "PlayerHud");
        root.Stretch();
        var hud = root.GameObject.AddComponent<HudMenu>();
        var panel = UIFactory.Rect(root, "PlayerHudPanel");
        panel.Stretch();
        hud.digCircle = DigCircle.Create(panel);
        var holder = UIFactory.Rect(panel, "PlayerHudContent");
        holder.Stretch();
        foreach (var (name, size) in new[] { ("CrosshairH", new Vector2(18, 2)), ("CrosshairV", new Vector2(2, 18)) })
        {
            var bar = UIFactory.Panel(holder, name, new Color(1, 1, 1, 0.85f), square: true);
            ((RectTransform)bar.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            bar.RaycastTarget = false;
        }
        hud.canvas = canvas;
        hud.panel = panel.GameObject;
        hud.adHolder = holder;
        return hud;
    }
}
