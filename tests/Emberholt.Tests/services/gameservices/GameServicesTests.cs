using Emberholt.Platform.Diagnostics;
using Emberholt.Services.GameServices;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services.GameServices;

[Collection("Statics")]
public class GameServicesTests : ServicesFixture
{
    /// <summary>
    /// Two entries share type 7 with goals 1 and 10, so a single value can unlock one or both. The
    /// entry of type 3 has to stay out of it.
    /// </summary>
    private static readonly TWAchievementID[] Table =
    {
        new() { name = "Builder", androidID = "ach_builder_1", type = 7, goal = 1 },
        new() { name = "Master Builder", androidID = "ach_builder_10", type = 7, goal = 10 },
        new() { name = "Rider", androidID = "ach_rider", type = 3, goal = 1 },
    };

    /// <summary>
    /// Returns only an answer given during the call itself. One that arrives in a later step finds
    /// the method already returned, so the result is then null.
    /// </summary>
    private GameServicesSignedIn? SignIn()
    {
        GameServicesSignedIn? answer = null;
        TWGameServicesManager.SignIn(true, s => answer = s);
        return answer;
    }

    [Theory]
    [InlineData(ServicesConfig.SignInMode.Succeed, GameServicesSignedIn.SignedIn)]
    [InlineData(ServicesConfig.SignInMode.Fail, GameServicesSignedIn.NotSignedIn)]
    public void SignInPassesThroughSigningInToItsAnswer(ServicesConfig.SignInMode mode, GameServicesSignedIn result)
    {
        Config.gameServices.signIn = mode;
        Start();
        TWGameServicesManager.Create(Table);
        // Kept as a local of the test, not read through the helper, because the answer comes
        // during Run.
        GameServicesSignedIn? answer = null;
        TWGameServicesManager.SignIn(true, s => answer = s);
        Assert.Equal(GameServicesSignedIn.StillSigningIn, TWGameServicesManager.IsSignedIn);
        Run(1);
        Assert.Equal(result, answer);
        Assert.Equal(result, TWGameServicesManager.IsSignedIn);
    }

    [Fact]
    public void ASlowSignInStaysSigningIn()
    {
        Config.gameServices.signIn = ServicesConfig.SignInMode.Slow;
        Start();
        TWGameServicesManager.Create(Table);
        SignIn();
        // Ten seconds, where an ordinary sign-in has its answer within one.
        Run(10);
        Assert.Equal(GameServicesSignedIn.StillSigningIn, TWGameServicesManager.IsSignedIn);
    }

    /// <summary>
    /// A goal counts as reached when the value equals or exceeds it: 5 passes 1 but not 10, 10
    /// unlocks both in table order, and 0 unlocks none.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "ach_builder_1" })]
    [InlineData(10, new[] { "ach_builder_1", "ach_builder_10" })]
    [InlineData(0, new string[0])]
    public void UnlockingByKindReportsEveryEntryWhoseGoalIsReached(long value, string[] unlocked)
    {
        Start();
        TWGameServicesManager.Create(Table);
        SignIn();
        Run(1);
        TWGameServicesManager.UnlockAchievement(7, value);
        Assert.Equal(unlocked, StandIns.GameServices.Unlocked);
    }

    [Fact]
    public void NothingIsReportedWhileSignedOutOrDuringTheTutorial()
    {
        Start();
        TWGameServicesManager.Create(Table);
        // The table is loaded but nobody has signed in, so the call returns false.
        Assert.False(TWGameServicesManager.UnlockAchievement(3, 1));
        SignIn();
        Run(1);
        // Assigned after sign-in and consulted on the call, so a change takes effect at once.
        TWGameServicesManager.TutorialRunning = () => true;
        Assert.False(TWGameServicesManager.UnlockAchievement(3, 1));
        TWGameServicesManager.IncrementAchievement(3, 1);
        Assert.Empty(StandIns.GameServices.Unlocked);
        TWGameServicesManager.TutorialRunning = () => false;
        Assert.True(TWGameServicesManager.UnlockAchievement(3, 1));
        // A single entry shows that the refused calls were dropped and not saved up for later.
        Assert.Equal(new[] { "ach_rider" }, StandIns.GameServices.Unlocked);
    }

    [Fact]
    public void WithoutGameServicesSignInShowsTheInstallMessageAndTheScreenRunsTheUnsupportedAction()
    {
        Config.gameServices.supported = false;
        Start();
        var messages = new List<string>();
        int unsupported = 0;
        TWGameServicesManager.ShowMessage = (t, m) => messages.Add(t + ": " + m);
        TWGameServicesManager.AddListenerUnsupportedPlatform(() => unsupported++);
        TWGameServicesManager.Create(Table);
        // Null means that the sign-in callback was not run during the call; the user gets the
        // install message instead.
        Assert.Null(SignIn());
        TWGameServicesManager.ShowAchievements();
        // Checked after both calls, so signing in and opening the screen together give one message
        // and one run of the unsupported action.
        Assert.Equal(new[] { "Google Play Services: You need to install Google Play Services to use this feature" }, messages);
        Assert.Equal(1, unsupported);
        Assert.True(Count(LogLevel.Info, "TWGameServices:: NOT SUPPORTED") >= 1);
    }

    [Fact]
    public void NoTokenIsEverHandedOutOrLogged()
    {
        Start();
        SignIn();
        Run(1);
        // Both getters return an empty string even after a successful sign-in.
        Assert.Equal("", TWGameServicesManager.GetAccessToken());
        Assert.Equal("", TWGameServicesManager.GetServerAuthCode());
        // The lock keeps a writer that takes the same lock from changing the log during the scan.
        // Case is ignored, so any spelling of the two terms is caught.
        lock (Lines) Assert.DoesNotContain(Lines, l => l.Text.Contains("token", StringComparison.OrdinalIgnoreCase) || l.Text.Contains("auth code", StringComparison.OrdinalIgnoreCase));
    }
}
