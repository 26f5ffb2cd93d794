/*
 * Shifts the rectangle back by its overhang in LateUpdate, once the frame's Update calls have run.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>Keeps its rectangle inside the window.</summary>
public class UIKeepInScreen : Behaviour
{
    protected override void LateUpdate()
    {
        if (Transform is not Emberholt.Platform.UI.RectTransform rt) return;
        var r = rt.WorldRect;
        var screen = UISystem.ScreenSize;
        // The inner Max stops the upper bound going below 0, where Math.Clamp would throw; a
        // rectangle wider than the window is pinned at 0.
        float x = Math.Clamp(r.X, 0, MathF.Max(0, screen.X - r.Width));
        float y = Math.Clamp(r.Y, 0, MathF.Max(0, screen.Y - r.Height));
        if (x == r.X && y == r.Y) return;
        var p = rt.Position + new Vector3(x - r.X, y - r.Y, 0);
        rt.Position = new Vector3(p.X, p.Y, 0);
    }
}
