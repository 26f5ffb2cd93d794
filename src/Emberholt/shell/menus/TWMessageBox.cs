using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Platform.UI;

namespace Emberholt.Shell.Menus;

/// <summary>
/// The game's one modal dialog. Requests from anywhere wait in a queue and are shown one at a time at the
/// end of a frame; the answer goes to the request's callback. Escape answers No on a YesNo dialog, Advert
/// on an advert offer and OK otherwise; a Countdown dialog answers OK by itself when its time runs out.
/// </summary>
public class TWMessageBox : Behaviour
{
    /// <summary>One queued request.</summary>
    public sealed class TWMsgBoxMessage
    {
        public string title;
        public string message;
        public TWMsgBoxType msgType;
        public TWMsgBoxHandler callBack;
    }

    public const float DefaultCountdownDuration = 10f;

    public static TWMessageBox instance;

    /// <summary>Seconds a Countdown dialog waits; replaced by every request that passes a time, for it and all later ones.</summary>
    public static float countdownDuration = DefaultCountdownDuration;

    public Queue<TWMsgBoxMessage> messageBoxQueue = new();
    public TWMsgBoxMessage currentMessage;
    public GameObject panelParent;
    public GameObject scaleParent;
    public Label txtLabel, txtMainLabel, txtCountdown;
    public Button btnYes, btnNo, btnOk, btnAdvert;
    public float timeLeft;

    static TWMessageBox() => StaticResets.Register(ResetStatics);

