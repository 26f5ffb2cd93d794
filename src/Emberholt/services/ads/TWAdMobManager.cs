/*
 * Gives the game one static entry to a shared TWAdMobInterface, which is built with Client on the
 * first use of Instance. The advert objects, Create, UpdateConsent and the listener methods go
 * through Instance, so calling them can build the object. Exists, CreationStatus and the focus
 * hook read the field directly and leave it unbuilt. Building the object does not start adverts;
 * Create does that. ResetStatics puts the class back to its unbuilt state.
 */
using Emberholt.Services.Clients;
using Emberholt.Services.StandIns;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Ads;

/// <summary>The advertising facade: banner, interstitial and rewarded video, creation and listeners.</summary>
public static class TWAdMobManager
{
    private static TWAdMobInterface _instance;
    private static TWAdMobData _settings;

    /// <summary>The client the service object is made with; the desktop stand-in unless a test set another.</summary>
    public static IAdvertClient Client { get; set; }

    public static TWAdMobData Settings
    {
        // Loaded on first read and then kept; after ResetStatics the next read loads again unless
        // a value was set first.
        get => _settings ??= Emberholt.Services.SettingsAsset.Load<TWAdMobData>(TWAdMobData.AssetName);
        set => _settings = value;
    }

    public static TWAdMobInterface Instance
    {
        get
        {
            if (_instance != null) return _instance;
            // The host must exist before its StandIns are read on the next line.
            ServiceHost.EnsureCreated();
            // A client set earlier wins. One set after the object is built is not passed to it and
            // only counts once ResetStatics has run, which also clears Client.
            Client ??= ServiceHost.StandIns.Adverts;
            return _instance = new TWAdMobInterface(Client);
        }
    }

    public static bool Exists => _instance != null;

    public static TWAdMobCreationStatus CreationStatus => _instance?.AdsCreated ?? TWAdMobCreationStatus.NotCreated;

    public static TWBanner Banner => Instance.Banner;
    public static TWInterstitial Interstitial => Instance.Interstitial;
    public static TWRewarded Rewarded => Instance.Rewarded;

    /// <summary>Starts the advert service with the mediation units (may be empty). Callers check <see cref="CreationStatus"/> first.</summary>
    public static void Create(TWAdMobIMediationUnit[] units) => Instance.Create(units);

    /// <summary>
    /// A null sequence is passed on as a null array, not as an empty one.
    /// </summary>
    public static void Create(IEnumerable<TWAdMobIMediationUnit> units) => Instance.Create(units?.ToArray());

    public static void UpdateConsent() => Instance.UpdateConsent();

    /// <summary>
    /// Listeners hang on the current service object, so after ResetStatics they must be added again
    /// to the new one.
    /// </summary>
    public static void AddListenerAdvertBlocker(Action<bool> callback) => Instance.advertBlockerAction += callback;
    public static void RemoveListenerAdvertBlocker(Action<bool> callback) => Instance.advertBlockerAction -= callback;
    public static void AddListenerBannerLabel(Action<bool> callback) => Instance.bannerLabelAction += callback;
    public static void RemoveListenerBannerLabel(Action<bool> callback) => Instance.bannerLabelAction -= callback;
    public static void AddListenerAdvertOpening(Action callback) => Instance.fullscreenAdvertOpening += callback;
    public static void RemoveListenerAdvertOpening(Action callback) => Instance.fullscreenAdvertOpening -= callback;
    public static void AddListenerAdvertClosing(Action callback) => Instance.fullscreenAdvertClosing += callback;
    public static void RemoveListenerAdvertClosing(Action callback) => Instance.fullscreenAdvertClosing -= callback;
    public static void AddListenerOnPaidAdImpression(Action<TWPaidAdImpressionData> callback) => Instance.paidAdImpressionAction += callback;
    public static void RemoveListenerOnPaidAdImpression(Action<TWPaidAdImpressionData> callback) => Instance.paidAdImpressionAction -= callback;

    /// <summary>The host tells the layer when the window gains or loses focus (the banner is shown again on return).</summary>
    public static void OnApplicationFocus(bool focus) => _instance?.Banner.ApplicationFocus(focus);

    static TWAdMobManager() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        // Detach needs the old object, so it runs before the reference is dropped.
        _instance?.Detach();
        _instance = null;
        _settings = null;
        Client = null;
    }
}
