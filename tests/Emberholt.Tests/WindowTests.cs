using System.Diagnostics;
using System.Text.Json;

namespace Emberholt.Tests;

/// <summary>Runs the game executable in a real window under a virtual X server and checks its screenshot and report.</summary>
public class WindowTests
{
    private static string Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    [Fact]
    public async Task WindowRunShowsTheGameAndEndsInTheGameScene()
        // The main menu gives the consent form five seconds and the first load's panel eight more: 17 game
        // seconds reach the playable game scene whatever frame rate the software renderer manages.
    {
        string xvfb = Which("xvfb-run");
        Assert.True(xvfb != null, "xvfb-run is needed for the window test (the CI entry installs it)");
        string dir = Directory.CreateTempSubdirectory("eh-window-").FullName;
        try
        {
            string game = Path.Combine(AppContext.BaseDirectory, "Emberholt.dll");
            var psi = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = dir,
            };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--seconds", "17",
                         "--screenshot", Path.Combine(dir, "shot.png"), "--report", Path.Combine(dir, "report.json"),
                         "--data-dir", Path.Combine(dir, "data") })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(240_000), "the window run did not finish");
            string outText = await stdout, errText = await stderr;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errText}\n{outText[^Math.Min(2000, outText.Length)..]}");

            var png = File.ReadAllBytes(Path.Combine(dir, "shot.png"));
            Assert.True(png.Length > 1000);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

            using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
            var r = report.RootElement;
            Assert.Equal("Game Scene", r.GetProperty("scene").GetString());
            Assert.Equal(new[] { "Startup", "Main Menu", "Loading", "Game Scene", "Intersital" },
                r.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()).ToArray());
            Assert.True(r.GetProperty("frames").GetInt32() >= 300);
            Assert.Equal(0, r.GetProperty("unhandledExceptions").GetInt32());

            // with a sound card or without one (a virtual X server has none), one line says which
            var audioLines = outText.Split('\n').Where(l => l.Contains("] Audio: ", StringComparison.Ordinal)).ToArray();
            Assert.True(audioLines.Length == 1, "audio lines:\n" + string.Join("\n", audioLines));
            Assert.DoesNotContain("ALSA lib", errText);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
