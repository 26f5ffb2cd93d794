using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;
using Emberholt.Services.Ads;
using Emberholt.Services.Native;

namespace Emberholt.Services;

/// <summary>
/// The game's own plug-in configuration: the package name, the age and consent answers the game keeps, and the
/// advert-id tables read from the advert settings (the network's public test keys while <see cref="isTestAds"/>).
/// </summary>
public sealed class PluginInterface2
{
    public const string EmptyKey = "emptyKey";
    public const string ExamplePlacementID = "ExamplePlacementID";

    /// <summary>True: the advert-id getters give the network's public test keys.</summary>
    public static bool isTestAds = true;

    private static PluginInterface2 _instance;

    public static PluginInterface2 Instance => _instance ??= new PluginInterface2();

    static PluginInterface2() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _instance = null;
        isTestAds = true;
    }

    /// <summary>The application's package identifier (a shipped setting).</summary>
    public string GetPackageName() => TWNativeUtilsManager.Settings.packageName;

    public string AppId => TWAdMobManager.Settings.appIdAndroid;

    public string BannerId
    {
        get
        {
            if (!isTestAds) return TWAdMobManager.Settings.bannerKeyAndroid;
            Log.Info("Test Ads Banner");
            return TWAdMobManager.Settings.testBannerKey;
        }
    }

    public string InterstitialId(bool lowMemory)
    {
        if (!isTestAds) return lowMemory ? TWAdMobManager.Settings.interstitialKeyLowMemory : TWAdMobManager.Settings.interstitialKeyHighMemory;
        Log.Info("Test Ads Interstitial");
        return TWAdMobManager.Settings.testInterstitialKey;
    }

    public string RewardedId(bool lowMemory)
    {
        if (!isTestAds) return lowMemory ? TWAdMobManager.Settings.rewardedKeyLowMemory : TWAdMobManager.Settings.rewardedKeyHighMemory;
        Log.Info("Test Ads Rewarded");
        return TWAdMobManager.Settings.testRewardedKey;
    }

    /// <summary>Where the house advert leads: the game's store page.</summary>
    public string HouseAdvertLink => TWNativeUtilsManager.Settings.storeAddress;

    public string VideoNetworkId => EmptyKey;
    public string SecondNetworkId => EmptyKey;
    public string ThirdNetworkId => EmptyKey;
    public string RateLink => "";

    /// <summary>The rewarded placements by example type.</summary>
    public IReadOnlyDictionary<string, string> RewardedPlacements { get; } = new Dictionary<string, string>
    {
        ["ExampleRewardedTypeA"] = ExamplePlacementID,
        ["ExampleRewardedTypeB"] = ExamplePlacementID,
    };

    /// <summary>The age the player gave on the age screen; both setters flush the store.</summary>
    public static class AgeVerification
    {
        public const string HasSelectedAgeKey = "HasSelectedAge";
        public const string SelectedAgeKey = "SelectedAge";
        public const int MinAge = 1, MaxAge = 100;

        private static int _reportedBadAge = int.MinValue;

        static AgeVerification() => StaticResets.Register(ResetStatics);

        internal static void ResetStatics() => _reportedBadAge = int.MinValue;

        public static bool HasSelectedAge
        {
            get => PreferenceStore.GetInt(HasSelectedAgeKey, 0) == 1;
            set
            {
                PreferenceStore.SetInt(HasSelectedAgeKey, value ? 1 : 0);
                PreferenceStore.Flush();
            }
        }

        /// <summary>The stored age; one outside 1 to 100 is logged once and read as no age (0).</summary>
        public static int SelectedAge
        {
            get
            {
                int age = PreferenceStore.GetInt(SelectedAgeKey, 0);
                if (age == 0 || age is >= MinAge and <= MaxAge) return age;
                if (_reportedBadAge != age)
                {
                    _reportedBadAge = age;
                    Log.Warning("PluginInterface2:: the stored age " + age.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not an age; no age is taken as chosen");
                }
                return 0;
            }
            set
            {
                PreferenceStore.SetInt(SelectedAgeKey, value);
                PreferenceStore.Flush();
            }
        }

        /// <summary>True when an age was chosen and the stored one is an age.</summary>
        public static bool HasValidAge => HasSelectedAge && SelectedAge > 0;
    }

    /// <summary>The consent answers as the game keeps them (1 for true; only the location is flushed).</summary>
    public static class GDPRConsent
    {
        public const string ShowPersonalisedAdsKey = Base.GDPRConsent.ShowPersonalisedAdsKey;
        public const string IsInEUKey = Base.GDPRConsent.IsInEUKey;
        public const string ShownGDPRConsentFormKey = Base.GDPRConsent.ShownGDPRConsentFormKey;
        public const string LastDownloadedLocationKey = Base.GDPRConsent.LastDownloadedLocationKey;

        public static bool ShowPersonalisedAds
        {
            get => Base.GDPRConsent.ShowPersonalisedAds;
            set => Base.GDPRConsent.ShowPersonalisedAds = value;
        }

        public static bool IsInEU
        {
            get => Base.GDPRConsent.IsInEU;
            set => Base.GDPRConsent.IsInEU = value;
        }

        public static bool ShownGDPRConsentForm
        {
            get => Base.GDPRConsent.ShownGDPRConsentForm;
            set => Base.GDPRConsent.ShownGDPRConsentForm = value;
        }

        public static int LastDownloadedLocation
        {
            get => Base.GDPRConsent.LastDownloadedLocation;
            set
            {
                Base.GDPRConsent.LastDownloadedLocation = value;
                PreferenceStore.Flush();
            }
        }
    }
}
