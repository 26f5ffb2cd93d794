/*
 * Forwards static calls to one shared TWGameServicesInterface, so game code needs no reference to
 * the implementation. The first read of Instance builds a TWGameServicesAndroid around Client,
 * taking the client from ServiceHost when none was set, and later calls reuse that object. A
 * client of one's own therefore has to be assigned before the first forwarded call. ResetStatics
 * drops the instance, the client and the hooks, after which the next call builds afresh.
 */
using Emberholt.Services.Clients;
using Emberholt.Platform.Core;

namespace Emberholt.Services.GameServices;

/// <summary>The game-services facade: sign-in, the achievements screen and achievement unlocks.</summary>
public static class TWGameServicesManager
{
    /// <summary>
    /// Null until Instance is first read, and again after ResetStatics.
    /// </summary>
    private static TWGameServicesInterface _instance;

    /// <summary>
    /// Passed on once, while Instance is being built. Assigning it later does not rebuild the
    /// instance, which was constructed with the earlier client.
    /// </summary>
    public static IGameServicesClient Client { get; set; }

    /// <summary>Shows a message box (title, text); the game shell sets it.</summary>
    public static Action<string, string> ShowMessage;

    /// <summary>True while the first-run tutorial runs (reports are dropped then); the game sets it.</summary>
    public static Func<bool> TutorialRunning;

    public static TWGameServicesInterface Instance
    {
        get
        {
            if (_instance != null) return _instance;
            // Has to come before StandIns is read, so that the host exists by then. It runs even
            // when Client is already set.
            ServiceHost.EnsureCreated();
            Client ??= ServiceHost.StandIns.GameServices;
            return _instance = new TWGameServicesAndroid(Client);
        }
    }

    /// <summary>
    /// Even a plain query like this one creates the instance when there is none, and so settles
    /// which client is used.
    /// </summary>
    public static GameServicesSignedIn IsSignedIn => Instance.IsSignedIn;
    public static bool GameServicesSupported => Instance.GameServicesSupported;
    /// <summary>
    /// Exposes the instance's own list under a read-only type, not a copy, so later changes to
    /// friendIDsList show through it.
    /// </summary>
    public static IReadOnlyList<string> GetFriendIDsList => Instance.friendIDsList;

    public static void Create() => Instance.Create();
    public static void Create(TWAchievementID[] achievements) => Instance.Create(achievements);
    public static void Create(TWLeaderboardID[] leaderboards) => Instance.Create(leaderboards);
    public static void Create(TWAchievementID[] achievements, TWLeaderboardID[] leaderboards) => Instance.Create(achievements, leaderboards);
    public static void AddListenerUnsupportedPlatform(Action callback) => Instance.AddListenerUnsupportedPlatform(callback);
    public static void SignIn(bool fromUserInput, Action<GameServicesSignedIn> onFinished) => Instance.SignIn(fromUserInput, onFinished);
    public static void SignOut() => Instance.SignOut();
    public static string GetAccessToken() => Instance.GetAccessToken();
    public static void RequestAnotherServerAuthCode(Action<string> callback) => Instance.RequestAnotherServerAuthCode(callback);
    public static string GetServerAuthCode() => Instance.GetServerAuthCode();
    public static string GetUserID() => Instance.GetUserID();
    public static string GetUserProfilePictureURL() => Instance.GetUserProfilePictureURL();
    public static string GetUserName() => Instance.GetUserName();
    public static string GetUserEmail() => Instance.GetUserEmail();
    public static void ShowAchievements() => Instance.ShowAchievements();
    public static void LoadAchievements() => Instance.LoadAchievements();
    public static void IncrementAchievement(TWAchievementID achievement, int value) => Instance.IncrementAchievement(achievement, value);
    public static void IncrementAchievement(int type, int value) => Instance.IncrementAchievement(type, value);
    public static void IncrementAchievementExact(int type, int value) => Instance.IncrementAchievementExact(type, value);
    public static bool UnlockAchievement(TWAchievementID achievement) => Instance.UnlockAchievement(achievement);
    public static bool UnlockAchievement(int type, long value) => Instance.UnlockAchievement(type, value);
    /// <summary>
    /// Lets callers pass their own enum: Convert.ToInt32 gives the member's numeric value, so a
    /// member equal to 3 reaches the int overload as type 3. A value outside the int range throws
    /// an OverflowException.
    /// </summary>
    public static bool UnlockAchievement<TKind>(TKind type, long value) where TKind : struct, Enum => Instance.UnlockAchievement(Convert.ToInt32(type), value);
    public static bool UnlockAchievementExact(int type, long value) => Instance.UnlockAchievementExact(type, value);
    public static void ShowLeaderboard(TWLeaderboardID leaderboard) => Instance.ShowLeaderboard(leaderboard);
    public static void UpdateLeaderboard(TWLeaderboardID leaderboard, long score) => Instance.UpdateLeaderboard(leaderboard, score);
    public static void ShowLeaderboards() => Instance.ShowLeaderboards();
    public static void AskFriendsPermission(Action<bool> onFinish) => Instance.AskFriendsPermission(onFinish);
    public static void LoadFriends(Action<bool, bool> onFinish) => Instance.LoadFriends(onFinish);

    /// <summary>
    /// A static constructor runs before the class is first used, so the reset is registered before
    /// there is any state to clear.
    /// </summary>
    static TWGameServicesManager() => StaticResets.Register(ResetStatics);

    /// <summary>
    /// Clears the hooks along with the instance, so ShowMessage and TutorialRunning have to be set
    /// again afterwards, and a client of one's own before the next forwarded call.
    /// </summary>
    internal static void ResetStatics()
    {
        _instance = null;
        Client = null;
        ShowMessage = null;
        TutorialRunning = null;
    }
}
