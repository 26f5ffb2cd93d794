using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.UI;
using Emberholt.Player.Ports;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Base;
using Emberholt.Services.Consent;
using Emberholt.Services.Firebase;
using Emberholt.Services.Menus;
using Emberholt.Services.Rules;
using Emberholt.Services.StandIns;
using Emberholt.Shell;
using Emberholt.World.Switching;

namespace Emberholt.Tests.Services.Menus;

/// <summary>The consent pre-prompt, the start screen without adverts, and the consent form's later moments.</summary>
[Collection("Statics")]
public class ConsentScreensTests : ServicesFixture
{
    /// <summary>
    /// Leaves the panel created and one frame old, with its countdown not started by this helper.
    /// </summary>
    private ContinueConsent Panel()
    {
        Start(withEngine: true);
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        var panel = ContinueConsent.Create(Canvas.Create("TestCanvas"));
        Frames(1);
        return panel;
    }

    [Fact]
    public void TheCountdownHidesContinueForThreeSeconds()
    {
        var panel = Panel();
        panel.StartCountDown();
        var seen = new List<(string Text, bool Continue)>();
        // Each pass looks one frame into a second and then runs the remaining 59/60, so the
        // samples fall just after 0, 1, 2 and 3 s. The text stays at "Continue in 1..." in the
        // last sample, where only the button has changed.
        for (int i = 0; i < 4; i++)
        {
            Frames(1);
            seen.Add((panel.txtCountdown.Text, panel.btnContinue.GameObject.ActiveSelf));
            Seconds(1 - 1 / 60.0);
        }
        Assert.Equal(new[] { ("Continue in 3...", false), ("Continue in 2...", false), ("Continue in 1...", false), ("Continue in 1...", true) }, seen);
    }

