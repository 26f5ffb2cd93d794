/*
 * Lets the player pick an age, then writes it to two stores and reports it to analytics. Create
 * builds the widgets and leaves the panel hidden, Awake publishes the instance, Start wires the
 * controls, and Show loads either the stored age or the unchosen state. Slider changes reach
 * ShowAge, which writes the label and then calls Refresh to decide whether OK can be pressed. The
 * label's text is itself state: IsAgeSelected reads it to tell an untouched slider from a chosen
 * 32.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;
using Emberholt.Services.Consent;
using Emberholt.Services.Firebase;
using Emberholt.Services.Native;
using Emberholt.Shell.Menus;

namespace Emberholt.Services.Menus;

/// <summary>
/// The age screen: a whole-number slider with two arrows that repeat while held, the chosen age above it ("--"
/// until the player moves it), OK, and the privacy, terms and consent buttons. OK stores the age and reports its
/// category; leaving any other way stores nothing.
/// </summary>
public sealed class AgeVerification : IMenu
{
    /// <summary>
    /// Where the slider rests before a choice. The player can also choose 32, so the position alone
    /// does not show whether an age was picked.
    /// </summary>
    public const int NoAgeValue = 32;
    /// <summary>
    /// IsAgeSelected compares the label with this text, so changing how the label is written can
    /// change whether OK is enabled.
    /// </summary>
    public const string NoAgeText = "--";
    public const string Title = "HOW OLD ARE YOU?";
    public const float RepeatDelay = 1f;
    public const float RepeatInterval = 0.1f;

    public GameObject ageMenu;
    public Button okButton, gdprButton, tosButton, privacyButton, btnClose;
    public HoldButton btnLeft, btnRight;
    public Slider slider;
    public Label ageText;
    public Image greenButton;
    public Behaviour settingsController;

    private static AgeVerification _instance;

    /// <summary>The screen of the current game scene, once built.</summary>
    public static AgeVerification Instance => _instance;

    /// <summary>
    /// Registered with the scene lifetime because the reference points at an object of the current
    /// scene.
    /// </summary>
    static AgeVerification() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => _instance = null;

    /// <summary>Opens the age screen over the current screen (the settings screen's Age button).</summary>
    public static void Open()
    {
        // Does nothing until a screen has woken and a menu manager exists.
        if (_instance == null || IMenuManager.Manager == null) return;
        IMenuManager.Manager.PushMenu(_instance, true);
    }

    /// <summary>True when the slider is off 32, or at 32 with a number shown.</summary>
    public bool IsAgeSelected => slider != null && ((int)MathF.Round(slider.Value) != NoAgeValue || ageText == null || ageText.Text != NoAgeText);

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        // The check keeps an old screen, destroyed after a newer one has woken, from clearing the
        // newer one's reference.
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        okButton?.OnClick.AddListener(ConfirmClick);
        privacyButton?.OnClick.AddListener(PrivacyClick);
        tosButton?.OnClick.AddListener(TosClick);
        gdprButton?.OnClick.AddListener(ConsentSettings.Press);
        btnClose?.OnClick.AddListener(static () => IMenuManager.Manager?.PopMenu(true, true));
        // Assigned, not added, so each arrow has a single handler; it gets false on press and true
        // on release.
        if (btnLeft != null) btnLeft.onHold = OnDecreasePressed;
        if (btnRight != null) btnRight.onHold = OnIncreasePressed;
        slider?.OnValueChanged.AddListener(ShowAge);
    }

    public override void Show(bool animate)
    {
        base.Show(animate);
        ageMenu?.SetActive(true);
        // Ends a repeat left over from an earlier opening, which could otherwise move the slider
        // after the values below are loaded.
        StopAllRoutines();
        // Zero means no stored age here, so a stored value of 0 or less also opens the screen
        // unchosen.
        int stored = PluginInterface2.AgeVerification.HasSelectedAge ? PluginInterface2.AgeVerification.SelectedAge : 0;
        if (stored > 0)
        {
            // Set without the event and followed by a direct ShowAge, so the label is written
            // whether or not the value changed. A stored 32 shows as "32" and so counts as chosen.
            slider?.SetValueWithoutNotify(stored);
            ShowAge(stored);
        }
        else
        {
            // The event is skipped because ShowAge would write "32" over the placeholder and make
            // the age count as chosen. The label has to be set before Refresh, which reads it
            // through IsAgeSelected.
            slider?.SetValueWithoutNotify(NoAgeValue);
            if (ageText != null) ageText.Text = NoAgeText;
            Refresh();
        }
        gdprButton?.GameObject.SetActive(ConsentSettings.ButtonShown);
    }

    public override void Hide()
    {
        // Ends a held arrow's repeat, so it cannot go on changing the age of a closed screen.
        StopAllRoutines();
        base.Hide();
    }

    private void ShowAge(float value)
    {
        // Written before Refresh, which depends on it: a player who moves away and back to 32 sees
        // "32", and OK stays enabled.
        if (ageText != null) ageText.Text = ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    /// <summary>OK is green and pressable once an age is shown.</summary>
    private void Refresh()
    {
        bool selected = IsAgeSelected;
        if (okButton != null) okButton.Interactable = selected;
        if (greenButton != null) greenButton.Color = selected ? new Color(0.22f, 0.62f, 0.32f) : new Color(0.45f, 0.47f, 0.52f);
    }

    /// <summary>OK: stores the chosen age, reports its category and closes the screen; nothing without a chosen age.</summary>
    public void ConfirmClick()
    {
        // Covers direct calls as well as the button, and a true result also means that slider is
        // not null for the next line.
        if (!IsAgeSelected) return;
        int age = (int)MathF.Round(slider.Value);
        // Both stores are filled before AgeEvent runs, because it reads the age back from
        // PluginInterface2 instead of taking it as an argument.
        PluginInterface2.AgeVerification.SelectedAge = age;
        PluginInterface2.AgeVerification.HasSelectedAge = true;
        Base.AgeVerification.SelectedAge = age;
        Base.AgeVerification.HasSelectedAge = true;
        AgeEvent();
        // Pops only when this screen is the current menu, since a pop would otherwise close a
        // different one. In the other cases the screen just hides itself.
        if (IMenuManager.Manager != null && IMenuManager.Manager.CurrentMenu == this) IMenuManager.Manager.PopMenu(true, true);
        else Hide();
    }

    /// <summary>Sends "Age_Category" with the stored age's class.</summary>
    public void AgeEvent() =>
        TWFirebaseManager.Analytics.LogEvent("Age_Category", "Age", AgeCategory(PluginInterface2.AgeVerification.SelectedAge));

    /// <summary>
    /// Both bounds are inclusive: 12 gives "&lt;13", 13 and 16 give "13-16", and 17 gives "16+".
    /// </summary>
    public static string AgeCategory(int age) => age <= 12 ? "<13" : age <= 16 ? "13-16" : "16+";

    public void PrivacyClick() => TWNativeManager.OpenPrivacyPolicy();

    public void TosClick() => TWNativeManager.OpenTermsOfService();

    public void OnDecreasePressed(bool wasReleased) => Pressed(wasReleased, -1);

    public void OnIncreasePressed(bool wasReleased) => Pressed(wasReleased, +1);

    private void Pressed(bool wasReleased, int step)
    {
        // Press and release both stop the running repeat first, so two repeats never step the
        // slider together.
        StopAllRoutines();
        if (!wasReleased) StartRoutine(Repeat(step));
    }

    /// <summary>One step after a second held, then one every tenth of a second, counted from the press (real time).</summary>
    private IEnumerator Repeat(int step)
    {
        double start = GameTime.RealTime;
        int done = 0;
        while (true)
        {
            double held = GameTime.RealTime - start;
            // The total number of steps owed since the press, not the steps for this frame, so a
            // slow frame catches up. Held for 0.95 s it is 0, at 1 s it is 1, and at 1.25 s it is
            // 1 + floor(2.5) = 3. The 1e-6 keeps floating-point error from delaying a step that is
            // just due.
            int due = held + 1e-6 < RepeatDelay ? 0 : 1 + (int)Math.Floor((held - RepeatDelay) / RepeatInterval + 1e-6);
            // done counts the steps already applied, so only the difference is added. If three are
            // owed and one is done, the slider moves twice in this frame.
            for (; done < due && slider != null; done++) slider.Value += step;
            // Waits for the next frame. The loop has no exit of its own; it ends when Pressed,
            // Show or Hide stops the routines.
            yield return null;
        }
    }

    /// <summary>The screen on the game canvas, hidden until opened.</summary>
    public static AgeVerification Create(Canvas canvas)
    {
        var root = UIFactory.Rect(canvas.Transform, "AgeVerification");
        root.Stretch();
        // The component sits on the root, while the panel below it is what gets deactivated, so
        // hiding the panel leaves the component's own object active.
        var menu = root.GameObject.AddComponent<AgeVerification>();
        var dim = UIFactory.Panel(root, "AgeMenuPanel", new Color(0, 0, 0, 0.6f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        menu.canvas = canvas;
        menu.panel = dim.GameObject;
        menu.adHolder = (RectTransform)dim.Transform;

        var box = UIFactory.Panel(dim.Transform, "ageMenu", UIFactory.PanelColor.WithAlpha(1f));
        var rt = (RectTransform)box.Transform;
        rt.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(760, 520));
        menu.ageMenu = box.GameObject;

        var title = UIFactory.Label(rt, "Title", Title, 38);
        title.AutoSize = true;
        ((RectTransform)title.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-140, 56));
        menu.btnClose = UIFactory.Button(rt, "btnAgeClose", "X", 30, new Color(0.45f, 0.47f, 0.52f));
        ((RectTransform)menu.btnClose.Transform).Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -16), new Vector2(64, 64));

        menu.ageText = UIFactory.Label(rt, "ageText", NoAgeText, 72);
        menu.ageText.Wrap = false;
        ((RectTransform)menu.ageText.Transform).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(300, 90));

        menu.btnLeft = Arrow(rt, "btnLeft", "<", new Vector2(-300, 10));
        menu.btnRight = Arrow(rt, "btnRight", ">", new Vector2(300, 10));
        // Starts at NoAgeValue to match the placeholder label, so a new screen counts as unchosen.
        menu.slider = UIFactory.Slider(rt, "slider", PluginInterface2.AgeVerification.MinAge, PluginInterface2.AgeVerification.MaxAge, NoAgeValue);
        menu.slider.WholeNumbers = true;
        ((RectTransform)menu.slider.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 10), new Vector2(460, 48));

        menu.okButton = UIFactory.Button(rt, "okButton", "OK", 32, new Color(0.45f, 0.47f, 0.52f));
        ((RectTransform)menu.okButton.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(240, 76));
        // Refresh recolours this image. The cast throws if the button's target graphic is not an
        // Image.
        menu.greenButton = (Image)menu.okButton.TargetGraphic;

        var row = UIFactory.Rect(rt, "Links");
        row.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-40, 64));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        menu.privacyButton = Link(row, "privacyButton", "PRIVACY");
        menu.tosButton = Link(row, "tosButton", "TERMS");
        menu.gdprButton = Link(row, "gdprButton", "CONSENT");

        dim.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Assembled by hand because the arrows need a HoldButton, whose onHold reports press and
    /// release. The position is an offset from the centre of the box.
    /// </summary>
    private static HoldButton Arrow(RectTransform parent, string name, string text, Vector2 at)
    {
        var img = UIFactory.Panel(parent, name, UIFactory.ButtonColor);
        var b = img.GameObject.AddComponent<HoldButton>();
        b.TargetGraphic = img;
        var l = UIFactory.Label(img.Transform, "Text", text, 40);
        ((RectTransform)l.Transform).Stretch();
        ((RectTransform)img.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(84, 84));
        return b;
    }

    /// <summary>
    /// Sets only a size, since the row's layout group positions the links.
    /// </summary>
    private static Button Link(RectTransform row, string name, string text)
    {
        var b = UIFactory.Button(row, name, text, 24, new Color(0.30f, 0.34f, 0.42f));
        ((RectTransform)b.Transform).SizeDelta = new Vector2(200, 60);
        return b;
    }
}
