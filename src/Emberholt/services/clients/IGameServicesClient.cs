namespace Emberholt.Services.Clients;

/// <summary>The game-services plug-in as the game-services component drives it.</summary>
public interface IGameServicesClient
{
    bool IsSupported { get; }
    bool IsAuthenticated { get; }
    void Initialise();

    /// <summary>Authenticates; the answer (success, status text) may come on any thread.</summary>
    void Authenticate(bool promptUser, Action<bool, string> onAnswered);

    void SignOut();

    /// <summary>Reports progress of one achievement; the answer may come on any thread.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> onAnswered);

    void IncrementAchievement(string achievementId, int steps, Action<bool> onAnswered);
    void ReportScore(string leaderboardId, long score, Action<bool> onAnswered);
    void ShowAchievementsUI();
    void ShowLeaderboardUI(string leaderboardId);
    string GetUserName();
    string GetUserId();
}
