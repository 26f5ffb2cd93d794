/*
 * Launches the game as its own process with a services.json that requires consent, then checks the
 * JSON report of the run.
 */
using Emberholt.Tests.Shell.Launch;

namespace Emberholt.Tests.Services.Consent;

/// <summary>The whole game run headless while the consent form holds the start: the report says so.</summary>
public class ConsentStartRunTests
{
    [Fact]
    public void ARunEndingWhileTheFormHoldsTheStartReportsTheFormAndNoAdverts()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        // The file has to exist before the launch, and its directory before the file.
        File.WriteAllText(Path.Combine(game.DataDir, "services.json"), "{ \"consent\": { \"required\": true } }");
        game.RunWithReport("--headless", "--seconds", "9");
        // The game's own output is the assertion message, so a failed run explains itself.
        Assert.True(game.ExitCode == 0, game.Said);
        var report = game.Report();
        Assert.Equal("Main Menu", report.GetProperty("scene").GetString());
        var consent = report.GetProperty("consent");
        Assert.True(consent.GetProperty("showing").GetBoolean());
        Assert.Equal(1, consent.GetProperty("formsShown").GetInt32());
        // Nobody answers the form, so the adverts must still be uncreated after nine seconds.
        Assert.Equal("NotCreated", report.GetProperty("adverts").GetProperty("status").GetString());
    }
}
