/*
 * Starts the built game as a separate process under xvfb-run and inspects the pictures it leaves
 * on disk. Each test makes a temporary folder, passes its data subfolder to the game through
 * RunInWindow, waits for a clean exit, and then compares the files in Screenshots. The folder is
 * deleted in a finally block, so a failed run leaves nothing behind either.
 */
using System.Diagnostics;
using Emberholt.Player.Capture;
using Emberholt.World.Blocks;

namespace Emberholt.Tests.Player.Capture;

/// <summary>The capture tools in a real window under a virtual X server.</summary>
public class CaptureWindowTests
{
    /// <summary>
    /// Searches the PATH folders in order and gives the first existing file, or null when there is
    /// none, which the caller turns into a readable failure.
    /// </summary>
    private static string Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static async Task<int> RunInWindow(string dir, params string[] gameArgs)
    {
        string xvfb = Which("xvfb-run");
        Assert.True(xvfb != null, "xvfb-run is needed for the window test (the CI entry installs it)");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        // The -a option lets xvfb-run pick a free display number, so runs side by side do not
        // clash. The 1280x720 screen matches the picture size checked by the F12 test.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"),
                     "--data-dir", Path.Combine(dir, "data") }.Concat(gameArgs))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read from the start, because a child that fills an unread pipe would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            // Kills the whole process tree, since the game runs as a child of xvfb-run and would
            // otherwise outlive it.
            p.Kill(true);
            Assert.Fail("the window run did not finish");
        }
        string outText = await stdout, errText = await stderr;
        // On failure the message carries the whole error stream but only the last 2000 characters
        // of output; Math.Min keeps the slice valid when there is less.
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errText}\n{outText[^Math.Min(2000, outText.Length)..]}");
        return p.ExitCode;
    }

    [Fact]
    public async Task WithTheDeveloperToolsF12WritesTheNextFreeCaptureIntoTheDataFolderAndLeavesTheOldOnes()
    {
        string dir = Directory.CreateTempSubdirectory("eh-capture-window-").FullName;
        try
        {
            string shots = Path.Combine(dir, "data", "Screenshots");
            Directory.CreateDirectory(shots);
            // Numbers 0 to 4 are taken while the stored index below is 3, so the game has to skip
            // 3 and 4 and write 5.
            for (int i = 0; i < 5; i++) File.WriteAllText(Path.Combine(shots, $"Screenshot-{i}.png"), "old " + i);
            string script = Path.Combine(dir, "capture.txt");
            File.WriteAllLines(script, new[] { "at 1 key down F12", "at 1.2 key up F12", "at 3 quit" });
            await RunInWindow(dir, "--dev", "--set-pref", "int:screenshotIndex=3", "--set-pref", "int:NewTutorialProgress=23", "--input", script, "--seconds", "60");

            var shot = PngImage.Read(File.ReadAllBytes(Path.Combine(shots, "Screenshot-5.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            for (int i = 0; i < 5; i++) Assert.Equal("old " + i, File.ReadAllText(Path.Combine(shots, $"Screenshot-{i}.png")));
            Assert.False(File.Exists(Path.Combine(dir, "Screenshots")), "nothing is written in the working folder");
            // The five old files and one new one: a single key press must not produce two
            // captures.
            Assert.Equal(6, Directory.GetFiles(shots).Length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task TheBlockPhotographerWritesOnePictureOfEveryBlockAndQuits()
    {
        string dir = Directory.CreateTempSubdirectory("eh-capture-blocks-").FullName;
        try
        {
            await RunInWindow(dir, "--capture-blocks");
            // The game registered its blocks in its own process, so this one has to install them
            // too before it can work out the expected names.
            BlockContent.InstallDefault();
            string[] expected = TakeBlockPhoto.PhotoBlocks().Select(TakeBlockPhoto.FileName).Order().ToArray();
            string shots = Path.Combine(dir, "data", "Screenshots");
            // Both sides are sorted, as the order of a directory listing is not guaranteed.
            Assert.Equal(expected, Directory.GetFiles(shots).Select(Path.GetFileName).Order());
            // The stone block fills the middle of its picture and the corner shows the backdrop.
            var stone = PngImage.Read(File.ReadAllBytes(Path.Combine(shots, "Block_Stone.png")));
            Assert.NotEqual(stone[5, 5], stone[stone.Width / 2, stone.Height / 2]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
