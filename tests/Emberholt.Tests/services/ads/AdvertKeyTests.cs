/*
 * Checks which advert keys TWAdMobData gives out, depending on device memory, on keys set later
 * and on the test-advert switch. The tests work on a settings object of their own and start no
 * service layer.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Firebase;
using Emberholt.Services.Native;
using Emberholt.Services.Notifications;
using Emberholt.Shell;

namespace Emberholt.Tests.Services.Ads;

[Collection("Statics")]
public class AdvertKeyTests : ServicesFixture
{
    /// <summary>
    /// The two sizes lie either side of the limit, so 2500 itself already counts as high memory.
    /// </summary>
    [Theory]
    [InlineData(2500, "emberholt-interstitial-android-high", "emberholt-rewarded-android-high")]
    [InlineData(2499, "emberholt-interstitial-android-low", "emberholt-rewarded-android-low")]
    public void TheFirstSceneChoosesTheKeysByMemory(long memory, string interstitial, string rewarded)
    {
        var s = new TWAdMobData();
        s.ChooseKeys(DeviceQuality.HasHighMemory(memory));
        Assert.Equal((interstitial, rewarded), (s.interstitialKeyAndroid, s.rewardedKeyAndroid));
        // Only the iOS key may change here; the Android key chosen by memory must survive.
        s.SetInterstitialKeys("", "ios-key", null);
        Assert.Equal((interstitial, "ios-key"), (s.interstitialKeyAndroid, s.interstitialKeyIos));
    }

    [Fact]
    public void TestAdvertsUseThePublicTestKeys()
    {
        var s = new TWAdMobData { useTestAds = true };
        Assert.Equal(s.testRewardedKey, s.RewardedKey);
        // RewardedKey follows the switch at each read, so the same object can change over.
        s.useTestAds = false;
        Assert.Equal(s.rewardedKeyAndroid, s.RewardedKey);
    }
}
