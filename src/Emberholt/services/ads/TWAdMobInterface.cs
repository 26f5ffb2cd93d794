/*
 * Owns the banner, interstitial and rewarded adverts, creates them in stages and passes advert
 * events to the registered listeners. Create sets the status to InProgress, starts the
 * StaggeredCreation routine, sends the consent settings and then initialises the client, whose
 * callback sets a flag the routine polls. Once it is set, the routine creates the adverts that are
 * switched on, with pauses between, and sets the status to Created. UpdateConsent runs again when
 * the selected age changes, until Detach ends that subscription.
 */
using System.Collections;
using System.Globalization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Base;
using Emberholt.Services.Clients;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Ads;

/// <summary>The working part of the advert facade: the three adverts, the listeners and the creation.</summary>
public sealed class TWAdMobInterface
{
    [ConstantTable] private static readonly string[] ErrorTexts =
    {
        "0 - INTERNAL_ERROR", "1 - INVALID_REQUEST", "2 - NETWORK_ERROR", "3 - NO_FILL", "4 - UNKNOWN_ERROR",
        "5 - UNKNOWN_ERROR", "6 - UNKNOWN_ERROR", "7 - UNKNOWN_ERROR", "8 - APP_ID_MISSING", "9 - MEDIATION_NO_FILL",
        "10 - REQUEST_ID_MISMATCH",
    };

    /// <summary>
    /// Both waits can be shared in static fields because ServiceWait objects hold no progress. Real
    /// time keeps creation going while the game's time scale is 0.
    /// </summary>
    private static readonly ServiceWait WaitOne = ServiceWait.ForRealSeconds(1);
    private static readonly ServiceWait WaitHalf = ServiceWait.ForRealSeconds(0.5);

    private readonly IAdvertClient _client;
    /// <summary>
    /// Volatile because the client may call back on another thread while the routine reads the flag
    /// frame by frame.
    /// </summary>
    private volatile bool _startStaggeredCreation;

    public Action<bool> advertBlockerAction;
    public Action<bool> bannerLabelAction;
    public Action fullscreenAdvertOpening;
    public Action fullscreenAdvertClosing;
    public Action<TWPaidAdImpressionData> paidAdImpressionAction;
    public TWAdMobIMediationUnit[] mediationAdapters = Array.Empty<TWAdMobIMediationUnit>();

    internal TWAdMobInterface(IAdvertClient client)
    {
        _client = client;
        Banner = new TWBanner(this);
        Interstitial = new TWInterstitial(this);
        Rewarded = new TWRewarded(this);
        // The static event keeps this object reachable until Detach removes the handler.
        AgeVerification.SelectedAgeUpdated += OnAgeUpdated;
    }

    public TWAdMobCreationStatus AdsCreated { get; private set; }
    public TWBanner Banner { get; }
    public TWInterstitial Interstitial { get; }
    public TWRewarded Rewarded { get; }
    public bool startStaggeredCreation => _startStaggeredCreation;

    /// <summary>How many times the request configuration was sent (tests).</summary>
    public int RequestConfigsSent { get; private set; }

    /// <summary>
    /// Codes outside the table still give text: 3 gives "3 - NO_FILL" and 42 gives "42 -
    /// UNKNOWN_REASON".
    /// </summary>
    public static string ErrorText(int code) =>
        code >= 0 && code < ErrorTexts.Length
            ? ErrorTexts[code]
            : string.Format(CultureInfo.InvariantCulture, "{0} - UNKNOWN_REASON", code);

