using Emberholt.Platform.Input;
using Emberholt.Player;
using Emberholt.Player.Hud;
using Emberholt.Shell.Menus;

namespace Emberholt.Shell.Launch;

/// <summary>
/// The report's fields of the screens: the HUD (<see cref="HudReport"/>), the window size, the menu stack from the
/// bottom up, every screen shown so far, the menu bar's tab and the dialog on screen.
/// </summary>
public static class HudReportFields
{
    public static IEnumerable<KeyValuePair<string, Func<object>>> All => new KeyValuePair<string, Func<object>>[]
    {
        new("hud", () => HudReport.Build(PlayerController.PlayerCont?.inputController is { panel: not null } hud ? hud : null)),
        new("window", () => new[] { (int)GameInput.ScreenSize.X, (int)GameInput.ScreenSize.Y }),
        new("menuStack", () => IMenuManager.Manager?.MenuStack.Reverse().Select(m => m?.GetType().Name).ToArray()),
        new("menuHistory", () => IMenuManager.Manager?.ShownHistory.ToArray()),
        new("menuBar", MenuBar),
        new("dialog", Dialog),
    };

    private static object MenuBar() => IMenuManager.Manager?.menuPlayerBar is not PlayerMenuBar bar ? null : new Dictionary<string, object>
    {
        ["tab"] = bar.SelectedTab?.ToString(),
    };

    private static object Dialog()
    {
        var m = TWMessageBox.instance?.currentMessage;
        return m == null ? null : new Dictionary<string, object>
        {
            ["title"] = m.title,
            ["message"] = m.message,
            ["kind"] = m.msgType.ToString(),
        };
    }
}
