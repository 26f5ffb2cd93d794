namespace Emberholt.Services.Clients;

/// <summary>The consent software as the consent facade drives it.</summary>
public interface IConsentClient
{
    void Create(IConsentCallbacks callbacks);
    bool ShouldShowConsentForm();
    bool CanRequestAds();
    bool CanUpdateConsentStatus();

    /// <summary>Asks for the form; the answer comes through the callbacks (closed, or failed to show).</summary>
    void ShowConsentForm();

    /// <summary>True while the client really has its form on screen.</summary>
    bool IsFormOnScreen { get; }
}