    [Fact]
    public void TheRemoteTextGoesInAsPlainTextCappedInLength()
    {
        // 11 characters of markup and a word plus 500 more make 511. The text has to be longer
        // than MaxOkTextLength, or the slice in the assertion would throw.
        string text = "<b>Tap</b> " + new string('x', 500);
        File.WriteAllText(Path.Combine(DataDir, "remote-config.json"), "{\"MiniConsentOkText\": \"" + text + "\"}");
        Config.remoteConfig.fetchSeconds = 0; // fetched before the panel reads it
        var panel = Panel();
        Seconds(2);
        Assert.Equal(text[..ContinueConsent.MaxOkTextLength], panel.txtRemoteConfig.Text);
        // With rich text off, the tags from the remote text show as characters instead of changing
        // the style.
        Assert.False(panel.txtRemoteConfig.RichText);
        Assert.False(panel.btnContinue.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void EitherAnswerCreatesTheAdvertsOnlyWhenConsentAllowsAndClosesThePanel(bool allowed, bool created)
    {
        Config.consent.canRequestAds = allowed;
        var panel = Panel();
        // Even a refusal leads to adverts when canRequestAds is true: the consent state decides,
        // not which button was pressed. The next test takes the other answer.
        panel.RequestDenied();
        Assert.Equal(created, TWAdMobManager.CreationStatus != TWAdMobCreationStatus.NotCreated);
        // Assert.Single also proves that the manager was given one adapter and no second.
        if (created) Assert.IsType<VideoNetworkMediation>(Assert.Single(TWAdMobManager.Instance.mediationAdapters));
        Assert.False(panel.panel.ActiveSelf);
        Assert.Equal(1, Count(LogLevel.Info, "ATT request denied"));
    }

    [Fact]
    public void MovingOnWithAdvertsAlreadyMadeMakesNoMore()
    {
        var panel = Panel();
        // Made with no adapters, so the list that is still empty after the answer shows that this
        // manager was kept and not replaced.
        TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        panel.RequestAllowed();
        Assert.Empty(TWAdMobManager.Instance.mediationAdapters);
        Assert.Equal(1, Count(LogLevel.Info, "ATT request allowed"));
    }

    /// <summary>
    /// Without a form the next scene loads at about 5 s, between the checks at 4.9 and 5.2. With a
    /// form, answered after 2 s, nothing has loaded at 5.2 but it has 3 s later.
    /// </summary>
    [Theory]
    [InlineData(false, 5.2, 0)]
    [InlineData(true, 5.2, 1)]
    public void PlayButtonWaitsForTheFormThenShowsLoadingWithoutMakingAdverts(bool formDue, double seconds, int forms)
    {
        Config.consent.required = formDue;
        Config.consent.autoAnswer = ServicesConfig.ConsentAnswer.Accept;
        Config.consent.answerSeconds = 2;
        Start(withEngine: true);
        int loads = 0;
        var loading = new GameObject("LoadingScreen");
        loading.SetActive(false);
        // LoadNext is replaced by a counter, so no scene is loaded; the "op" it returns must turn
        // up in play.async.
        var play = new PlayButton { loadingScreen = loading, LoadNext = () => { loads++; return "op"; } };
        new GameObject("PlayButton").AddComponent(play);
        Seconds(4.9);
        Assert.Equal(0, loads);
        Seconds(seconds - 4.9);
        Assert.Equal(formDue ? 0 : 1, loads);
        Seconds(3);
        Assert.Equal((1, true, "op"), (loads, loading.ActiveSelf, play.async));
        Assert.Equal(forms, StandIns.Consent.FormsShown);
        // Checked after loading has begun, so pressing on through the play button alone has not
        // created the advert manager.
        Assert.Equal(TWAdMobCreationStatus.NotCreated, TWAdMobManager.CreationStatus);
    }

    /// <summary>
    /// The number is how many forms are expected. The first three places show one only when it is
    /// due; settings shows it either way, because there the player asks for it.
    /// </summary>
    public static TheoryData<string, bool, int> Moments() => new()
    {
        { "menu bar", true, 1 }, { "menu bar", false, 0 },
        { "online gate", true, 1 }, { "online gate", false, 0 },
        { "world change", true, 1 }, { "world change", false, 0 },
        { "settings", true, 1 }, { "settings", false, 1 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void LaterInTheGameTheFormShowsWhenDueAndFromSettingsAlways(string moment, bool due, int forms)
    {
        Config.consent.required = true;
        Start(withEngine: true);
        // A form already shown is no longer due, so the flag is the opposite of the case's value.
        GDPRConsent.ShownGDPRConsentForm = !due;
        // The cases below go through PlayerPorts.Hud and WorldSwitcher.Screens, so the bindings
        // come first.
        GameBindings.BindHud();
        GameBindings.BindWorld();
        switch (moment)
        {
            case "menu bar": PlayerPorts.Hud.ShowConsentFormIfDue(); break;
            // The gate's return value matters too: it is true only when the form had to be shown.
            case "online gate": Assert.Equal(due, new GameObject("Gate").AddComponent<Offline>().CheckGDPR()); break;
            case "world change": WorldSwitcher.Screens.ShowConsentFormIfDue(); break;
            case "settings":
                Assert.True(ConsentSettings.ButtonShown);
                ConsentSettings.Press();
                ConsentSettings.Press(); // ignored while the form shows
                break;
        }
        Assert.Equal(forms, StandIns.Consent.FormsShown);
        // No automatic answer is configured, so a form that was opened must still be up here.
        Assert.Equal(forms == 1, TWConsentManagement.ConsentFormShowing);
    }

    [Fact]
    public void TheSettingsButtonIsHiddenWhereConsentCannotBeChanged()
    {
        // Config.consent is left at its defaults, whereas the settings case above sets required
        // and finds the button shown.
        Start(withEngine: true);
        Assert.False(ConsentSettings.ButtonShown);
    }

    [Fact]
    public void TheConsentScreenIgnoresTheBackKey()
    {
        Start(withEngine: true);
        var menu = GDPRMenu.Create(Canvas.Create("TestCanvas"));
        Frames(1);
        menu.Show(false);
        // The handler is called directly and must leave the panel open, so the back key is no way
        // round giving an answer.
        menu.OnBackButtonPressed();
        Assert.True(menu.IsPanelShowing);
        Assert.NotNull(menu.GetComponent<GDPRController>());
    }

    /// <summary>
    /// With test adverts on, every id asked for here comes from the test keys and a line says so.
    /// With them off, the game's own ids are used and no such line is logged.
    /// </summary>
    [Theory]
    [InlineData(true, "ca-app-pub-3940256099942544/6300978111", "Test Ads Banner")]
    [InlineData(false, "emberholt-banner-android", null)]
    public void TheAdvertIdsAreTheTestKeysWhileTestAdsAreOn(bool testAds, string banner, string line)
    {
        Start();
        PluginInterface2.isTestAds = testAds;
        Assert.Equal(banner, PluginInterface2.Instance.BannerId);
        // When no line is expected, the search falls back to "Test Ads", which would match any
        // line containing those words.
        Assert.Equal(line == null ? 0 : 1, Count(LogLevel.Info, line ?? "Test Ads"));
        // The argument true selects the low-memory key, but test mode takes precedence over that
        // choice.
        Assert.Equal(testAds ? TWAdMobManager.Settings.testRewardedKey : TWAdMobManager.Settings.rewardedKeyLowMemory, PluginInterface2.Instance.RewardedId(true));
        Assert.Equal("com.emberholt.game", PluginInterface2.Instance.GetPackageName());
    }
}
