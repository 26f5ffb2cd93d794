/*
 * Shows the consent form and tells listeners when it has ended. ShowConsentForm opens a request,
 * starts FormCheck and calls the client. The end can come from the client through Relay, from an
 * exception in that call, or from FormCheck when the form is not on screen. These lead to
 * FormClosed or FormFailed, where Resolve lets only the first report for an open request pass.
 * Relay queues its work with AddThreadSafeAction, so listeners do not run inside the client's
 * callback.
 */
using System.Collections;
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Base;
using Emberholt.Services.Clients;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Consent;

/// <summary>
/// The consent facade. <see cref="ConsentFormShowing"/> is true from <see cref="ShowConsentForm"/> until the form
/// closes, fails to show or is found gone from the screen; each of those ends runs the dismissed listeners.
/// </summary>
public static class TWConsentManagement
{
    private static IConsentClient _client;
    private static TWConsentSettings _settings;
    /// <summary>
    /// Volatile because Relay clears it inside the client's callback, while FormCheck and callers
    /// read it elsewhere.
    /// </summary>
    private static volatile bool _showing;
    private static Action _dismissed;
    private static int _formRequest;
    private static ServiceRoutine _formCheck;

    /// <summary>The client in use; the desktop stand-in unless a test set another before first use.</summary>
    public static IConsentClient Client
    {
        get
        {
            if (_client != null) return _client;
            ServiceHost.EnsureCreated();
            // The field is filled before Create runs, so a read of Client during Create gets this
            // same client instead of starting a second creation.
            _client = ServiceHost.StandIns.Consent;
            _client.Create(new Relay());
            return _client;
        }
        set
        {
            _client = value;
            _client?.Create(new Relay());
        }
    }

    public static TWConsentSettings Settings
    {
        get => _settings ??= SettingsAsset.Load<TWConsentSettings>(TWConsentSettings.AssetName);
        set => _settings = value;
    }

    public static bool ConsentFormShowing => _showing;

    /// <summary>Platform asks for the form so far (tests).</summary>
    public static int FormRequests => _formRequest;

    public static bool ShouldShowConsentForm() => Client.ShouldShowConsentForm();
    public static bool CanRequestAds() => Client.CanRequestAds();
    public static bool CanUpdateConsentStatus() => Client.CanUpdateConsentStatus();

    public static void ShowConsentForm()
    {
        // Fetched before any state changes: if creating the client throws, no form is left marked
        // as showing.
        var client = Client;
        if (_showing) return;
        _showing = true;
        _formRequest++;
        _openRequest = _formRequest;
        Verbose("TWConsentManagement:: showing the consent form");
        ServiceRoutines.Stop(_formCheck);
        _formCheck = ServiceRoutines.Start(FormCheck(_formRequest), "consent form check");
        // An exception ends the request at once through FormFailed, so listeners need not wait for
        // FormCheck to give up.
        try { client.ShowConsentForm(); }
        catch (Exception e) { FormFailed("the client threw: " + e.Message); }
    }

    public static void AddListenerOnConsentDismissed(Action callback) => _dismissed += callback;
    public static void RemoveListenerOnConsentDismissed(Action callback) => _dismissed -= callback;

    /// <summary>
    /// Watches one request and fails it when the form is missing several checks in a row. With an
    /// interval of 1 second and 3 checks, that is about 3 real seconds. One sighting resets the
    /// count, and both settings have lower limits (0.1 seconds, 1 check).
    /// </summary>
    private static IEnumerator FormCheck(int request)
    {
        var wait = ServiceWait.ForRealSeconds(Math.Max(0.1f, Settings.formCheckInterval));
        int missing = 0;
        while (_showing && request == _formRequest)
        {
            yield return wait;
            // Tested again because the form may have closed, or a newer request begun, during the
            // wait.
            if (!_showing || request != _formRequest) yield break;
            if (Client.IsFormOnScreen) { missing = 0; continue; }
            if (++missing >= Math.Max(1, Settings.formMissingChecks))
            {
                FormFailed("the form is not on screen and was never reported closed");
                yield break;
            }
        }
    }

    /// <summary>
    /// Number of the request still waiting for its end, or 0 for none. Requests count from 1, so 0
    /// cannot be a real one.
    /// </summary>
    private static int _openRequest;

    /// <summary>
    /// Claims the open request: the first caller gets true and clears it, and a later report for it
    /// gets false and must change nothing.
    /// </summary>
    private static bool Resolve()
    {
        if (_openRequest == 0)
        {
            Verbose("TWConsentManagement:: a late consent form report was ignored");
            return false;
        }
        _openRequest = 0;
        return true;
    }

    private static void FormClosed()
    {
        if (!Resolve()) return;
        _showing = false;
        ServiceRoutines.Stop(_formCheck);
        _formCheck = null;
        // Set only when the form closed, not when it failed, and before the listeners run so that
        // they can read it.
        GDPRConsent.ShownGDPRConsentForm = true;
        Verbose("TWConsentManagement:: AndroidCallback: ConsentFormClosed");
        RunDismissed();
    }

    private static void FormFailed(string why)
    {
        if (!Resolve()) return;
        _showing = false;
        ServiceRoutines.Stop(_formCheck);
        _formCheck = null;
        Log.Warning("TWConsentManagement:: the consent form failed (" + why + "); going on without it");
        RunDismissed();
    }

    private static void RunDismissed()
    {
        var list = _dismissed;
        if (list == null) return;
        // Calls listeners one by one so that an exception in one does not stop the rest. The list
        // is a snapshot: listeners added or removed meanwhile count from the next run.
        foreach (var d in list.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, "TWConsentManagement:: dismissed listener failed"); }
        }
    }

    private static void Verbose(string line)
    {
        if (Settings.verboseLogging) Log.Info(line);
    }

    static TWConsentManagement() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _client = null;
        _settings = null;
        _showing = false;
        _dismissed = null;
        _formRequest = 0;
        _openRequest = 0;
        _formCheck = null;
    }

    private sealed class Relay : IConsentCallbacks
    {
        public void OnConsentFormClosed()
        {
            // Cleared at once, so ConsentFormShowing is already false while the queued FormClosed
            // waits its turn.
            _showing = false;
            RuntimeUtility.AddThreadSafeAction(FormClosed);
        }

        public void OnConsentFormFailedToShow(string message)
        {
            _showing = false;
            RuntimeUtility.AddThreadSafeAction(() => FormFailed(message ?? "no reason given"));
        }

        public void OnConsentInfoUpdated(bool required)
        {
            RuntimeUtility.AddThreadSafeAction(() => Verbose("TWConsentManagement:: consent information updated, form required: " + required));
        }
    }
}
