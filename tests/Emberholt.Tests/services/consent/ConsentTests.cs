using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;
using Emberholt.Services;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.Consent;

[Collection("Statics")]
public class ConsentTests : ServicesFixture
{
    /// <summary>
    /// Counts listener runs, so a form reported closed twice would show as 2.
    /// </summary>
    private int _dismissed;

    private void StartConsent()
    {
        Start();
        TWConsentManagement.AddListenerOnConsentDismissed(() => _dismissed++);
    }

    [Fact]
    public void WithoutARequirementNoFormIsDueAndAdvertsMayBeRequested()
    {
        StartConsent();
        Assert.False(TWConsentManagement.ShouldShowConsentForm());
        Assert.True(TWConsentManagement.CanRequestAds());
        Assert.False(TWConsentManagement.CanUpdateConsentStatus());
    }

    /// <summary>
    /// Both rows expect adverts to be allowed afterwards: what lifts the block is that the form was
    /// answered, not which answer was given.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void AnAnsweredFormClosesRunsTheListenersAndIsNotDueAgain(bool accept, bool canRequestAfter)
    {
        Config.consent.required = true;
        StartConsent();
        Assert.True(TWConsentManagement.ShouldShowConsentForm());
        Assert.False(TWConsentManagement.CanRequestAds());
        TWConsentManagement.ShowConsentForm();
        // The repeated call while the form is up must be ignored, which the count of 1 below
        // confirms.
        TWConsentManagement.ShowConsentForm();
        Assert.Equal(1, StandIns.Consent.FormsShown);
        Assert.True(TWConsentManagement.ConsentFormShowing);
        Assert.True(StandInOverlay.ConsentVisible);
        Run(5);
        Assert.True(TWConsentManagement.ConsentFormShowing); // the player takes their time
        StandInOverlay.AnswerConsent(accept);
        // The answer takes effect only once time is stepped.
        Run(0.05);
        Assert.False(TWConsentManagement.ConsentFormShowing);
        Assert.Equal(1, _dismissed);
        Assert.False(TWConsentManagement.ShouldShowConsentForm());
        Assert.Equal(canRequestAfter, TWConsentManagement.CanRequestAds());
        Assert.True(TWConsentManagement.CanUpdateConsentStatus());
    }

    [Theory]
    [InlineData(false)] // fails to show
    [InlineData(true)]  // never appears, never reported closed
    public void AFormThatFailsClearsTheFlagAndRunsTheListeners(bool lost)
    {
        Config.consent.required = true;
        if (lost) Config.consent.formLost = true;
        else Config.consent.formFails = true;
        StartConsent();
        TWConsentManagement.ShowConsentForm();
        // A form that fails says so almost at once. A lost one reports nothing, so it counts as
        // failed only after a timeout, which four seconds outlast.
        Run(lost ? 4 : 0.05);
        Assert.False(TWConsentManagement.ConsentFormShowing);
        Assert.Equal(1, _dismissed);
        Assert.Equal(1, Count(LogLevel.Warning, "consent form failed"));
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void ALateCloseAfterAFailureDoesNotRunTheListenersTwice()
    {
        Config.consent.required = true;
        Config.consent.formLost = true;
        StartConsent();
        TWConsentManagement.ShowConsentForm();
        // This outlasts the timeout, so the listeners have already run once for the lost form.
        Run(4);
        Config.consent.formLost = false;
        StandIns.Consent.ShowConsentForm();   // the form turns up late and is answered
        StandIns.Consent.Answer(true);
        Run(0.1);
        Assert.Equal(1, _dismissed);
    }
}
