using System.Collections;
using Emberholt.Platform.Core;
using Emberholt.Platform.Scenes;
using Emberholt.Services.Ads;
using Emberholt.Services.Consent;
using Emberholt.Services.Firebase;

namespace Emberholt.Services.Rules;

/// <summary>
/// The controller of the "Main Menu" scene: starts analytics and remote configuration, gives the consent service
/// time, shows its form when due and waits for it, creates the adverts when consent allows and loads "Loading".
/// </summary>
public sealed class MenuAdManager : Behaviour
{
    public const string SceneName = "Main Menu";
    public const string NextSceneName = "Loading";
    public const float ConsentWaitSeconds = 5f;

    private static bool _listenerRegistered;
    private static readonly WaitForSeconds WaitConsent = new(ConsentWaitSeconds);

    /// <summary>Loads the next scene; by default "Loading" through the scene manager (tests may replace it).</summary>
    public Func<object> LoadNext;

    public bool Finished { get; private set; }

    protected override void Awake()
    {
        TWFirebaseManager.Create(TWRemoteConfigData.Instance);
        if (!_listenerRegistered)
        {
            _listenerRegistered = true;
            TWConsentManagement.AddListenerOnConsentDismissed(OnConsentDismissed);
        }
        StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        yield return WaitConsent;
        if (TWConsentManagement.ShouldShowConsentForm()) TWConsentManagement.ShowConsentForm();
        yield return null;
        while (TWConsentManagement.ConsentFormShowing) yield return null;
        yield return null;
        if (TWConsentManagement.CanRequestAds() && TWAdMobManager.CreationStatus == TWAdMobCreationStatus.NotCreated)
            TWAdMobManager.Create(Array.Empty<TWAdMobIMediationUnit>());
        Finished = true;
        object op = LoadNext != null ? LoadNext() : SceneManager.LoadSceneAsync(NextSceneName, LoadSceneMode.Single);
        if (op != null) yield return op;
    }

    /// <summary>Runs whenever the player closes the consent form, for the whole run.</summary>
    public static void OnConsentDismissed()
    {
        var status = TWAdMobManager.CreationStatus;
        if (status is TWAdMobCreationStatus.Created or TWAdMobCreationStatus.InProgress) TWAdMobManager.UpdateConsent();
        else if (TWConsentManagement.CanRequestAds()) TWAdMobManager.Create(new TWAdMobIMediationUnit[] { new VideoNetworkMediation() });
    }

    static MenuAdManager() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => _listenerRegistered = false;
}
