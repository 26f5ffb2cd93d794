/*
 * Runs a two-step rating prompt, in which the panels are the visible side and a RatePrompt object
 * is told of each step. Show starts at the first question, Yes swaps to the rating question, and
 * Rate or either No ends the prompt. The button handlers inform the RatePrompt first and change
 * the screen second. Closing goes through the replaceable close delegate, so the game can decide
 * how the overlay is removed.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Services.Rules;
using Emberholt.Shell.Menus;

namespace Emberholt.Services.Menus;

/// <summary>
/// The rate prompt, laid over the HUD once: first it asks whether the player enjoys the game, then whether they
/// will rate it. Showing it marks it as shown for good; any No closes it; Rate opens the store's page and closes it.
/// </summary>
public class RateMeMenu : IMenu
{
    public GameObject happyPanel, ratePanel;
    public Button btnHappyYes, btnHappyNo, btnRate, btnNo;

    /// <summary>
    /// Created with the menu and kept across showings, so it is not a fresh object each time the
    /// screen opens.
    /// </summary>
    public readonly RatePrompt prompt = new();

    /// <summary>Closes the overlay (the menu stack's pop without showing what is below; the game binds it).</summary>
    public Action close = static () => IMenuManager.Manager?.PopOverlay();

    /// <summary>
    /// Both No buttons lead to Close, so a refusal at either question is reported as a decline.
    /// </summary>
    protected override void Start()
    {
        btnHappyYes?.OnClick.AddListener(HappyYes);
        btnHappyNo?.OnClick.AddListener(Close);
        btnNo?.OnClick.AddListener(Close);
        btnRate?.OnClick.AddListener(Rate);
    }

    public override void Show(bool animate)
    {
        base.Show(animate);
        prompt.Show();
        // Both panels are set on each showing, because the previous one may have ended on the
        // rating question.
        happyPanel?.SetActive(true);
        ratePanel?.SetActive(false);
    }

    public void HappyYes()
    {
        // Told before the panels swap, so if this call throws, the first question stays on screen.
        prompt.HappyYes();
        happyPanel?.SetActive(false);
        ratePanel?.SetActive(true);
    }

    public void Rate()
    {
        prompt.Rate();
        // Called without a null check, so code that rebinds close has to supply a real delegate.
        close();
    }

    /// <summary>
    /// This is the player's No, not a neutral way to dismiss the screen: it reports a decline and
    /// then calls the close delegate. Code that only wants to remove the overlay should call close
    /// instead.
    /// </summary>
    public void Close()
    {
        prompt.Decline();
        close();
    }

    /// <summary>The prompt's two panels on a full-window dimmed screen.</summary>
    public static RateMeMenu Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "RateMeMenu");
        root.Stretch();
        var menu = root.GameObject.AddComponent<RateMeMenu>();
        var dim = UIFactory.Panel(root, "RateMeMenuPanel", new Color(0, 0, 0, 0.6f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        menu.canvas = canvas;
        menu.panel = dim.GameObject;
        menu.adHolder = (RectTransform)dim.Transform;
        // The out arguments write straight into the menu's button fields, which Start reads when
        // it adds the listeners.
        menu.happyPanel = Step(dim.Transform, "happyPanel", "ENJOYING EMBERHOLT?", "Are you having fun building your kingdom?",
            "btnHappyYes", "YES!", "btnHappyNo", "NOT REALLY", out menu.btnHappyYes, out menu.btnHappyNo);
        menu.ratePanel = Step(dim.Transform, "ratePanel", "RATE US", "Would you give the game a rating? It helps a lot!",
            "btnRate", "RATE", "btnNo", "NO THANKS", out menu.btnRate, out menu.btnNo);
        // Matches the state Show sets: the first question visible and the second hidden.
        menu.ratePanel.SetActive(false);
        dim.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Builds one question box with its two buttons. Both boxes get the same centre and size, so
    /// they overlap and only one should be active at a time.
    /// </summary>
    private static GameObject Step(Transform parent, string name, string title, string text, string yesName, string yes,
        string noName, string no, out Button yesButton, out Button noButton)
    {
        var box = UIFactory.Panel(parent, name, UIFactory.PanelColor.WithAlpha(1f));
        var rt = (RectTransform)box.Transform;
        rt.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(620, 340));
        var t = UIFactory.Label(rt, "Title", title, 36);
        t.AutoSize = true;
        ((RectTransform)t.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-40, 56));
        var m = UIFactory.Label(rt, "Message", text, 28);
        m.AutoSize = true;
        ((RectTransform)m.Transform).Stretch(40, 120, 40, 90);
        var row = UIFactory.Rect(rt, "Buttons");
        row.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(-40, 72));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Created before the No button, so it comes first in the row. Two widths of 230 and the
        // spacing of 24 take 484, which fits the row's 580 (the box's 620 less 40).
        yesButton = UIFactory.Button(row, yesName, yes, 28, new Color(0.22f, 0.62f, 0.32f));
        ((RectTransform)yesButton.Transform).SizeDelta = new Vector2(230, 72);
        noButton = UIFactory.Button(row, noName, no, 28, new Color(0.45f, 0.47f, 0.52f));
        ((RectTransform)noButton.Transform).SizeDelta = new Vector2(230, 72);
        return box.GameObject;
    }
}
