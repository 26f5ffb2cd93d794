/*
 * Checks MenuAdManager, which takes the start scene through consent and advert creation and on to
 * loading. StartMenu adds it to a running engine, and Seconds moves the sequence along.
 * Config.consent, set beforehand, decides whether a form is due and how it ends. Whatever the
 * outcome, loading must be requested, since a start that waits for ever would leave the player
 * stuck.
 */
using Emberholt.Platform.Scenes;
using Emberholt.Platform.Core;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Rules;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.Rules;

[Collection("Statics")]
public class StartUpSequenceTests : ServicesFixture
{
    private bool _loadingRequested;

    /// <summary>
    /// LoadNext records the request and returns null, so no scene is loaded and the test can look
    /// at the state left behind.
    /// </summary>
    private MenuAdManager StartMenu()
    {
        Start(withEngine: true);
        var go = new GameObject("MenuAdManager");
        var m = new MenuAdManager { LoadNext = () => { _loadingRequested = true; return null; } };
        go.AddComponent(m);
        return m;
    }

    [Fact]
    public void NoFormDueCreatesTheAdvertsWithNoUnitAfterFiveSecondsAndLoadsOn()
    {
        var m = StartMenu();
        // 4.9 and 5.1 seconds enclose the five second wait: nothing may be created or loaded
        // before it ends.
        Seconds(4.9);
        Assert.False(_loadingRequested);
        Assert.Equal(TWAdMobCreationStatus.NotCreated, TWAdMobManager.CreationStatus);
        Seconds(0.2);
        Assert.True(_loadingRequested);
        Assert.NotEqual(TWAdMobCreationStatus.NotCreated, TWAdMobManager.CreationStatus);
        Assert.Empty(TWAdMobManager.Instance.mediationAdapters);
        Assert.True(m.Finished);
    }

    [Fact]
    public void AnAcceptedFormCreatesTheAdvertsWithTheVideoUnitBeforeLoading()
    {
        Config.consent.required = true;
        Config.consent.autoAnswer = ServicesConfig.ConsentAnswer.Accept;
        Config.consent.answerSeconds = 2;
        StartMenu();
        // The form is still up at 6 seconds. By 7.5 the two second answer has arrived, and loading
        // follows with the video unit already in place.
        Seconds(6);
        Assert.True(TWConsentManagement.ConsentFormShowing);
        Assert.False(_loadingRequested);
        Seconds(1.5);
        Assert.True(_loadingRequested);
        Assert.Single(TWAdMobManager.Instance.mediationAdapters);
        Assert.IsType<VideoNetworkMediation>(TWAdMobManager.Instance.mediationAdapters[0]);
    }

    [Fact]
    public void AFormClosedWhileConsentRefusesAdvertsCreatesNothingButStillLoadsOn()
    {
        Config.consent.required = true;
        Config.consent.canRequestAds = false;
        Config.consent.autoAnswer = ServicesConfig.ConsentAnswer.Decline;
        StartMenu();
        Seconds(8);
        Assert.True(_loadingRequested);
        // A closed form is not consent: the adverts stay uncreated because canRequestAds is false,
        // but loading goes on.
        Assert.Equal(TWAdMobCreationStatus.NotCreated, TWAdMobManager.CreationStatus);
    }

    [Fact]
    public void AFailingFormDoesNotHangStartUp()
    {
        Config.consent.required = true;
        // The form is lost, so the sequence cannot rely on a dismissal to continue.
        Config.consent.formLost = true;
        StartMenu();
        Seconds(10);
        Assert.True(_loadingRequested);
    }

    [Fact]
    public void ALaterDismissalOnlyUpdatesConsent()
    {
        Config.consent.required = true;
        Config.consent.autoAnswer = ServicesConfig.ConsentAnswer.Accept;
        StartMenu();
        Seconds(10);
        var unit = (VideoNetworkMediation)TWAdMobManager.Instance.mediationAdapters[0];
        // Both counts are taken after start-up has finished, so the differences below belong to
        // the one extra dismissal.
        int calls = unit.ConsentCalls;
        int configs = TWAdMobManager.Instance.RequestConfigsSent;
        MenuAdManager.OnConsentDismissed();
        Assert.Equal(calls + 1, unit.ConsentCalls);
        Assert.Equal(configs + 1, TWAdMobManager.Instance.RequestConfigsSent);
        // Still one unit: a later dismissal passes the consent on to the existing unit and sends
        // the request settings again, without creating the adverts a second time.
        Assert.Single(TWAdMobManager.Instance.mediationAdapters);
    }

    [Fact]
    public void TheStartSceneStartsAnalyticsAndRemoteConfiguration()
    {
        StartMenu();
        Seconds(0.5);
        Assert.True(Emberholt.Services.Firebase.TWFirebaseManager.SetUp);
        Assert.Same(TWRemoteConfigData.Instance, Emberholt.Services.Firebase.TWFirebaseManager.Data);
    }
}
