/*
 * Starts the built game through xvfb-run, which supplies a virtual display, and judges each run by
 * its exit code and the files and text it leaves behind. RunInWindow covers runs that need only a
 * clean exit; tests that examine the console output or expect a failure start the process
 * themselves. Screenshots are read back with PngImage and judged by counting or averaging pixels
 * against thresholds. Each test has its own temporary folder, deleted in a finally block whether
 * or not the test passes.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>Runs the game executable in a real window under a virtual X server and checks its screenshot and report.</summary>
public class WindowTests
{
    /// <summary>
    /// Searches the PATH folders in order, split at the Unix separator ':', and returns the first
    /// existing file of that name, or null when there is none.
    /// </summary>
    private static string Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Runs the game in a window under the virtual X server in a folder of its own; fails on a non-zero exit.</summary>
    private static async Task RunInWindow(string dir, params string[] gameArgs)
    {
        string xvfb = Which("xvfb-run");
        Assert.True(xvfb != null, "xvfb-run is needed for the window test (the CI entry installs it)");
        string game = Path.Combine(AppContext.BaseDirectory, "Emberholt.dll");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        // For xvfb-run, -a picks a free display number, so runs side by side do not collide, and
        // -s passes the screen size to the server. The 1280x720 given here is the size the pixel
        // positions in the tests rely on. The game's own arguments come last.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", game, "--data-dir", Path.Combine(dir, "data") }.Concat(gameArgs))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, because a full pipe would stall the game and turn the
        // wait into a timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(240_000), "the window run did not finish");
        string outText = await stdout, errText = await stderr;
        // The failure message carries all of the error text but only the last 2000 characters of
        // the output. Math.Min keeps the range valid for shorter text: 500 characters give ^500,
        // the whole string.
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errText}\n{outText[^Math.Min(2000, outText.Length)..]}");
    }

    /// <summary>Mean red, green and blue (0..1) of every fourth pixel of a band of rows.</summary>
    private static (float r, float g, float b) Mean(PngImage shot, int fromRow, int toRow)
    {
        // The range of rows must not be empty, or n stays 0 and the division gives NaN. Rows 0 to
        // 360 of a 1280-pixel-wide picture give 90 x 320 = 28,800 samples.
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
            {
                var p = shot[x, y];
                r += p.r; g += p.g; b += p.b;
                n++;
            }
        return ((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }

    [Fact]
    public async Task TwoSecondsAfterLaunchTheWindowShowsTheTitleScreenNotABlackWindow()
    {
        string dir = Directory.CreateTempSubdirectory("eh-title-window-").FullName;
        try
        {
            await RunInWindow(dir, "--seconds", "2", "--screenshot", Path.Combine(dir, "title.png"));
            var shot = PngImage.Read(File.ReadAllBytes(Path.Combine(dir, "title.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // Every second pixel is sampled in both directions, which makes 640 x 360 = 230,400
            // samples, a quarter of the picture.
            int black = 0, skyBlue = 0, skyPixels = 0, titleWhite = 0;
            for (int y = 0; y < shot.Height; y += 2)
                for (int x = 0; x < shot.Width; x += 2)
                {
                    var (r, g, b) = shot[x, y];
                    if (r < 12 && g < 12 && b < 12) black++;
                    // The sky is judged in the top tenth only, rows 0 to 71, and has its own
                    // sample count to compare against.
                    if (y < shot.Height / 10)
                    {
                        skyPixels++;
                        // Blue has to be strong and also lead red by more than 40, so white or
                        // grey does not count as sky.
                        if (b > r + 40 && b > 180) skyBlue++;
                    }
                    // Near-white pixels count only between 22% and 58% of the height, rows 160 to
                    // 416 as sampled, so white elsewhere cannot pass for the name.
                    if (y > shot.Height * 0.22 && y < shot.Height * 0.58 && r > 235 && g > 235 && b > 235) titleWhite++;
                }
            // Dividing by 4 gives the number of samples and by 100 one percent of them: fewer than
            // 2,304 may be black.
            Assert.True(black < shot.Width * shot.Height / 4 / 100, $"{black} of the sampled pixels are black");
            Assert.True(skyBlue > skyPixels / 2, "the painted sky fills the top of the window");
            Assert.True(titleWhite > 800, $"the game's name is written across the picture ({titleWhite} white pixels)");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task AHoldDrawsTheDigRingAtThePointerAndUnderWaterTheViewTurnsWaterBlue()
        // From a finished tutorial: half a second into a hold at the centre, then looking up from the bottom of a lake.
    {
        string dir = Directory.CreateTempSubdirectory("eh-dig-window-").FullName;
        try
        {
            string hold = Path.Combine(dir, "hold.png"), under = Path.Combine(dir, "under.png");
            File.WriteAllLines(Path.Combine(dir, "script.txt"), new[]
            {
                "at 0.5 look 20 45",
                "at 1.5 hold 640 360 1",
                $"at 2.0 screenshot {hold}",
                "at 2.6 teleport 86 8 4 30 -35",
                $"at 4.5 screenshot {under}",
            });
            // The run must outlast the last script entry, since both screenshots are read once the
            // game has exited.
            await RunInWindow(dir, "--seconds", "22", "--input", Path.Combine(dir, "script.txt"),
                "--set-pref", "int:NewTutorialProgress=23");

            var shot = PngImage.Read(File.ReadAllBytes(hold));
            // The ring round the pointer: its white rim is 37 to 45 pixels from the centre at this window size.
            int bright = 0;
            // Probes the circle every 15 degrees at radius 41, the middle of the rim, which leaves
            // 4 pixels of slack on either side. For k = 0 the point is (681, 360), for k = 6 it is
            // (640, 401).
            for (int k = 0; k < 24; k++)
            {
                double a = k * Math.PI / 12;
                var (r, g, b) = shot[640 + (int)Math.Round(41 * Math.Cos(a)), 360 + (int)Math.Round(41 * Math.Sin(a))];
                if (r > 200 && g > 200 && b > 200) bright++;
            }
            // Up to four of the points may miss, for instance where something else is drawn over
            // the ring.
            Assert.True(bright >= 20, $"{bright} of 24 points round the pointer are on a white ring");

            // Averages the upper half of the picture. Besides low red, blue must lead by 0.3: with
            // red at 0.2, blue has to be above 0.5. The lead over red alone would not rule out a
            // bright sky.
            var water = Mean(PngImage.Read(File.ReadAllBytes(under)), 0, 360);
            Assert.True(water.r < 0.25f && water.b > water.r + 0.3f, $"looking up under water the view is water blue, not sky ({water})");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task WindowRunShowsTheGameAndEndsInTheGameScene()
        // The main menu gives the consent form five seconds and the first load's panel eight more: 17 game
        // seconds reach the playable game scene whatever frame rate the software renderer manages.
    {
        // The process is started here because RunInWindow does not hand back the output, which the
        // audio checks below need.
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
            // This limit is real time, far above the 17 game seconds, because software rendering
            // can run much slower than the game's clock.
            Assert.True(p.WaitForExit(240_000), "the window run did not finish");
            string outText = await stdout, errText = await stderr;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errText}\n{outText[^Math.Min(2000, outText.Length)..]}");

            var png = File.ReadAllBytes(Path.Combine(dir, "shot.png"));
            Assert.True(png.Length > 1000);
            // The first four bytes of the PNG signature, so a file of the right size in another
            // format fails.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

            using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
            var r = report.RootElement;
            Assert.Equal("Game Scene", r.GetProperty("scene").GetString());
            // The list is compared in full and in order, with the names spelled exactly as the
            // report gives them. "Intersital" comes last here although "scene" above still reports
            // "Game Scene".
            Assert.Equal(new[] { "Startup", "Main Menu", "Loading", "Game Scene", "Intersital" },
                r.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()).ToArray());
            // 300 frames in 17 game seconds is a low bar, under 18 a second, that a slow renderer
            // can meet.
            Assert.True(r.GetProperty("frames").GetInt32() >= 300);
            Assert.Equal(0, r.GetProperty("unhandledExceptions").GetInt32());

            // with a sound card or without one (a virtual X server has none), one line says which
            var audioLines = outText.Split('\n').Where(l => l.Contains("] Audio: ", StringComparison.Ordinal)).ToArray();
            Assert.True(audioLines.Length == 1, "audio lines:\n" + string.Join("\n", audioLines));
            // ALSA's native library writes its own complaints to the error stream; none may show
            // up on a machine without a sound card.
            Assert.DoesNotContain("ALSA lib", errText);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task AScreenshotThatCannotBeWrittenFailsTheRunAndSaysSo()
    {
        string xvfb = Which("xvfb-run");
        Assert.True(xvfb != null, "xvfb-run is needed for the window test (the CI entry installs it)");
        string dir = Directory.CreateTempSubdirectory("eh-window-shot-").FullName;
        try
        {
            // A folder already stands where the picture should go.
            string shot = Path.Combine(dir, "shot.png");
            Directory.CreateDirectory(shot);
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
            // Five frames are enough, because the test is about the write at the end and not about
            // what the picture shows.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"),
                         "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the window run did not finish");
            string outText = await stdout, errText = await stderr;
            // xvfb-run passes on the exit code of the command it ran, so this is the game's own
            // code.
            Assert.True(p.ExitCode == Emberholt.Shell.Launch.GameLauncher.ExitOutputFailed, $"exit {p.ExitCode}\n{errText}\n{outText}");
            // The success message must be missing from both streams, so a failed write cannot also
            // be reported as done.
            Assert.DoesNotContain("screenshot written", outText + errText);
            Assert.Contains("screenshot " + shot + " failed", errText);
            Assert.Contains("1 screenshot(s) could not be written", errText);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
