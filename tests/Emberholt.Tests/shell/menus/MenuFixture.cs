/*
 * Builds the small menu scene that the menu tests share: a canvas, a manager wired to four
 * screens, an optional dialog, and doubles for the banner and the environment. The constructor
 * installs the environment double in the static MenuPorts.Environment, so the fixture built last
 * is the one that answers the menus. Tests then change the doubles or the screens' flags, drive
 * the manager, and read the results back from the same objects.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Tests.Shell.Menus;

/// <summary>A banner stand-in that records what the menus asked of it.</summary>
internal sealed class FakeBanner : IBannerAdvert
{
    private readonly List<Action<bool>> _listeners = new();
    /// <summary>
    /// Setting this directly changes the state without calling the listeners or counting; a test
    /// that needs the listeners to run must use Show or Hide.
    /// </summary>
    public bool IsBannerShowing { get; set; }
    public BannerPosition Position = BannerPosition.Bottom;
    public float Height = 100;
    public int Shows, Hides, Moves;

    /// <summary>
    /// The flag changes before the listeners run, so they read the new state. They are called from
    /// a copy of the list, because a listener that removes itself during the call would otherwise
    /// break the loop.
    /// </summary>
    public void Show() { Shows++; IsBannerShowing = true; foreach (var l in _listeners.ToArray()) l(true); }
    public void Hide() { Hides++; IsBannerShowing = false; foreach (var l in _listeners.ToArray()) l(false); }
    public void SetPosition(BannerPosition p) { Moves++; Position = p; }
    public BannerPosition GetPosition() => Position;
    public float GetNonPaddedHeight(RectTransform canvasRect) => Height;
    public void AddListenerBannerLabel(Action<bool> l) => _listeners.Add(l);
    public void RemoveListenerBannerLabel(Action<bool> l) => _listeners.Remove(l);
}

/// <summary>The menu framework's port with every answer set by the test (defaults: no banner, no tutorial, adverts allowed).</summary>
internal sealed class MenuEnvironmentDouble : IMenuEnvironment
{
    public IBannerAdvert Banner { get; set; }
    public bool IsTutorialRunning { get; set; }
    public bool CanShowAdsAtDeviceAPILevel { get; set; } = true;
    public bool IsDeviceAPotato { get; set; }
    public bool IsLowQualityDevice { get; set; }
}

/// <summary>A game scene in miniature: a canvas, the menu manager with a HUD and a few screens, and the dialog.</summary>
internal sealed class MenuFixture
{
    public readonly Canvas Canvas;
    public readonly IMenuManager Manager;
    public readonly MenuMain Hud, Settings, Blocks, Gdpr;
    /// <summary>
    /// Stays null when the fixture is built with withBox false.
    /// </summary>
    public readonly TWMessageBox Box;
    public readonly FakeBanner Banner = new();
    public readonly MenuEnvironmentDouble Environment = new();

    public MenuFixture(SceneTest scene, bool withBanner = true, bool withBox = true)
    {
        if (withBanner) Environment.Banner = Banner;
        MenuPorts.Environment = Environment;
        Canvas = Canvas.Create("GameCanvas");
        Hud = Screen("Hud");
        Settings = Screen("Settings");
        Blocks = Screen("Blocks");
        Gdpr = Screen("Gdpr");
        var go = new GameObject("MenuManager");
        Manager = go.AddComponent<IMenuManager>();
        // The screens are handed over before the first frame runs, since by the end of that frame
        // the manager has already put the HUD on its stack.
        Manager.menuPlayerHud = Hud;
        Manager.menuSettings = Settings;
        Manager.menuBlocks = Blocks;
        Manager.menuGDPR = Gdpr;
        if (withBox) Box = TWMessageBox.Create();
        scene.Frames(1);
    }

    /// <summary>
    /// The root stays active and only the panel below it is switched off, so a new screen exists
    /// but is not showing until the manager shows it. The content holder lies inside the panel and
    /// fills it, so its offsets start at zero and any later value is the banner's inset.
    /// </summary>
    public MenuMain Screen(string name)
    {
        var root = UIFactory.Rect(Canvas.Transform, name);
        root.Stretch();
        var menu = root.GameObject.AddComponent<MenuMain>();
        var panel = UIFactory.Panel(root, name + "Panel", Color.Grey, square: true);
        ((RectTransform)panel.Transform).Stretch();
        var holder = UIFactory.Rect(panel.Transform, name + "Content");
        holder.Stretch();
        menu.canvas = Canvas;
        menu.panel = panel.GameObject;
        menu.adHolder = holder;
        panel.GameObject.SetActive(false);
        return menu;
    }
}
