/*
 * Plays the platform's game services in memory: sign-in answers after a configured delay, and
 * achievements are kept in lists that can be inspected. Sign-in state does not block recording; it
 * only decides the result handed to the callbacks. Scores are answered but not stored.
 */
using Emberholt.Services.Clients;

namespace Emberholt.Services.StandIns;

/// <summary>The desktop stand-in of the game-services plug-in: sign-in as configured, unlocks recorded.</summary>
public sealed class DesktopGameServicesClient : IGameServicesClient
{
    private readonly ServicesConfig.GameServicesSection _cfg;
    private readonly List<string> _unlocked = new();
    private readonly Dictionary<string, long> _increments = new();

    public DesktopGameServicesClient(ServicesConfig.GameServicesSection cfg) => _cfg = cfg;

    public ServicesConfig.GameServicesSection Config => _cfg;
    public bool IsSupported => _cfg.supported;
    public bool IsAuthenticated { get; private set; }
    public bool Initialised { get; private set; }
    public IReadOnlyList<string> Unlocked => _unlocked;
    public IReadOnlyDictionary<string, long> Increments => _increments;
    public int AchievementScreensShown { get; private set; }

    public void Initialise() => Initialised = true;

    /// <summary>
    /// The answer comes from a routine after the delay, and IsAuthenticated keeps its earlier value
    /// until then. The delay is picked now, but signIn is read again when it ends. promptUser has
    /// no effect.
    /// </summary>
    public void Authenticate(bool promptUser, Action<bool, string> onAnswered)
    {
        float delay = _cfg.signIn == ServicesConfig.SignInMode.Slow ? _cfg.slowSignInSeconds : _cfg.signInSeconds;
        ServiceRoutines.Start(DesktopAdvertClient.After(delay, () =>
        {
            bool ok = _cfg.signIn != ServicesConfig.SignInMode.Fail;
            IsAuthenticated = ok;
            StandInLog.Say("game services", ok ? "signed in" : "sign-in failed");
            onAnswered(ok, ok ? "Success" : "Canceled (the desktop stand-in was told to fail sign-in)");
        }), "stand-in sign-in");
    }

    public void SignOut() => IsAuthenticated = false;

    public void ReportProgress(string achievementId, double percent, Action<bool> onAnswered)
    {
        // Only 100 percent or more unlocks, and an id is recorded once: 99.9 leaves no trace, and
        // a repeated 100 adds nothing.
        if (percent >= 100 && achievementId != null && !_unlocked.Contains(achievementId))
        {
            _unlocked.Add(achievementId);
            StandInLog.Say("game services", "achievement " + achievementId + " unlocked");
        }
        // The unlock above stands even when this answers false because nobody is signed in.
        onAnswered?.Invoke(IsAuthenticated);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> onAnswered)
    {
        // Steps add up per id, so 2 and then 3 give 5; a null id is counted under the empty key.
        // Reaching a total does not unlock anything here.
        _increments[achievementId ?? ""] = _increments.GetValueOrDefault(achievementId ?? "") + steps;
        onAnswered?.Invoke(IsAuthenticated);
    }

    public void ReportScore(string leaderboardId, long score, Action<bool> onAnswered) => onAnswered?.Invoke(IsAuthenticated);
    public void ShowAchievementsUI() => AchievementScreensShown++;
    public void ShowLeaderboardUI(string leaderboardId) { }
    public string GetUserName() => IsAuthenticated ? "Desktop Player" : "";
    public string GetUserId() => IsAuthenticated ? "desktop-player" : "";
}
