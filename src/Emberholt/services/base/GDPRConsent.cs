/*
 * Keeps the player's consent answers and location class in PreferenceStore, with no copy in
 * memory, so each read reflects the stored value. Flags are stored as the integers 1 and 0.
 */
using Emberholt.Platform.Storage;

namespace Emberholt.Services.Base;

/// <summary>The consent keys of the service layer (written without a flush).</summary>
public static class GDPRConsent
{
    public const string ShowPersonalisedAdsKey = "ShowPersonalisedAds";
    public const string IsInEUKey = "IsInEU";
    public const string ShownGDPRConsentFormKey = "ShownGDPRConsentForm";
    public const string LastDownloadedLocationKey = "LastDownloadedLocation";

    /// <summary>Location classes of <see cref="LastDownloadedLocation"/>.</summary>
    public const int LocationNone = 0, LocationEEA = 1, LocationOther = 2;

    public static bool ShowPersonalisedAds
    {
        // Only a stored 1 reads as true, so a missing key means no personalised adverts.
        get => PreferenceStore.GetInt(ShowPersonalisedAdsKey, 0) == 1;
        set => PreferenceStore.SetInt(ShowPersonalisedAdsKey, value ? 1 : 0);
    }

    public static bool IsInEU
    {
        get => PreferenceStore.GetInt(IsInEUKey, 0) == 1;
        set => PreferenceStore.SetInt(IsInEUKey, value ? 1 : 0);
    }

    public static bool ShownGDPRConsentForm
    {
        get => PreferenceStore.GetInt(ShownGDPRConsentFormKey, 0) == 1;
        set => PreferenceStore.SetInt(ShownGDPRConsentFormKey, value ? 1 : 0);
    }

    public static int LastDownloadedLocation
    {
        // A missing key reads as 0, which is LocationNone. The setter stores any number without
        // checking it against the three classes.
        get => PreferenceStore.GetInt(LastDownloadedLocationKey, 0);
        set => PreferenceStore.SetInt(LastDownloadedLocationKey, value);
    }
}
