/*
 * Compares the shipped settings files with the defaults of their classes, and checks the queue
 * that hands actions from other threads to the main thread and the skipping of advert kinds that
 * are switched off. The settings tests need no service layer. The others call Start and advance it
 * with Run, where 1/60 of a second is one frame and one pass of the queue; one test leaves Start
 * out to provoke the error.
 */
using System.Text.Json;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Firebase;
using Emberholt.Services.Native;
using Emberholt.Services.Notifications;

namespace Emberholt.Tests.Services;

[Collection("Statics")]
public class SettingsAndHandOverTests : ServicesFixture
{
    /// <summary>
    /// The serializer leaves fields out by default, so a difference in a field would go unseen
    /// without this.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    public static IEnumerable<object[]> Shipped() => new[]
    {
        new object[] { TWAdMobData.AssetName, typeof(TWAdMobData) },
        new object[] { TWFirebaseData.AssetName, typeof(TWFirebaseData) },
        new object[] { TWNativeSettings.AssetName, typeof(TWNativeSettings) },
        new object[] { TWConsentSettings.AssetName, typeof(TWConsentSettings) },
        new object[] { TWNotificationsManagerData.AssetName, typeof(TWNotificationsManagerData) },
    };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryShippedSettingsFileLoadsWithTheBuiltInValues(string name, Type type)
    {
        Assert.True(File.Exists(SettingsAsset.PathOf(name)), name);
        // The type is known only at run time, so the generic method is built by reflection; the
        // null target below means it is static.
        var load = typeof(SettingsAsset).GetMethod(nameof(SettingsAsset.Load))!.MakeGenericMethod(type);
        object loaded = load.Invoke(null, new object[] { name });
        Assert.Equal(JsonSerializer.Serialize(Activator.CreateInstance(type), type, Fields), JsonSerializer.Serialize(loaded, type, Fields));
        // An object of plain defaults would pass the comparison too, so the existence check and
        // this count are needed beside it.
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void TheFixedAddressesArePlainHttps()
    {
        var s = new TWNativeSettings();
        Assert.All(new[] { s.storeAddress, s.privacyAddress, s.termsAddress }, a => Assert.True(LinkOpener.IsSafeAddress(a), a));
    }

    [Fact]
    public void ActionsQueuedFromManyThreadsRunOnTheMainThreadInTheOrderEachThreadQueuedThem()
    {
        Start();
        var seen = new List<(int Producer, int Seq, bool Main)>();
        var threads = Enumerable.Range(0, 4).Select(p => new Thread(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // The lambdas of a for loop share its variable, so without a copy they would all
                // see 250 once the queue runs.
                int seq = i;
                RuntimeUtility.AddThreadSafeAction(() => seen.Add((p, seq, RuntimeUtility.IsMainThread)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // All 4 x 250 actions are queued by now, yet none may run before a frame is stepped.
        Assert.Empty(seen);
        Run(1.0 / 60);
        Assert.Equal(1000, seen.Count);
        Assert.All(seen, s => Assert.True(s.Main));
        // Order is checked per thread only, since the threads may interleave in any way.
        foreach (var group in seen.GroupBy(s => s.Producer))
            Assert.Equal(Enumerable.Range(0, 250), group.Select(g => g.Seq));
    }

    [Fact]
    public void AnActionQueuedWhileTheQueueRunsWaitsForTheNextFrame()
    {
        Start();
        int ran = 0;
        RuntimeUtility.AddThreadSafeAction(() => RuntimeUtility.AddThreadSafeAction(() => ran++));
        Run(1.0 / 60);
        Assert.Equal(0, ran);
        Run(1.0 / 60);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void QueuingBeforeTheQueueExistsIsAnError()
    {
        RuntimeUtility.AddThreadSafeAction(() => { });
        Assert.Equal(1, Count(LogLevel.Error, "You must call PluginInterface.RuntimeUtility.Create()"));
    }

    [Fact]
    public void AKindSwitchedOffIsSkippedWithoutItsWait()
    {
        Start();
        TWAdMobManager.Settings.useRewardedAdverts = false;
        TWAdMobManager.Settings.useBannerAdverts = false;
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Run(0.3);      // initialisation
        Run(0.6);      // the interstitial's half second
        // Reached after 0.9 seconds only because skipped kinds add no wait; with every kind on,
        // creation is still in progress after a full second.
        Assert.Equal(TWAdMobCreationStatus.Created, TWAdMobManager.CreationStatus);
        Assert.Null(StandIns.Adverts.CreatedRewarded);
        Assert.Null(StandIns.Adverts.CreatedBanner);
        Assert.NotNull(StandIns.Adverts.CreatedInterstitial);
    }
}
