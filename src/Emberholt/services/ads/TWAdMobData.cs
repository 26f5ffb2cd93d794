/*
 * Holds the advert keys and switches with their built-in values, and picks the key each advert is
 * created with. Public fields with initialisers fit SettingsAsset.Load, where a name absent from
 * the JSON keeps the value written here. ChooseKeys copies the high- or low-memory pair into the
 * Android fields; BannerKey, InterstitialKey and RewardedKey then return either the Android keys
 * or the test keys. TWAdMobInterface reads these as it creates each advert, so keys must be chosen
 * before that.
 */
namespace Emberholt.Services.Ads;

/// <summary>The advert settings shipped with the game ("AdMobSettings").</summary>
public sealed class TWAdMobData
{
    public const string AssetName = "AdMobSettings";

    public string appIdAndroid = "ca-app-pub-3940256099942544~3347511713";
    public string appIdIos = "";
    public string appIdAmazon = "";
    public string bannerKeyAndroid = "emberholt-banner-android";
    public string bannerKeyIos = "";
    public string bannerKeyAmazon = "";
    public string interstitialKeyAndroid = "emberholt-interstitial-android";
    public string interstitialKeyIos = "";
    public string interstitialKeyAmazon = "";
    public string rewardedKeyAndroid = "emberholt-rewarded-android";
    public string rewardedKeyIos = "";
    public string rewardedKeyAmazon = "";

    /// <summary>The interstitial and rewarded keys for devices with much memory and with little (the first scene decides).</summary>
    public string interstitialKeyHighMemory = "emberholt-interstitial-android-high";
    public string rewardedKeyHighMemory = "emberholt-rewarded-android-high";
    public string interstitialKeyLowMemory = "emberholt-interstitial-android-low";
    public string rewardedKeyLowMemory = "emberholt-rewarded-android-low";

    /// <summary>The advert network's public test keys, used when <see cref="useTestAds"/> is on.</summary>
    public string testBannerKey = "ca-app-pub-3940256099942544/6300978111";
    public string testInterstitialKey = "ca-app-pub-3940256099942544/1033173712";
    public string testRewardedKey = "ca-app-pub-3940256099942544/5224354917";

    public bool useBannerAdverts = true;
    public bool useInterstitialAdverts = true;
    public bool useRewardedAdverts = true;
    public bool verboseLogging = true;
    public bool useFullWidthBanners = true;
    public bool useTestAds = true;
    public bool useAmazonKeys = false;
    public int customBannerWidthInPixels = 0;
    public BannerAdPosition bannerAdPosition = BannerAdPosition.Bottom;
    public int bannerAdOrientation = 0;
    public int editorAdShowSetting = 0;
    /// <summary>
    /// Blank entries do no harm, as TWAdMobInterface.UpdateConsent leaves them out of the list it
    /// sends.
    /// </summary>
    public List<string> testDeviceIds = new() { "EMBERHOLT-DESKTOP-TEST-DEVICE", "" };

    /// <summary>
    /// Null or empty arguments leave the present key alone, so a caller can change one platform
    /// without wiping the others.
    /// </summary>
    public void SetInterstitialKeys(string android, string ios, string amazon)
    {
        if (!string.IsNullOrEmpty(android)) interstitialKeyAndroid = android;
        if (!string.IsNullOrEmpty(ios)) interstitialKeyIos = ios;
        if (!string.IsNullOrEmpty(amazon)) interstitialKeyAmazon = amazon;
    }

    public void SetRewardedKeys(string android, string ios, string amazon)
    {
        if (!string.IsNullOrEmpty(android)) rewardedKeyAndroid = android;
        if (!string.IsNullOrEmpty(ios)) rewardedKeyIos = ios;
        if (!string.IsNullOrEmpty(amazon)) rewardedKeyAmazon = amazon;
    }

    /// <summary>Sets the interstitial and rewarded keys of the first scene: the high-memory pair or the low-memory pair.</summary>
    public void ChooseKeys(bool high)
    {
        // The empty strings keep the iOS and Amazon keys unchanged. A second call with the other
        // flag works, since the high and low pairs themselves are not overwritten.
        SetInterstitialKeys(high ? interstitialKeyHighMemory : interstitialKeyLowMemory, "", "");
        SetRewardedKeys(high ? rewardedKeyHighMemory : rewardedKeyLowMemory, "", "");
    }

    /// <summary>
    /// With useTestAds on, as built in, the test key wins, and ChooseKeys then has no effect on the
    /// interstitial and rewarded keys returned here.
    /// </summary>
    public string BannerKey => useTestAds ? testBannerKey : bannerKeyAndroid;
    public string InterstitialKey => useTestAds ? testInterstitialKey : interstitialKeyAndroid;
    public string RewardedKey => useTestAds ? testRewardedKey : rewardedKeyAndroid;
}
