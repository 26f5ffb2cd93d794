namespace Emberholt.Services.Clients;

/// <summary>What a consent client reports. Calls may come from any thread.</summary>
public interface IConsentCallbacks
{
    void OnConsentFormClosed();
    void OnConsentFormFailedToShow(string message);
    void OnConsentInfoUpdated(bool required);
}
