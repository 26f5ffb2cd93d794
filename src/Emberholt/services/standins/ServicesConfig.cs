using System.Text.Json;
using System.Text.Json.Serialization;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Storage;

namespace Emberholt.Services.StandIns;

/// <summary>
/// How each desktop stand-in behaves: read from <c>services.json</c> in the data folder, or built by test code.
/// Every field has the default that lets a plain run go through every service without an error.
/// </summary>
public sealed class ServicesConfig
{
    public const string FileName = "services.json";

    [JsonConverter(typeof(JsonStringEnumConverter))]
    public enum LoadMode { Immediate, Late, Fail, Never }

    [JsonConverter(typeof(JsonStringEnumConverter))]
    public enum ShowMode { Succeed, FailToShow, FinishLate, FinishAndFail }

    [JsonConverter(typeof(JsonStringEnumConverter))]
    public enum SetupMode { Immediate, Late, Fail }

    [JsonConverter(typeof(JsonStringEnumConverter))]
    public enum SignInMode { Succeed, Fail, Slow }

    [JsonConverter(typeof(JsonStringEnumConverter))]
    public enum ConsentAnswer { None, Accept, Decline }

    public sealed class AdvertKind
    {
        public LoadMode load = LoadMode.Immediate;
        /// <summary>Real seconds to load (Immediate, Fail) or to load late (Late).</summary>
        public float loadSeconds = 0.5f;
        public float lateLoadSeconds = 6f;
        public ShowMode show = ShowMode.Succeed;
        /// <summary>Real seconds between the show call and the advert opening.</summary>
        public float showDelaySeconds = 0f;
        /// <summary>Real seconds after opening before a late rewarded video reports its reward.</summary>
        public float finishLateSeconds = 8f;
    }

    public sealed class AdvertsSection
    {
        public AdvertKind banner = new();
        public AdvertKind interstitial = new();
        public AdvertKind rewarded = new();
        public float initialiseSeconds = 0.2f;
        /// <summary>Banner height in pixels of the reference window.</summary>
        public int bannerHeightPixels = 50;
        /// <summary>Real seconds the rewarded overlay counts down before the reward.</summary>
        public float rewardSeconds = 5f;
        /// <summary>Real seconds before a shown interstitial closes by itself (0: only its Close button).</summary>
        public float interstitialAutoCloseSeconds = 2f;
        /// <summary>Deliver callbacks from a worker thread, as the real software does.</summary>
        public bool callbacksFromWorkerThread = false;
    }

    public sealed class ConsentSection
    {
        public bool required = false;
        public bool canRequestAds = true;
        public bool formFails = false;
        /// <summary>The form is asked for but never appears and is never reported closed.</summary>
        public bool formLost = false;
        public ConsentAnswer autoAnswer = ConsentAnswer.None;
        public float answerSeconds = 1f;
    }

    public sealed class AnalyticsSection
    {
        public SetupMode setup = SetupMode.Immediate;
        public float lateSeconds = 3f;
        public bool writeFile = true;
    }

    public sealed class RemoteConfigSection
    {
        public bool fetchFails = false;
        public float fetchSeconds = 0.5f;
    }

    public sealed class NotificationsSection
    {
        public bool permissionGranted = true;
        public int openedFromNotification = -1;
    }

    public sealed class GameServicesSection
    {
        public bool supported = true;
        public SignInMode signIn = SignInMode.Succeed;
        public float signInSeconds = 0.5f;
        public float slowSignInSeconds = 30f;
    }

    public sealed class NativeSection
    {
        /// <summary>0 takes the settings' default API level.</summary>
        public int apiLevel = 0;
        public bool reachable = true;
        /// <summary>0 reads the machine's memory.</summary>
        public long memoryMegabytes = 0;
        /// <summary>False records the address in the log instead of starting the browser.</summary>
        public bool openLinks = true;
    }

    public AdvertsSection adverts = new();
    public ConsentSection consent = new();
    public AnalyticsSection analytics = new();
    public RemoteConfigSection remoteConfig = new();
    public NotificationsSection notifications = new();
    public GameServicesSection gameServices = new();
    public NativeSection native = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>A settings file larger than this is not read (the example with every option is under 2 KB).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Reads services.json from a folder; a missing file gives the defaults, an unreadable one is logged once.</summary>
    public static ServicesConfig Load(string folder)
    {
        string path = Path.Combine(folder ?? ".", FileName);
        if (!RegularFile.TryReadAllBytes(path, MaxFileBytes, out byte[] bytes, out string problem))
        {
            if (problem != null) Log.Warning($"Services: {FileName} could not be read, the stand-ins keep their defaults ({problem})");
            return new ServicesConfig();
        }
        try
        {
            var cfg = JsonSerializer.Deserialize<ServicesConfig>(RegularFile.SkipByteOrderMark(bytes).Span, Options) ?? new ServicesConfig();
            cfg.FillMissing();
            Log.Info("Services: stand-in behaviour read from " + FileName);
            return cfg;
        }
        catch (Exception e)
        {
            Log.Warning($"Services: {FileName} could not be read, the stand-ins keep their defaults ({e.GetType().Name}: {e.Message})");
            return new ServicesConfig();
        }
    }

    /// <summary>One line saying how every stand-in behaves.</summary>
    public string Describe()
    {
        static string Kind(AdvertKind k) => k.load + "/" + k.show;
        return $"stand-ins: banner {Kind(adverts.banner)}, interstitial {Kind(adverts.interstitial)}, rewarded {Kind(adverts.rewarded)}; "
            + $"consent {(consent.required ? "required" : "not required")}, adverts {(consent.canRequestAds ? "allowed" : "refused")}"
            + $"{(consent.formFails ? ", form fails" : "")}{(consent.formLost ? ", form lost" : "")}; analytics {analytics.setup}; "
            + $"remote fetch {(remoteConfig.fetchFails ? "fails" : "succeeds")}; notifications {(notifications.permissionGranted ? "granted" : "denied")}; "
            + $"game services {(gameServices.supported ? gameServices.signIn.ToString() : "unsupported")}; "
            + $"API level {(native.apiLevel > 0 ? native.apiLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) : "default")}, {(native.reachable ? "online" : "offline")}";
    }

    private void FillMissing()
    {
        adverts ??= new AdvertsSection();
        adverts.banner ??= new AdvertKind();
        adverts.interstitial ??= new AdvertKind();
        adverts.rewarded ??= new AdvertKind();
        consent ??= new ConsentSection();
        analytics ??= new AnalyticsSection();
        remoteConfig ??= new RemoteConfigSection();
        notifications ??= new NotificationsSection();
        gameServices ??= new GameServicesSection();
        native ??= new NativeSection();
    }
}
