/*
 * Puts sign-in, achievements and leaderboards on top of a game-services client. Create starts the
 * client if the device supports it, and SignIn queues the client's answer before passing it on.
 * Calls by type number search achievementsArray, where several entries may share a type, and pass
 * the matching Android ids to the client. Unlocks and scores need a signed-in player, and
 * achievement calls are also held back while the tutorial runs.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.Services.Clients;

namespace Emberholt.Services.GameServices;

/// <summary>The game-services component that drives the game-services plug-in (a stand-in on a desktop).</summary>
public sealed class TWGameServicesAndroid : TWGameServicesInterface
{
    private readonly IGameServicesClient _client;
    private volatile bool signingIn;
    /// <summary>
    /// Result of the latest unlock report, shared by the unlock methods; each clears it before
    /// reporting.
    /// </summary>
    private bool _lastSuccess;

    public TWGameServicesAndroid(IGameServicesClient client) => _client = client;

    public override bool GameServicesSupported => _client.IsSupported;

    /// <summary>
    /// The client's own answer comes first, so a player who is already authenticated counts as
    /// signed in even while another attempt is running.
    /// </summary>
    public override GameServicesSignedIn IsSignedIn =>
        _client.IsSupported && _client.IsAuthenticated ? GameServicesSignedIn.SignedIn
        : signingIn ? GameServicesSignedIn.StillSigningIn
        : GameServicesSignedIn.NotSignedIn;

    public override void Create()
    {
        if (!GameServicesSupported)
        {
            Log.Info("TWGameServices:: NOT SUPPORTED");
            return;
        }
        _client.Initialise();
    }

    /// <summary>
    /// The base call takes the table before the client is started; the two overloads below keep the
    /// same order.
    /// </summary>
    public override void Create(TWAchievementID[] achievements) { base.Create(achievements); Create(); }
    public override void Create(TWLeaderboardID[] leaderboards) { base.Create(leaderboards); Create(); }
    public override void Create(TWAchievementID[] achievements, TWLeaderboardID[] leaderboards) { base.Create(achievements, leaderboards); Create(); }

    public override void SignIn(bool fromUserInput, Action<GameServicesSignedIn> onFinished)
    {
        Log.Info("TWGameServices:: Signing In");
        if (!GameServicesSupported)
        {
            Log.Info("TWGameServices:: NOT SUPPORTED");
            TWGameServicesManager.ShowMessage?.Invoke("Google Play Services", "You need to install Google Play Services to use this feature");
            return;
        }
        signingIn = true;
        // The client's answer is queued, so the flag and onFinished are handled with the other
        // queued actions. Until then IsSignedIn gives StillSigningIn, unless the client already
        // reports the player as authenticated.
        _client.Authenticate(fromUserInput, (ok, status) => RuntimeUtility.AddThreadSafeAction(() =>
        {
            signingIn = false;
            if (ok)
            {
                Log.Info("TWGameServices:: Successfully Signed In");
                onFinished?.Invoke(GameServicesSignedIn.SignedIn);
            }
            else
            {
                Log.Error("TWGameServices:: Failed to sign in. Reason: " + (status ?? "unknown"));
                onFinished?.Invoke(GameServicesSignedIn.NotSignedIn);
            }
        }));
    }

    public override void SignOut()
    {
        Log.Info("TWGameServices:: Sign Out");
        _client.SignOut();
    }

    private bool SignedIn => IsSignedIn == GameServicesSignedIn.SignedIn;

    // Identity: a desktop has no tokens; nothing of this kind is ever logged or stored.
    public override string GetAccessToken() => "";
    public override string GetServerAuthCode() => "";
    public override void RequestAnotherServerAuthCode(Action<string> callback) => callback?.Invoke(null);
    /// <summary>
    /// Gives empty text, not null, when signed out or when the client has no id.
    /// </summary>
    public override string GetUserID() => SignedIn ? _client.GetUserId() ?? "" : "";
    public override string GetUserName() => SignedIn ? _client.GetUserName() ?? "" : "";

    public override void ShowAchievements()
    {
        Log.Info("TWGameServices:: Show Achievements");
        if (!GameServicesSupported)
        {
            Log.Info("TWGameServices:: Unsupported");
            unsupportedPlatformAction?.Invoke();
            return;
        }
        // A signed-out player gets no window and no message; only an unsupported device runs
        // unsupportedPlatformAction.
        if (!SignedIn) return;
        Log.Info("TWGameServices:: Show social");
        _client.ShowAchievementsUI();
    }

    public override void ShowLeaderboards()
    {
        if (!GameServicesSupported) { unsupportedPlatformAction?.Invoke(); return; }
        if (SignedIn) _client.ShowLeaderboardUI(null);
    }

    public override void ShowLeaderboard(TWLeaderboardID leaderboard)
    {
        if (!GameServicesSupported) { unsupportedPlatformAction?.Invoke(); return; }
        if (SignedIn && leaderboard != null) _client.ShowLeaderboardUI(leaderboard.androidID);
    }

    /// <summary>
    /// True when unlocks must not be sent: nobody is signed in, or the tutorial is running. An
    /// unset TutorialRunning hook counts as no tutorial.
    /// </summary>
    private bool Blocked => !SignedIn || (TWGameServicesManager.TutorialRunning?.Invoke() ?? false);

    /// <summary>
    /// Reports full progress of 100. The result is true only if the client confirmed success before
    /// ReportProgress returned; a later answer changes the field and the log, not the value already
    /// returned.
    /// </summary>
    public override bool UnlockAchievement(TWAchievementID achievement)
    {
        if (achievement == null || Blocked) return false;
        _lastSuccess = false;
        _client.ReportProgress(achievement.androidID, 100, ok =>
        {
            _lastSuccess = ok;
            if (ok) Log.Info("TWGameServices:: Achievement unlocked successfully");
            else Log.Error("TWGameServices:: Achievement unlock was unsuccessful");
        });
        return _lastSuccess;
    }

    public override bool UnlockAchievement(int type, long value) => Unlock(type, value, exact: false);
    public override bool UnlockAchievementExact(int type, long value) => Unlock(type, value, exact: true);

    /// <summary>
    /// Reports each entry of the type whose goal is met. With goals 10, 50 and 100 and a value of
    /// 60, the normal call reports 10 and 50, while the exact call reports none, as it needs a goal
    /// of 60. If several are reported, the last answer received before the return decides the
    /// result.
    /// </summary>
    private bool Unlock(int type, long value, bool exact)
    {
        if (Blocked) return false;
        _lastSuccess = false;
        foreach (var a in achievementsArray)
        {
            if (a == null || a.type != type || (exact ? a.goal != value : a.goal > value)) continue;
            string name = a.name;
            _client.ReportProgress(a.androidID, 100, ok =>
            {
                _lastSuccess = ok;
                if (ok) Log.Info("TWGameServices:: Unlock Achievement " + name + " reported successfully");
                else Log.Error("TWGameServices:: Unlock Achievement " + name + " was unsuccessful");
            });
        }
        return _lastSuccess;
    }

    public override void IncrementAchievement(TWAchievementID achievement, int value)
    {
        if (achievement == null || (TWGameServicesManager.TutorialRunning?.Invoke() ?? false)) return;
        // A one-run goal must be reached in a single call: with a goal of 500, a value of 300 is
        // ignored and 500 is sent.
        if (achievement.oneRun && value < achievement.goal) return;
        _client.IncrementAchievement(achievement.androidID, value, ok => { if (!ok) Log.Warning("TWGameServices:: increment was unsuccessful"); });
    }

    public override void IncrementAchievement(int type, int value) => Increment(type, value, exact: false);
    public override void IncrementAchievementExact(int type, int value) => Increment(type, value, exact: true);

    private void Increment(int type, int value, bool exact)
    {
        if (TWGameServicesManager.TutorialRunning?.Invoke() ?? false) return;
        foreach (var a in achievementsArray)
        {
            if (a == null || a.type != type) continue;
            // An entry that is not incremental turns the call into an unlock. That method goes
            // through every entry of the type itself, so the loop ends here; carrying on would
            // report the same entries again.
            if (!a.incremental)
            {
                if (exact) UnlockAchievementExact(type, value);
                else UnlockAchievement(type, value);
                return;
            }
            // An exact call needs the goal to equal the value, and a one-run entry needs the value
            // to reach the goal. Others of the type are sent the value as it is, and the loop goes
            // on to the next.
            if (exact && a.goal != value) continue;
            if (a.oneRun && value < a.goal) continue;
            _client.IncrementAchievement(a.androidID, value, ok => { if (!ok) Log.Warning("TWGameServices:: increment was unsuccessful"); });
        }
    }

    public override void UpdateLeaderboard(TWLeaderboardID leaderboard, long score)
    {
        // Only sign-in is tested here, so scores are still sent while the tutorial runs.
        if (leaderboard == null || !SignedIn) return;
        _client.ReportScore(leaderboard.androidID, score, ok => { if (!ok) Log.Warning("TWGameServices:: score report was unsuccessful"); });
    }
}