    /// <summary>Back to program start; a reload of the game scene keeps the countdown time.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        countdownDuration = DefaultCountdownDuration;
        Waiting.Clear();
    }

    /// <summary>Most plain messages kept while no dialog exists (a save failure in the main menu, before the game scene).</summary>
    public const int MaxWaiting = 4;

    /// <summary>Plain OK messages asked for while no dialog existed; the next dialog shows them first.</summary>
    private static readonly List<TWMsgBoxMessage> Waiting = new();

    protected override void Awake()
    {
        instance = this;
        foreach (var m in Waiting) messageBoxQueue.Enqueue(m);
        Waiting.Clear();
    }

    protected override void Start()
    {
        btnYes?.OnClick.AddListener(ButtonYesOnClick);
        btnNo?.OnClick.AddListener(ButtonNoOnClick);
        btnOk?.OnClick.AddListener(ButtonOkOnClick);
        btnAdvert?.OnClick.AddListener(ButtonAdvertOnClick);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---------------------------------------------------------------- requests

    public static void Show(string title, string message) => Show(title, message, TWMsgBoxType.OK, null);

    public static void Show(string title, string message, TWMsgBoxType type) => Show(title, message, type, null);

    public static void Show(string title, string message, TWMsgBoxType type, TWMsgBoxHandler callbackHandle)
    {
        var request = new TWMsgBoxMessage
        {
            title = (title ?? "").ToUpper(UIFormat.Culture),
            message = message ?? "",
            msgType = type,
            callBack = callbackHandle,
        };
        if (instance == null || instance.IsDestroyed)
        {
            Log.Warning("TWMsgBox: Show() - _Instance is null!!!");
            // A plain message (a save that failed) must still reach the player: the next dialog shows it.
            // A question waits for nobody: its asker has gone with its scene.
            if (type == TWMsgBoxType.OK && callbackHandle == null && Waiting.Count < MaxWaiting
                && !Waiting.Exists(w => w.title == request.title && w.message == request.message))
                Waiting.Add(request);
            return;
        }
        instance.messageBoxQueue.Enqueue(request);
    }

    public static void Show(string title, string message, TWMsgBoxType type, TWMsgBoxHandler callbackHandle, float countdownTime)
    {
        countdownDuration = countdownTime;
        Show(title, message, type, callbackHandle);
    }

    public static bool IsShowingDialog()
    {
        var i = instance;
        if (i == null || i.IsDestroyed) return false;
        return i.currentMessage != null || (i.panelParent != null && i.panelParent.ActiveSelf);
    }

    /// <summary>Abandons the dialog on screen without calling its callback.</summary>
    public static void Close()
    {
        var i = instance;
        if (i == null || i.IsDestroyed) return;
        if (i.messageBoxQueue.Count > 0) i.ShowMessage(i.messageBoxQueue.Dequeue());
        else
        {
            i.currentMessage = null;
            i.HidePanel();
        }
    }

    /// <summary>A title and a message joined by "#" (from native code): shown as an OK dialog.</summary>
    public void ShowOkDialogFromExternalRequest(string text)
    {
        var parts = (text ?? "").Split('#');
        if (parts.Length >= 2) Show(parts[0], parts[1]);
    }

    public void ButtonYesOnClick() => Finish(TWMsgBoxResponse.Yes);
    public void ButtonNoOnClick() => Finish(TWMsgBoxResponse.No);
    public void ButtonOkOnClick() => Finish(TWMsgBoxResponse.OK);
    public void ButtonAdvertOnClick() => Finish(TWMsgBoxResponse.Advert);

    // ---------------------------------------------------------------- frame

    protected override void LateUpdate()
    {
        if (currentMessage == null)
        {
            if (messageBoxQueue.Count > 0) ShowMessage(messageBoxQueue.Dequeue());
            else if (panelParent != null && panelParent.ActiveSelf) HidePanel();
            return;
        }
        if (GameInput.GetKeyDown(Key.Escape) && !UISystem.BackKeyConsumed)
        {
            Finish(currentMessage.msgType switch
            {
                TWMsgBoxType.YesNo => TWMsgBoxResponse.No,
                TWMsgBoxType.Advert => TWMsgBoxResponse.Advert,
                _ => TWMsgBoxResponse.OK,
            });
        }
        if (currentMessage != null && currentMessage.msgType == TWMsgBoxType.Countdown)
        {
            timeLeft -= GameTime.DeltaTime;
            if (timeLeft <= 0)
            {
                timeLeft = 0;
                Finish(TWMsgBoxResponse.OK);
            }
            else txtCountdown?.SetFormat("{0}", MathF.Round(timeLeft, MidpointRounding.ToEven));
        }
    }

    private void ShowMessage(TWMsgBoxMessage m)
    {
        currentMessage = m;
        if (panelParent != null) panelParent.SetActive(true);
        if (txtLabel != null) txtLabel.SetPlainText(m.title);
        if (txtMainLabel != null) txtMainLabel.Text = m.message;
        var t = m.msgType;
        SetShown(btnYes, t == TWMsgBoxType.YesNo);
        SetShown(btnNo, t is TWMsgBoxType.YesNo or TWMsgBoxType.Advert);
        SetShown(btnOk, t == TWMsgBoxType.OK);
        SetShown(btnAdvert, t == TWMsgBoxType.Advert);
        if (txtCountdown != null) txtCountdown.GameObject.SetActive(t == TWMsgBoxType.Countdown);
        if (t == TWMsgBoxType.Countdown)
        {
            timeLeft = countdownDuration;
            txtCountdown?.SetFormat("{0}", countdownDuration);
        }
    }

    private static void SetShown(Component c, bool shown)
    {
        if (c != null) c.GameObject.SetActive(shown);
    }

    private void Finish(TWMsgBoxResponse response)
    {
        var m = currentMessage;
        if (m == null) return;
        try { m.callBack?.Invoke(response); }
        catch (Exception e) { Log.Exception(e, "TWMsgBox: callback of \"" + m.title + "\" failed"); }
        if (currentMessage != m) return; // the callback closed or replaced the dialog itself
        if (messageBoxQueue.Count > 0) ShowMessage(messageBoxQueue.Dequeue());
        else
        {
            currentMessage = null;
            HidePanel();
        }
    }

    private void HidePanel()
    {
        if (panelParent != null && panelParent.ActiveSelf) panelParent.SetActive(false);
    }

    // ---------------------------------------------------------------- default look

    /// <summary>
    /// Builds the standard dialog on its own canvas above every screen: a dimmed backdrop, a framed box
    /// with the title, the message, the countdown and the Yes/No/OK/Advert buttons.
    /// </summary>
    public static TWMessageBox Create(int sortOrder = 1000)
    {
        var canvas = Canvas.Create("MessageBoxCanvas", sortOrder);
        var root = canvas.Transform;
        var box = root.GameObject.AddComponent<TWMessageBox>();

        var dim = UIFactory.Panel(root, "MessageBoxPanel", new Color(0, 0, 0, 0.6f), square: true);
        ((RectTransform)dim.Transform).Stretch();
        box.panelParent = dim.GameObject;

        var border = UIFactory.Panel(dim.Transform, "MessageBoxBorder", new Color(0.55f, 0.62f, 0.78f));
        ((RectTransform)border.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(686, 406));
        var frame = UIFactory.Panel(dim.Transform, "MessageBoxFrame", UIFactory.PanelColor.WithAlpha(1f));
        var fr = (RectTransform)frame.Transform;
        fr.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(680, 400));
        box.scaleParent = frame.GameObject;

        box.txtLabel = UIFactory.Label(fr, "txtLabel", "", 36);
        box.txtLabel.Wrap = false;
        box.txtLabel.AutoSize = true;
        ((RectTransform)box.txtLabel.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-60, 52));

        box.txtMainLabel = UIFactory.Label(fr, "txtMainLabel", "", 28);
        box.txtMainLabel.AutoSize = true;
        box.txtMainLabel.MinFontSize = 16;
        var mr = (RectTransform)box.txtMainLabel.Transform;
        mr.Stretch(40, 150, 40, 84);

        box.txtCountdown = UIFactory.Label(fr, "txtCountdown", "", 40);
        ((RectTransform)box.txtCountdown.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(200, 50));

        var row = UIFactory.Rect(fr, "Buttons");
        row.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-40, 72));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        box.btnYes = MakeButton(row, "btnYes", "YES", new Color(0.22f, 0.62f, 0.32f));
        box.btnNo = MakeButton(row, "btnNo", "NO", new Color(0.75f, 0.26f, 0.24f));
        box.btnOk = MakeButton(row, "btnOk", "OK", UIFactory.ButtonColor);
        box.btnAdvert = MakeButton(row, "btnAdvert", "WATCH AD", new Color(0.85f, 0.55f, 0.12f));

        dim.GameObject.SetActive(false);
        return box;
    }

    private static Button MakeButton(Transform parent, string name, string text, Color color)
    {
        var b = UIFactory.Button(parent, name, text, 30, color);
        ((RectTransform)b.Transform).SizeDelta = new Vector2(190, 72);
        return b;
    }
}
