using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Hud;

/// <summary>
/// The HUD as a run's report describes it: each shown top-level element with its window rectangle [x, y, w, h]
/// (pixels, y down; badges, hints, popups and the invisible touch pad left out), the counters as drawn, the
/// experience bar's value and maximum, and the fly-button variant.
/// </summary>
public static class HudReport
{
    public static Dictionary<string, object> Build(TWInputController hud)
    {
        if (hud == null || hud.IsDestroyed) return null;
        var shown = new Dictionary<string, object>();
        foreach (var (name, element) in Elements(hud))
        {
            if (!IsShown(element)) continue;
            var r = ((RectTransform)element.Transform).ScreenRect;
            shown[name] = new[] { Round(r.X), Round(r.Y), Round(r.Width), Round(r.Height) };
        }
        return new Dictionary<string, object>
        {
            ["shown"] = shown,
            ["level"] = hud.txtCurrentLevel?.Text,
            ["gems"] = hud.txtCurrentGem?.Text,
            ["coins"] = hud.txtCurrentCoin?.Text,
            ["xp"] = hud.xpSlider == null ? null : new[] { Round(hud.xpSlider.Value), Round(hud.xpSlider.MaxValue) },
            ["flyVariant"] = hud.FlyVariant,
        };
    }

    /// <summary>The HUD's top-level elements by name: the buttons, the counters, the quick bar's place and the touch controls.</summary>
    public static IEnumerable<(string name, GameObject element)> Elements(TWInputController hud)
    {
        var buttons = new (string, Component)[]
        {
            ("btnSwitchPOV", hud.btnSwitchPOV), ("btnChat", hud.btnChat), ("btnRide", hud.btnRide), ("btnFire", hud.btnFire),
            ("btnPrefab", hud.btnPrefab), ("btnResume", hud.btnResume), ("btnFly", hud.btnFly), ("btnFlyHero", hud.btnFlyHero),
            ("btnFlyRiding", hud.btnFlyRiding), ("btnName", hud.btnName), ("btnTask", hud.btnTask), ("btnDismount", hud.btnDismount),
            ("btnEgg", hud.btnEgg), ("btnSpa", hud.btnSpa), ("btnAddBlock", hud.btnAddBlock), ("btnRemoveBlock", hud.btnRemoveBlock),
            ("btnFarm", hud.btnFarm), ("btnHarvest", hud.btnHarvest), ("btnStable", hud.btnStable), ("btnStableHat", hud.btnStableHat),
            ("btnBackButton", hud.btnBackButton), ("tutorialStartKingdomButton", hud.tutorialStartKingdomButton), ("btnTempLevel", hud.btnTempLevel),
            ("inventory", hud.inventory), ("xpSlider", hud.xpSlider), ("freeRewardButton", hud.freeRewardButton), ("compass", hud.compass),
        };
        foreach (var (name, c) in buttons)
            if (c != null && !c.IsDestroyed) yield return (name, c.GameObject);
        foreach (var (name, go) in new[] { ("hotbar", hud.hotbar), ("gems", hud.gems), ("coins", hud.coins), ("jumpButton", hud.jumpButton), ("joystick", hud.tutorialJoystick) })
            if (go != null && !go.IsDestroyed) yield return (name, go);
    }

    /// <summary>Active, not faded out by a group above it, and not shrunk to nothing.</summary>
    public static bool IsShown(GameObject go)
    {
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy || go.Transform is not RectTransform rt) return false;
        float alpha = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) alpha *= g.Alpha;
        }
        var r = rt.ScreenRect;
        return alpha > 0.001f && r.Width > 0.5f && r.Height > 0.5f;
    }

    private static double Round(double v) => Math.Round(v, 1, MidpointRounding.AwayFromZero);
}
