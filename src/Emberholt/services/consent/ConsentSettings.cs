namespace Emberholt.Services.Consent;

/// <summary>
/// The settings screen's consent button: shown only when the player may change their consent; pressing it shows
/// the consent form whether or not it is due (a second press while it shows is ignored by the form).
/// </summary>
public static class ConsentSettings
{
    public static bool ButtonShown => TWConsentManagement.CanUpdateConsentStatus();

    public static void Press() => TWConsentManagement.ShowConsentForm();
}
