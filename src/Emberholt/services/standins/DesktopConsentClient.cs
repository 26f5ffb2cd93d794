using Emberholt.Services.Base;
using Emberholt.Services.Clients;

namespace Emberholt.Services.StandIns;

/// <summary>
/// The desktop stand-in of the consent software: a local consent panel. When consent is required the form is
/// due until it was answered once (remembered in the preference store); advert requests are allowed as the
/// section says once no answer is outstanding.
/// </summary>
public sealed class DesktopConsentClient : IConsentClient
{
    private readonly ServicesConfig.ConsentSection _cfg;
    private IConsentCallbacks _cb;
    private bool _onScreen;

    public DesktopConsentClient(ServicesConfig.ConsentSection cfg) => _cfg = cfg;

    public ServicesConfig.ConsentSection Config => _cfg;
    public int FormsShown { get; private set; }
    public bool IsFormOnScreen => _onScreen;
    private bool Answered => GDPRConsent.ShownGDPRConsentForm;

    public void Create(IConsentCallbacks callbacks)
    {
        _cb = callbacks;
        GDPRConsent.IsInEU = _cfg.required;
        GDPRConsent.LastDownloadedLocation = _cfg.required ? GDPRConsent.LocationEEA : GDPRConsent.LocationOther;
    }

    public bool ShouldShowConsentForm() => _cfg.required && !Answered;
    public bool CanRequestAds() => (!_cfg.required || Answered) && _cfg.canRequestAds;
    public bool CanUpdateConsentStatus() => _cfg.required;

    public void ShowConsentForm()
    {
        FormsShown++;
        StandInLog.Say("consent", _cfg.formFails ? "the form fails to show" : _cfg.formLost ? "the form is lost" : "consent panel shown");
        if (_cfg.formFails)
        {
            _cb?.OnConsentFormFailedToShow("The desktop stand-in was told to fail showing the form");
            return;
        }
        if (_cfg.formLost) return;
        _onScreen = true;
        StandInOverlay.ConsentVisible = true;
        StandInOverlay.ConsentAnswerAction = Answer;
        if (_cfg.autoAnswer != ServicesConfig.ConsentAnswer.None)
        {
            bool accept = _cfg.autoAnswer == ServicesConfig.ConsentAnswer.Accept;
            ServiceRoutines.Start(DesktopAdvertClient.After(_cfg.answerSeconds, () => { if (_onScreen) Answer(accept); }), "stand-in consent answer");
        }
    }

    /// <summary>The panel's Accept or Decline.</summary>
    public void Answer(bool accept)
    {
        if (!_onScreen) return;
        _onScreen = false;
        StandInOverlay.ConsentVisible = false;
        StandInOverlay.ConsentAnswerAction = null;
        StandInLog.Say("consent", accept ? "accepted" : "declined");
        GDPRConsent.ShowPersonalisedAds = accept;
        GDPRConsent.ShownGDPRConsentForm = true;
        _cb?.OnConsentFormClosed();
    }
}
