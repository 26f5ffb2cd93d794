/*
 * Creates the objects and widgets of the settings screen and hands them to a SettingsController
 * through its fields; what the widgets do is left to that controller. Create works from the
 * outside in: root, panel, card, then the left and right columns, whose positions are fixed
 * numbers measured from the card's top-left corner. The private helpers build one heading, button
 * or slider row each and place it through At. CreateMainMenuCopy skips the building and returns a
 * controller with only its main-menu flag set.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Player.Hud;

namespace Emberholt.Shell.Settings;

/// <summary>
/// Builds the settings screen on the game canvas, under the menu bar's tab strip: quality, volumes, sound and
/// look on the left; controls, game services, consent, age, help pages and the version on the right. Also the
/// main menu's copy, which has no widgets and only loads the stored values.
/// </summary>
public static class SettingsScreen
{
    /// <summary>The height the menu bar's tab strip keeps at the top of the window.</summary>
    public const float TabStripHeight = 108;

    /// <summary>
    /// Used as both anchor and pivot, so a position is the distance between the parent's top-left
    /// corner and the widget's own.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>
    /// Returns the controller with its panel still hidden, so the screen has to be shown by a later
    /// step.
    /// </summary>
    public static SettingsController Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "SettingsMenu");
        root.Stretch();
        // The controller sits on the root rather than on the panel, so hiding the panel leaves the
        // controller's own object active.
        var screen = root.GameObject.AddComponent<SettingsController>();
        var panel = UIFactory.Rect(root, "SettingsPanel");
        panel.Stretch(0, 0, 0, TabStripHeight);
        screen.canvas = canvas;
        screen.panel = panel.GameObject;
        screen.adHolder = panel;
        screen.normalButtonBackground = HudIcons.Face(HudFace.Blue);
        screen.selectedButtonBackground = HudIcons.Face(HudFace.Green);

        var card = HudLayout.Face(panel, "SettingsCard", HudFace.Dark);
        var c = (RectTransform)card.Transform;
        c.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 4), new Vector2(1200, 580));

        // ---- left: quality, volumes, sound, look
        Heading(c, "txtGraphics", "GRAPHICS", 40, 24);
        screen.btnLowQuality = TextButton(c, "btnLowQuality", "LOW", 40, 62, 170);
        screen.btnMediumQuality = TextButton(c, "btnMediumQuality", "MEDIUM", 225, 62, 170);
        screen.btnHighQuality = TextButton(c, "btnHighQuality", "HIGH", 410, 62, 170);

        Heading(c, "txtSoundEffects", "SOUND EFFECTS", 40, 150);
        screen.soundSlider = SliderRow(c, "soundSlider", 0, 1, 188, out screen.txtSFXPercentage, "txtSFXPercentage");
        Heading(c, "txtMusic", "MUSIC", 40, 248);
        screen.musicSlider = SliderRow(c, "musicSlider", 0, 1, 286, out screen.txtMusicPercentage, "txtMusicPercentage");
        Heading(c, "txtSensitivity", "LOOK SENSITIVITY", 40, 346);
        screen.sensitivitySlider = SliderRow(c, "sensitivitySlider", SettingsController.MinSensitivity, SettingsController.MaxSensitivity, 384, out _, null);
        // Starts 16 past the slider's right edge, at 40 + 420 + 16 = 476, which lines it up with
        // the percentage labels of the rows above.
        var valueLabel = HudLayout.Text(screen.sensitivitySlider.Transform, "Value", "", 24, TextAnchor.MiddleLeft);
        ((RectTransform)valueLabel.Transform).Place(new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(110, 40));
        // SliderTextUpdater looks for its label among the slider's children, so the label above
        // must be parented to the slider and not to the card.
        screen.sensitivitySlider.GameObject.AddComponent<SliderTextUpdater>();

        screen.soundToggle = UIFactory.Toggle(c, "soundToggle", "SOUND ON", isOn: true, fontSize: 24);
        At(screen.soundToggle, 40, 452, 300, 48);

        // ---- right: controls, game services, consent, help
        var controls = UIFactory.Rect(c, "controlPanel");
        // Children are placed relative to this group, which starts 16 below the card's top: the
        // heading at 8 lands at 24 and the buttons at 46 land at 62, level with the quality row on
        // the left. The controller gets the group as one object.
        controls.Place(TopLeft, TopLeft, new Vector2(650, -16), new Vector2(520, 118));
        screen.controlPanel = controls.GameObject;
        Heading(controls, "txtControls", "CONTROLS", 0, 8);
        screen.btnTouchControl = TextButton(controls, "btnTouchControl", "TOUCH", 0, 46, 250);
        screen.btnButtonControl = TextButton(controls, "btnButtonControl", "BUTTONS", 270, 46, 250);

        Heading(c, "txtGameServices", "GAME SERVICES", 650, 150);
        screen.btnLogIn = TextButton(c, "btnLogIn", SettingsController.LoginText, 650, 188, 250);
        // Depends on TextButton naming its caption child "Text"; rename both together.
        screen.txtLogin = screen.btnLogIn.Transform.Find("Text").GameObject.GetComponent<Label>();
        screen.btnViewAchievements = TextButton(c, "btnViewAchievements", "ACHIEVEMENTS", 920, 188, 250);

        Heading(c, "txtPrivacy", "PRIVACY", 650, 270);
        screen.btnAge = TextButton(c, "btnAge", "AGE", 650, 308, 250);
        screen.btnConsent = TextButton(c, "btnConsent", "CONSENT", 920, 308, 250);

        Heading(c, "txtHelp", "HELP", 650, 390);
        // Three buttons of 160 with gaps of 20 end at 1010 + 160 = 1170, the same right edge as
        // the two-button rows (920 + 250).
        screen.btnContact = TextButton(c, "btnContact", "CONTACT US", 650, 428, 160);
        screen.btnPrivacy = TextButton(c, "btnPrivacy", "PRIVACY POLICY", 830, 428, 160);
        screen.btnTerms = TextButton(c, "btnTerms", "TERMS", 1010, 428, 160);

        screen.version = HudLayout.Text(c, "version", "V: ", 20, TextAnchor.MiddleRight);
        ((RectTransform)screen.version.Transform).Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-30, 14), new Vector2(400, 32));
        var fps = HudLayout.Text(c, "txtFPS", "", 20, TextAnchor.MiddleLeft);
        ((RectTransform)fps.Transform).Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 14), new Vector2(200, 32));
        card.GameObject.AddComponent<DirtyFPSCounter>().txtFPS = fps;

        // Hidden only after the widgets are built and assigned; the root stays active.
        panel.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>The main menu's copy: no widgets, it only loads the stored values (sensitivity, volumes, the sound switch).</summary>
    public static SettingsController CreateMainMenuCopy()
    {
        var go = new GameObject("MainMenuSettings");
        var screen = go.AddComponent<SettingsController>();
        screen.isOnMainMenu = true;
        return screen;
    }

    /// <summary>
    /// Takes y as a distance downwards and negates it, because the UI's y axis points up: (40, 62)
    /// becomes (40, -62).
    /// </summary>
    private static void At(Component c, float x, float y, float w, float h) =>
        ((RectTransform)c.Transform).Place(TopLeft, TopLeft, new Vector2(x, -y), new Vector2(w, h));

    private static void Heading(Transform parent, string name, string text, float x, float y)
    {
        var l = HudLayout.Text(parent, name, text, 22, TextAnchor.MiddleLeft);
        l.Color = new Color(0.75f, 0.85f, 1f);
        l.RaycastTarget = false;
        At(l, x, y, 400, 30);
    }

    private static Button TextButton(Transform parent, string name, string caption, float x, float y, float w)
    {
        var face = HudLayout.Face(parent, name, HudFace.Blue);
        // The height is fixed at 64, so a row at y 188 ends at 252 and the next heading must start
        // below that.
        At(face, x, y, w, 64);
        var b = face.GameObject.AddComponent<Button>();
        b.TargetGraphic = face;
        var text = HudLayout.Text(face.Transform, "Text", caption, 20);
        // The caption covers most of the face; ignoring raycasts lets pointer hits reach the face,
        // which is the button's target graphic.
        text.RaycastTarget = false;
        ((RectTransform)text.Transform).Stretch(10, 6, 10, 6);
        return b;
    }

    private static Slider SliderRow(Transform parent, string name, float min, float max, float y, out Label percent, string percentName)
    {
        var s = UIFactory.Slider(parent, name, min, max, min);
        At(s, 40, y, 420, 44);
        // Stays null when no label name is given, as for the sensitivity row, which adds its own
        // label.
        percent = null;
        if (percentName != null)
        {
            percent = HudLayout.Text(parent, percentName, "", 24, TextAnchor.MiddleLeft);
            percent.RaycastTarget = false;
            // The offset of 2 centres the 40-high label on the 44-high slider.
            At(percent, 476, y + 2, 110, 40);
        }
        return s;
    }
}
