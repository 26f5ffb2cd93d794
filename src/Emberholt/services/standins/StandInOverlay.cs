using Emberholt.Services.Ads;
using Emberholt.Platform.Core;

namespace Emberholt.Services.StandIns;

/// <summary>
/// What the desktop stand-ins have on screen, for the UI to draw each frame: the banner strip, the full-window
/// interstitial with its Close button, the rewarded countdown and the consent panel. The buttons call
/// <see cref="CloseInterstitial"/> and <see cref="AnswerConsent"/>.
/// </summary>
public static class StandInOverlay
{
    public static bool BannerVisible { get; internal set; }
    public static BannerAdPosition BannerPosition { get; internal set; } = BannerAdPosition.Bottom;
    public static int BannerHeightPixels { get; internal set; }
    public const string BannerText = "Advert";

    public static bool InterstitialVisible { get; internal set; }
    public const string InterstitialText = "Advert";
    public const string InterstitialCloseText = "Close";

    public static bool RewardedVisible { get; internal set; }
    /// <summary>"Reward in {0}..." while the rewarded video counts down.</summary>
    public static string RewardedText { get; internal set; } = "";

    public static bool ConsentVisible { get; internal set; }
    public const string ConsentTitle = "Your privacy";
    /// <summary>The panel's explanation, one line each, between the title and the buttons.</summary>
    public const string ConsentText = "This game shows adverts to stay free.\nAccept: adverts may be chosen from your data.\nDecline: adverts are not chosen from your data.\nYou can change this later in the settings.";
    public const string ConsentAcceptText = "Accept";
    public const string ConsentDeclineText = "Decline";

    internal static Action CloseInterstitialAction;
    internal static Action<bool> ConsentAnswerAction;

    /// <summary>The interstitial's Close button.</summary>
    public static void CloseInterstitial() => CloseInterstitialAction?.Invoke();

    /// <summary>The consent panel's buttons.</summary>
    public static void AnswerConsent(bool accept) => ConsentAnswerAction?.Invoke(accept);

    static StandInOverlay() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        BannerVisible = false;
        BannerPosition = BannerAdPosition.Bottom;
        BannerHeightPixels = 0;
        InterstitialVisible = false;
        RewardedVisible = false;
        RewardedText = "";
        ConsentVisible = false;
        CloseInterstitialAction = null;
        ConsentAnswerAction = null;
    }
}