    internal void Create(TWAdMobIMediationUnit[] units)
    {
        if (AdsCreated != TWAdMobCreationStatus.NotCreated)
        {
            Log.Info("TWAdMob:: Manager: already " + (AdsCreated == TWAdMobCreationStatus.Created ? "created" : "being created") + "; Create ignored");
            return;
        }
        AdsCreated = TWAdMobCreationStatus.InProgress;
        // Cleared before Initialise, since clearing it later could wipe out a callback that came
        // at once and leave the routine waiting for good.
        _startStaggeredCreation = false;
        ServiceRoutines.Start(StaggeredCreation(), "advert creation");
        mediationAdapters = units ?? Array.Empty<TWAdMobIMediationUnit>();
        // Needs mediationAdapters set, and comes before Initialise so the client has the age and
        // consent settings before adverts are created.
        UpdateConsent();
        Verbose("TWAdMob:: Manager: initialising");
        _client.Initialise(() => _startStaggeredCreation = true);
    }

    internal void UpdateConsent()
    {
        var devices = new List<string>();
        foreach (var id in TWAdMobManager.Settings.testDeviceIds ?? new List<string>())
            if (!string.IsNullOrWhiteSpace(id)) devices.Add(id);
        _client.SetRequestConfig(GDPRConsent.IsInEU, AgeVerification.SelectedAge, devices);
        RequestConfigsSent++;
        // A null unit is skipped and a throwing one logged, so the rest still get the new consent.
        foreach (var unit in mediationAdapters)
        {
            try { unit?.SetConsent(); }
            catch (Exception e) { Log.Exception(e, "TWAdMob:: Manager: mediation consent failed"); }
        }
    }

    private void OnAgeUpdated()
    {
        // Before Create there is nothing to update; Create itself sends the age selected by then.
        if (AdsCreated != TWAdMobCreationStatus.NotCreated) UpdateConsent();
    }

    /// <summary>
    /// A pause follows just the adverts that are switched on: with all three on, Created comes
    /// about 2.5 seconds after the client is ready. Created does not mean that an advert has
    /// loaded.
    /// </summary>
    private IEnumerator StaggeredCreation()
    {
        while (!_startStaggeredCreation) yield return null;
        var s = TWAdMobManager.Settings;
        if (s.useRewardedAdverts)
        {
            Rewarded.Create(s.RewardedKey, _client);
            yield return WaitOne;
        }
        if (s.useBannerAdverts)
        {
            Banner.Create(s.BannerKey, s.bannerAdPosition, _client);
            yield return WaitOne;
        }
        if (s.useInterstitialAdverts)
        {
            Interstitial.Create(s.InterstitialKey, _client);
            yield return WaitHalf;
        }
        AdsCreated = TWAdMobCreationStatus.Created;
        Verbose("TWAdMob:: Manager: adverts created");
    }

    internal void Verbose(string line)
    {
        if (TWAdMobManager.Settings.verboseLogging) Log.Info(line);
    }

    internal void RaiseAdvertBlocker(bool on) => Raise(advertBlockerAction, on, "advert blocker");
    internal void RaiseBannerLabel(bool on) => Raise(bannerLabelAction, on, "banner label");
    internal void RaiseOpening() => Raise(fullscreenAdvertOpening, "advert opening");
    internal void RaiseClosing() => Raise(fullscreenAdvertClosing, "advert closing");

    internal void RaisePaidImpression(TWPaidAdImpressionData data)
    {
        var list = paidAdImpressionAction;
        if (list == null) return;
        // Listeners are called one by one, as in both Raise methods, so an exception from one is
        // logged and the others still run.
        foreach (var d in list.GetInvocationList())
        {
            try { ((Action<TWPaidAdImpressionData>)d)(data); }
            catch (Exception e) { Log.Exception(e, "TWAdMob:: paid impression listener failed"); }
        }
    }

    private static void Raise(Action<bool> list, bool value, string what)
    {
        if (list == null) return;
        foreach (var d in list.GetInvocationList())
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Log.Exception(e, "TWAdMob:: " + what + " listener failed"); }
        }
    }

    private static void Raise(Action list, string what)
    {
        if (list == null) return;
        foreach (var d in list.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, "TWAdMob:: " + what + " listener failed"); }
        }
    }

    internal void Detach() => AgeVerification.SelectedAgeUpdated -= OnAgeUpdated;
}
