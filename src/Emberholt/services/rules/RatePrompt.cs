using Emberholt.Platform.Storage;
using Emberholt.Services.Native;

namespace Emberholt.Services.Rules;

/// <summary>
/// The rate prompt: offered once after 300 s of time on the HUD and never again once "Rated" is stored
/// (it is stored when the prompt is shown, whatever the answer).
/// </summary>
public sealed class RatePrompt
{
    public const string RatedKey = "Rated";
    public const float HudSecondsBeforePrompt = 300f;

    private readonly bool _ratedAtStart;

    /// <summary>Made when the HUD starts; reads "Rated" then.</summary>
    public RatePrompt() => _ratedAtStart = IsRated;

    public static bool IsRated => PreferenceStore.GetInt(RatedKey, 0) == 1;

    /// <summary>Seconds of HUD time counted so far (the game manager's rate timer).</summary>
    public float HudSeconds { get; set; }

    /// <summary>True while the happy panel shows (false: the rate panel).</summary>
    public bool HappyStep { get; private set; }
    public bool Open { get; private set; }

    /// <summary>
    /// The HUD's per-frame step: counts time while the HUD panel is active and returns true on the frame the
    /// prompt should be laid over the HUD.
    /// </summary>
    public bool Tick(float deltaTime, bool hudPanelActive)
    {
        if (!hudPanelActive || !float.IsFinite(deltaTime) || deltaTime <= 0) return false;
        HudSeconds += deltaTime;
        if (_ratedAtStart || HudSeconds < HudSecondsBeforePrompt) return false;
        HudSeconds = 0;
        return !IsRated;
    }

    /// <summary>The prompt is shown: "Rated" is stored at once, the happy panel comes first.</summary>
    public void Show()
    {
        PreferenceStore.SetInt(RatedKey, 1);
        PreferenceStore.Flush();
        Open = true;
        HappyStep = true;
    }

    /// <summary>Yes on the happy panel: the rate panel follows.</summary>
    public void HappyYes()
    {
        if (Open) HappyStep = false;
    }

    /// <summary>No on either panel: the prompt closes.</summary>
    public void Decline() => Open = false;

    /// <summary>Rate: opens the store's page of the game and closes.</summary>
    public void Rate()
    {
        TWNativeManager.OpenStoreToRate();
        Open = false;
    }
}
