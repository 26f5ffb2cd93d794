using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Menus;
using Emberholt.Services.Notifications;
using Emberholt.Services.Rules;
using Emberholt.Services.StandIns;
using Emberholt.Shell.Launch;
using Emberholt.Shell.Menus;

namespace Emberholt.Services;

/// <summary>
/// The platform services' part of a game scene: the online-required gate with its popup, on a canvas of its own
/// above the game's screens and below the loading panel and the message box; the reminders while the game is away;
/// the age and consent screens on the game canvas; and the report's notifications, consent and adverts.
/// </summary>
public static class ServicesSceneContent
{
    public const int PopupSortOrder = 800;
    public const string PopupTitle = "NO INTERNET";
    public const string PopupText = "You need an internet connection to do this. Please check your connection and try again.";

    public static Offline AddTo(GameObject managers)
    {
        var gate = managers.AddComponent<Offline>();
        BuildPopup(gate);
        managers.AddComponent<ShowNotification>();
        // The menu manager's object is made by the shell before the subsystems add themselves (its Awake may not
        // have run yet while the scene is being built).
        if ((IMenuManager.Manager ?? GameObject.Find("MenuManager")?.GetComponent<IMenuManager>()) is { gameCanvas: { } canvas } menus)
        {
            AgeVerification.Create(canvas);
            menus.menuGDPR = GDPRMenu.Create(canvas);
        }
        RunReport.Fields["notifications"] = NotificationsField;
        AddStartReportFields();
        return gate;
    }

    /// <summary>
    /// The report's consent and adverts, which the start screens need too: a run that ends while the consent form holds
    /// the start reports the form.
    /// </summary>
    public static void AddStartReportFields()
    {
        RunReport.Fields["consent"] = ConsentField;
        RunReport.Fields["adverts"] = AdvertsField;
    }

    /// <summary>
    /// The offline popup: a dimmed backdrop over the whole screen (the world takes no touches while it shows), a
    /// framed box with the title, the text and the OK button. Hidden until the gate shows it.
    /// </summary>
    public static void BuildPopup(Offline gate)
    {
        var canvas = Canvas.Create("OfflineCanvas", PopupSortOrder);
        var dim = UIFactory.Panel(canvas.Transform, "OfflinePopup", new Color(0, 0, 0, 0.6f), square: true);
        ((RectTransform)dim.Transform).Stretch();

        var border = UIFactory.Panel(dim.Transform, "OfflineBorder", new Color(0.78f, 0.42f, 0.30f));
        ((RectTransform)border.Transform).Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(646, 366));
        var frame = UIFactory.Panel(dim.Transform, "OfflineFrame", UIFactory.PanelColor.WithAlpha(1f));
        var fr = (RectTransform)frame.Transform;
        fr.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(640, 360));

        var title = UIFactory.Label(fr, "txtOfflineTitle", PopupTitle, 38);
        title.Wrap = false;
        title.AutoSize = true;
        ((RectTransform)title.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-60, 56));
        var text = UIFactory.Label(fr, "txtOfflineText", PopupText, 28);
        text.AutoSize = true;
        text.MinFontSize = 16;
        ((RectTransform)text.Transform).Stretch(40, 112, 40, 96);

        var ok = UIFactory.Button(fr, "btnOfflineOk", "OK", 30);
        ((RectTransform)ok.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(220, 72));

        dim.GameObject.SetActive(false);
        gate.offlinePopup = dim.GameObject;
        gate.okButton = ok;
    }

    /// <summary>What the notifications stand-in holds now (id, title, text, local due time) and every schedule and cancel with its game time.</summary>
    public static object NotificationsField()
    {
        var scheduled = new List<Dictionary<string, object>>();
        if (ServiceHost.IsCreated && TWNotificationsManager.Client is DesktopNotificationsClient desk)
            foreach (var n in desk.Schedule)
                scheduled.Add(new Dictionary<string, object>
                {
                    ["id"] = n.Id,
                    ["title"] = n.Title,
                    ["text"] = n.Contents,
                    ["at"] = ShowNotification.Format(n.At),
                });
        var events = new List<Dictionary<string, object>>();
        foreach (var (kind, time) in ShowNotification.Events)
            events.Add(new Dictionary<string, object> { ["kind"] = kind, ["t"] = Math.Round(time, 3) });
        return new Dictionary<string, object> { ["scheduled"] = scheduled, ["events"] = events };
    }

    /// <summary>How many consent forms the stand-in showed and whether one shows now.</summary>
    public static object ConsentField() => new Dictionary<string, object>
    {
        ["formsShown"] = ServiceHost.IsCreated ? ServiceHost.StandIns.Consent.FormsShown : 0,
        ["showing"] = TWConsentManagement.ConsentFormShowing,
    };

    /// <summary>The advert service's creation status by its name.</summary>
    public static object AdvertsField() => new Dictionary<string, object> { ["status"] = TWAdMobManager.CreationStatus.ToString() };
}
