using Emberholt.Platform.Diagnostics;

namespace Emberholt.Services.Ads;

/// <summary>The mediation unit of the video network.</summary>
public sealed class VideoNetworkMediation : TWAdMobIMediationUnit
{
    /// <summary>Consent calls forwarded so far (a desktop has no video network; tests read this).</summary>
    public int ConsentCalls { get; private set; }

    public VideoNetworkMediation()
    {
        if (TWAdMobManager.Settings.verboseLogging) Log.Info("TWAdMob:: VideoNetworkMediation: options initialised");
    }

    public void SetConsent()
    {
        ConsentCalls++;
        if (TWAdMobManager.Settings.verboseLogging) Log.Info("TWAdMob:: VideoNetworkMediation: consent forwarded");
    }
}
