using System.Collections;
using System.Globalization;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Firebase;
using Emberholt.Services.Rules;

namespace Emberholt.Services.Menus;

/// <summary>
/// A panel shown before the device's own tracking prompt: the remote explanation text, a Continue button and a
/// short countdown before Continue may be pressed. Either answer to the prompt creates the adverts when allowed
/// and closes the panel.
/// </summary>
public sealed class ContinueConsent : Behaviour
{
    public const string CountdownFormat = "Continue in {0}...";
    public const int CountdownFrom = 3;

    /// <summary>The longest remote text the panel shows.</summary>
    public const int MaxOkTextLength = 240;

    public Button btnContinue;
    public Label txtCountdown, txtRemoteConfig;
    public GameObject panel;

    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Start()
    {
        btnContinue?.OnClick.AddListener(ContinuePressed);
        StartRoutine(ShowRemoteText());
    }

    private IEnumerator ShowRemoteText()
    {
        while (!TWFirebaseManager.SetUp) yield return null;
        yield return null;
        yield return null;
        txtRemoteConfig?.SetPlainText(Capped(TWRemoteConfigData.GetMiniOkText()));
        btnContinue?.GameObject.SetActive(false);
    }

    /// <summary>The remote text as plain text, at most <see cref="MaxOkTextLength"/> characters.</summary>
    public static string Capped(string text)
    {
        text ??= "";
        return text.Length <= MaxOkTextLength ? text : text[..MaxOkTextLength];
    }

    public void StartCountDown() => StartRoutine(CountDown());

    private IEnumerator CountDown()
    {
        btnContinue?.GameObject.SetActive(false);
        for (int n = CountdownFrom; n >= 1; n--)
        {
            if (txtCountdown != null) txtCountdown.Text = string.Format(CultureInfo.InvariantCulture, CountdownFormat, n);
            yield return OneSecond;
        }
        btnContinue?.GameObject.SetActive(true);
    }

    public void ContinuePressed() => Log.Info("ATT continue pressed");

    public void RequestAllowed()
    {
        Log.Info("ATT request allowed");
        MoveOn();
    }

    public void RequestDenied()
    {
        Log.Info("ATT request denied");
        MoveOn();
    }

    /// <summary>Creates the adverts (one video-network unit) when none exist, the device allows them and consent does; hides the panel.</summary>
    public void MoveOn()
    {
        if (TWAdMobManager.CreationStatus == TWAdMobCreationStatus.NotCreated && AdRules.CanShowAdsAtDeviceAPILevel && TWConsentManagement.CanRequestAds())
            TWAdMobManager.Create(new TWAdMobIMediationUnit[] { new VideoNetworkMediation() });
        panel?.SetActive(false);
    }

    /// <summary>The panel on a canvas, with its text, countdown and Continue button.</summary>
    public static ContinueConsent Create(Canvas canvas)
    {
        var root = UIFactory.Panel(canvas.Transform, "ContinueConsent", new Color(0, 0, 0, 0.7f), square: true);
        ((RectTransform)root.Transform).Stretch();
        var c = root.GameObject.AddComponent<ContinueConsent>();
        c.panel = root.GameObject;
        var box = UIFactory.Panel(root.Transform, "ContinueConsentBox", UIFactory.PanelColor.WithAlpha(1f));
        var rt = (RectTransform)box.Transform;
        rt.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(700, 420));
        c.txtRemoteConfig = UIFactory.Label(rt, "txtRemoteConfig", "", 26);
        c.txtRemoteConfig.AutoSize = true;
        c.txtRemoteConfig.MinFontSize = 14;
        ((RectTransform)c.txtRemoteConfig.Transform).Stretch(36, 150, 36, 30);
        c.txtCountdown = UIFactory.Label(rt, "txtCountdown", "", 26);
        ((RectTransform)c.txtCountdown.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 106), new Vector2(-40, 40));
        c.btnContinue = UIFactory.Button(rt, "btnContinue", "CONTINUE", 30, new Color(0.22f, 0.62f, 0.32f));
        ((RectTransform)c.btnContinue.Transform).Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(260, 72));
        return c;
    }
}
