/*
 * Shows a privacy message with a single OK button. Create lays out the screen, attaches a
 * GDPRController beside the menu and leaves the panel hidden; Start binds OK to a pop of the menu
 * stack. OK closes the screen and stores no answer itself.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Shell.Menus;

namespace Emberholt.Services.Menus;

/// <summary>The consent screen of the menu stack: the back key does not close it, only its own button does.</summary>
public sealed class GDPRMenu : IMenu
{
    public const string Title = "YOUR PRIVACY";
    public const string Text = "We use your data to show adverts. You can change your choice at any time in the settings.";

    public Button btnOk;

    /// <summary>
    /// Pops the top of the stack, so it relies on this screen being there when OK is pressed.
    /// Without a manager the press does nothing.
    /// </summary>
    protected override void Start() => btnOk?.OnClick.AddListener(static () => IMenuManager.Manager?.PopMenu(true, true));

    /// <summary>
    /// The empty body replaces the inherited back handling; removing the override would bring that
    /// handling back.
    /// </summary>
    public override void OnBackButtonPressed() { }

    public static GDPRMenu Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "GDPRMenu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<GDPRMenu>();
        root.GameObject.AddComponent<GDPRController>();
        var dim = UIFactory.Panel(root, "GDPRMenuPanel", new Color(0, 0, 0, 0.6f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        menu.canvas = canvas;
        // The dimmed layer serves as the panel, not the root, so the root can stay active while
        // the screen is hidden.
        menu.panel = dim.GameObject;
        menu.adHolder = (RectTransform)dim.Transform;
        var box = UIFactory.Panel(dim.Transform, "GDPRBox", UIFactory.PanelColor.WithAlpha(1f));
        var rt = (RectTransform)box.Transform;
        rt.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(640, 340));
        var t = UIFactory.Label(rt, "Title", Title, 36);
        t.AutoSize = true;
        ((RectTransform)t.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-40, 56));
        var m = UIFactory.Label(rt, "Message", Text, 26);
        m.AutoSize = true;
        ((RectTransform)m.Transform).Stretch(40, 110, 40, 100);
        menu.btnOk = UIFactory.Button(rt, "btnGDPROk", "OK", 30);
        ((RectTransform)menu.btnOk.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(220, 72));
        // Hidden only after the whole tree is built; the object that carries the menu and its
        // controller is left active.
        dim.GameObject.SetActive(false);
        return menu;
    }
}
