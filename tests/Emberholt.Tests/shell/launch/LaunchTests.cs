/*
 * Tests launching and stopping the game at two levels. Some tests start Emberholt.dll as a child
 * process with a temporary data folder, then judge it by its exit code, output, report,
 * preferences or crash log. The others run a headless host, the preference store or the script
 * parser inside the test process, where static state is shared, so they belong to the "Statics"
 * collection. Each temporary folder is deleted in a finally block, whether or not the checks pass.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Storage;
using Emberholt.Shell;
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

[Collection("Statics")]
public class LaunchTests : SceneTest
{
    /// <summary>
    /// Throws on each update, giving the headless host an exception that no game code catches.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public async Task HeadlessRunOf130SecondsTicksAndRunsTheLoop()
    {
        string dir = Directory.CreateTempSubdirectory("eh-headless-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"), "--headless", "--seconds", "130",
                         "--data-dir", dir, "--report", Path.Combine(dir, "report.json") })
                psi.ArgumentList.Add(a);
            // German writes decimals with a comma and Kolkata is offset by a half hour, so number
            // or time handling that leans on the machine's settings has a chance to show up in the
            // run.
            psi.Environment["LANG"] = "de_DE.UTF-8";
            psi.Environment["TZ"] = "Asia/Kolkata";
            using var p = Process.Start(psi)!;
            // Both streams are drained while the game runs. If they were read only after the wait,
            // a full pipe could block the child and the wait would time out.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000));
            await output;
            Assert.True(p.ExitCode == 0, await errors);
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
            var r = doc.RootElement;
            // The first tick comes after the consent window (5 s) and the late start (6 s).
            Assert.InRange(r.GetProperty("oneSecondTicks").GetInt32(), 130 - 12, 130 - 11);
            // The report must list the loop steps in the same order as GameManager.LoopStepNames;
            // a missing, extra or swapped step fails.
            Assert.Equal(GameManager.LoopStepNames, r.GetProperty("loopOrder").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal(0, r.GetProperty("errorsLogged").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task TerminatingTheProcessSavesAsLosingFocusDoes()
    {
        string dir = Directory.CreateTempSubdirectory("eh-sigterm-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // 100000 seconds in steps of 0.002 is 50 million frames, which keeps the run going
            // until the signal arrives. The preference is set on the command line, as the data
            // folder starts empty.
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"), "--headless", "--dt", "0.002",
                         "--seconds", "100000", "--data-dir", dir, "--set-pref", "int:NewTutorialProgress=23" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var ready = new TaskCompletionSource();
            var output = new System.Text.StringBuilder();
            // This handler runs on other threads than the test, hence the lock around the
            // StringBuilder and the completion source that carries readiness back.
            p.OutputDataReceived += (_, e) =>
            {
                // A null Data marks the end of the stream.
                if (e.Data == null) return;
                lock (output) output.AppendLine(e.Data);
                // TrySetResult does not throw if a further line also reports readiness.
                if (e.Data.Contains("GameManager: ready")) ready.TrySetResult();
            };
            p.BeginOutputReadLine();
            // Waiting for readiness makes sure there is a running game to save when the signal
            // comes; the delay bounds the wait if the game never gets there.
            Assert.True(await Task.WhenAny(ready.Task, Task.Delay(60_000)) == ready.Task, "the game never became ready");
            // Sends SIGTERM through the system's kill command, which asks the process to end and
            // lets it run its handlers. Process.Kill would end it at once, with no chance to save.
            using (var kill = Process.Start("kill", new[] { "-TERM", p.Id.ToString(CultureInfo.InvariantCulture) })!) kill.WaitForExit();
            Assert.True(p.WaitForExit(30_000));
            Assert.Equal(0, p.ExitCode);
            lock (output) Assert.Contains("GameManager.Save(_andWorld: True)", output.ToString());
            Assert.Contains("LastDatePlayed", File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task AnInputScriptsCrashLeavesACrashLogWithTheStackAndExitsThree()
    {
        string dir = Directory.CreateTempSubdirectory("eh-crash-").FullName;
        try
        {
            string script = Path.Combine(dir, "crash.txt");
            // The quit at 30 ends the run if the crash does not, and gives the game-time check
            // below something to tell apart.
            File.WriteAllText(script, "at 1 crash\nat 30 quit\n");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"), "--headless", "--data-dir", dir,
                         "--input", script, "--report", Path.Combine(dir, "report.json") })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000));
            await output;
            Assert.True(p.ExitCode == 3, "exit " + p.ExitCode + ": " + await errors);

            string log = File.ReadAllText(Path.Combine(dir, "crash.log"));
            Assert.Contains("System.InvalidOperationException: Input script line 1: crash", log);
            // The stack has to name ScriptCrash.Update, which shows that the exception was thrown
            // from a component's update and that the log kept its trace. Renaming or moving that
            // type breaks this pattern.
            Assert.Matches(@"\n   at Emberholt\.Shell\.Launch\.GameLauncher\.ScriptCrash\.Update\(\)", log);
            Assert.Matches(@"\nReference: [a-z0-9]{32}\n", log);
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
            Assert.Equal(1, doc.RootElement.GetProperty("unhandledExceptions").GetInt32());
            // A run that survived the crash would go on to the quit at script time 30, so fewer
            // than 25 game seconds means it stopped early.
            Assert.True(doc.RootElement.GetProperty("gameSeconds").GetDouble() < 25, "the run went on after the crash");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void UnhandledExceptionStopsAHeadlessRunWithAFailingExitCode()
    {
        new GameObject("bad").AddComponent<Thrower>();
        // MaxFrames ends the run even if the exception does not. The component would throw again
        // on each further frame, so a count of exactly 1 shows the host stopped at the first.
        int code = new HeadlessHost(new HostOptions { MaxFrames = 10 }).Run();
        Assert.NotEqual(0, code);
        Assert.Equal(1, Engine.UnhandledExceptions);
        Assert.Contains("boom", Engine.FirstUnhandledException.ToString());
    }

    [Fact]
    public void SavedTextIgnoresTheMachineCulture()
    {
        var before = CultureInfo.CurrentCulture;
        string dir = Directory.CreateTempSubdirectory("eh-culture-").FullName;
        try
        {
            // In German 0.75 is written 0,75, so a save that used the current culture would put a
            // comma in the file.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The store is static, so what an earlier test left open is dropped before this folder
            // is opened. The finally block resets it again before deleting the folder.
            PreferenceStore.ResetStatics();
            PreferenceStore.Open(dir);
            PreferenceStore.SetFloat("Volume", 0.75f);
            // Writes the value out now, so that the file can be read on the next line.
            PreferenceStore.FlushNow();
            string text = File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName));
            Assert.Contains("0.75", text);
            Assert.DoesNotContain("0,75", text);
            var stamp = new DateTime(2026, 3, 4, 5, 6, 7).ToString(Emberholt.Shell.Save.SaveTime.DateTimeFormat, CultureInfo.InvariantCulture);
            // The day comes first: 4 March is 04/03, not 03/04.
            Assert.Equal("04/03/2026 05:06:07", stamp);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            PreferenceStore.ResetStatics();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The refused lines cover an unknown key, a time that is no number, a missing time, an unknown
    /// world, hold with only two numbers, a wrong internet state and a stray word after crash.
    /// </summary>
    [Theory]
    [InlineData("at 1 key down W", true)]
    [InlineData("at 0.5 tap 640 360", true)]
    [InlineData("at 2 drag 10 10 200 200 0.5", true)]
    [InlineData("at 1 teleport 1 2 3 90 10", true)]
    [InlineData("at 1 travel MinigameHub", true)]
    [InlineData("at 1 key down G", false)]
    [InlineData("at x quit", false)]
    [InlineData("quit", false)]
    [InlineData("at 1 travel Moon", false)]
    [InlineData("at 1 hold 1 2", false)]
    [InlineData("at 1 internet off", true)]
    [InlineData("at 1 internet on", true)]
    [InlineData("at 1 internet maybe", false)]
    [InlineData("at 2 crash", true)]
    [InlineData("at 2 crash now", false)]
    public void InputScriptLinesParseOrNameTheirLine(string line, bool ok)
    {
        var cmds = InputScript.Parse("# comment\n\n" + line + "\n", out string error);
        Assert.Equal(ok, cmds != null);
        if (!ok) Assert.StartsWith("input script line 3:", error);
    }
}
