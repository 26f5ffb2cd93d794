/*
 * Supplies the do-nothing answers that a platform implementation can override one by one: sign-in
 * reports NotSignedIn, text getters return an empty string and unlocks return false. Members that
 * take a finish callback still call it, at once and before they return, so a caller waiting for an
 * answer gets one. The Create overloads that take arrays store them; those arrays, the friend list
 * and the unsupported-platform listeners are the state a derived class inherits.
 */
namespace Emberholt.Services.GameServices;

/// <summary>The base of every game-services implementation, with the behaviour of a platform that has none.</summary>
public abstract class TWGameServicesInterface
{
    /// <summary>
    /// Nothing in this class invokes it, so raising it is up to other code. It is null until a
    /// listener is added.
    /// </summary>
    public Action unsupportedPlatformAction;
    /// <summary>
    /// Starts empty, and the Create overloads turn null into an empty array, so a loop over it
    /// needs no null check unless the public field is assigned directly.
    /// </summary>
    public TWAchievementID[] achievementsArray = Array.Empty<TWAchievementID>();
    public TWLeaderboardID[] leaderboardsArray = Array.Empty<TWLeaderboardID>();
    public List<string> friendIDsList = new();

    public virtual GameServicesSignedIn IsSignedIn => GameServicesSignedIn.NotSignedIn;
    public virtual bool GameServicesSupported => false;
    public virtual void Create() { }
    public virtual void Create(TWAchievementID[] achievements) => achievementsArray = achievements ?? Array.Empty<TWAchievementID>();
    public virtual void Create(TWLeaderboardID[] leaderboards) => leaderboardsArray = leaderboards ?? Array.Empty<TWLeaderboardID>();

    /// <summary>
    /// Replaces both lists, so a null argument empties that list instead of keeping the earlier
    /// one. The single-array overloads leave the other list as it was.
    /// </summary>
    public virtual void Create(TWAchievementID[] achievements, TWLeaderboardID[] leaderboards)
    {
        achievementsArray = achievements ?? Array.Empty<TWAchievementID>();
        leaderboardsArray = leaderboards ?? Array.Empty<TWLeaderboardID>();
    }

    public virtual void SignIn(bool fromUserInput, Action<GameServicesSignedIn> onFinished) => onFinished?.Invoke(GameServicesSignedIn.NotSignedIn);
    public virtual void SignOut() { }
    public virtual string GetAccessToken() => "";
    public virtual string GetServerAuthCode() => "";
    /// <summary>
    /// Answers with null, while GetServerAuthCode returns an empty string, so a callback has to
    /// accept null.
    /// </summary>
    public virtual void RequestAnotherServerAuthCode(Action<string> callback) => callback?.Invoke(null);
    public virtual string GetUserID() => "";
    public virtual string GetUserProfilePictureURL() => "";
    public virtual string GetUserName() => "";
    public virtual string GetUserEmail() => "";
    public virtual void ShowAchievements() { }
    public virtual void LoadAchievements() { }
    public virtual void IncrementAchievement(TWAchievementID achievement, int value) { }
    public virtual void IncrementAchievement(int type, int value) { }
    public virtual void IncrementAchievementExact(int type, int value) { }
    public virtual bool UnlockAchievement(TWAchievementID achievement) => false;
    public virtual bool UnlockAchievement(int type, long value) => false;
    public virtual bool UnlockAchievementExact(int type, long value) => false;
    public virtual void ShowLeaderboard(TWLeaderboardID leaderboard) { }
    public virtual void UpdateLeaderboard(TWLeaderboardID leaderboard, long score) { }
    public virtual void ShowLeaderboards() { }
    public virtual void AskFriendsPermission(Action<bool> onFinish) => onFinish?.Invoke(false);
    public virtual void LoadFriends(Action<bool, bool> onFinish) => onFinish?.Invoke(false, false);

    public void AddListenerUnsupportedPlatform(Action callback) => unsupportedPlatformAction += callback;
}
