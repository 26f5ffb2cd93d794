/*
 * Launches the built game as a child process in situations where it must refuse to run, and
 * compares its exit code, output and error text. RunGame does the launching and hands back all
 * three. For the data folder case the test process itself takes DataFolderLock, so the child finds
 * the folder occupied until the lock is released. Each test works in its own temporary folder, and
 * Dispose releases the lock before deleting that folder.
 */
using System.Diagnostics;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Hosting.Window;
using Emberholt.Platform.Storage;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>Starts the game where it cannot run: it stops at once with one line and the exit code the README names.</summary>
[Collection("Statics")]
public class StartRefusalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("eh-refusal-").FullName;

    public void Dispose()
    {
        DataFolderLock.Release();
        Directory.Delete(_dir, true);
    }

    private static (int Code, string Out, string Err) RunGame(IDictionary<string, string> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment. A null value removes a variable, while an
        // empty string is assigned like any other value, so "unset" and "empty" are separate
        // cases.
        foreach (var kv in environment)
            if (kv.Value == null) psi.Environment.Remove(kv.Key);
            else psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a child that filled an unread pipe would
        // block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not stop");
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":1999")]
    public void WithoutADisplayTheWindowRunStopsWithOneLineAndExitCode6(string display)
    {
        // On Windows and macOS the test returns here and passes without launching anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // This subfolder does not exist yet, so finding it afterwards would show that the game got
        // as far as creating its data.
        string data = Path.Combine(_dir, "data");
        var (code, output, errors) = RunGame(new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "5", "--data-dir", data);
        Assert.Equal(DisplayCheck.NoDisplayExitCode, code);
        // Repeats the number beside the constant, so changing the constant alone still fails the
        // test.
        Assert.Equal(6, code);
        Assert.Equal(DisplayCheck.NoDisplayMessage + "\n", errors);
        Assert.Equal("", output);
        // Stopped before it touched anything.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderStopsWithOneLineAndExitCode2()
    {
        // The first game: this process holds the folder's lock as a running game does.
        Assert.True(DataFolderLock.TryTake(_dir, out _));
        // A log with known text is planted before the launch: the refused game must leave it
        // unchanged, while the game that starts later must move it to Log.PreviousPath.
        string log = Path.Combine(_dir, "logs", "emberholt.log");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        File.WriteAllText(log, "the first game's log\n");

        var (code, output, errors) = RunGame(new Dictionary<string, string>(), "--headless", "--frames", "1", "--data-dir", _dir);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        string line = Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.Contains("another game is already running on the data folder", line);
        Assert.Equal("the first game's log\n", File.ReadAllText(log));
        Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.FileName)));

        // Once the first game is gone the folder is free again.
        DataFolderLock.Release();
        (code, _, errors) = RunGame(new Dictionary<string, string>(), "--headless", "--frames", "1", "--data-dir", _dir);
        Assert.True(code == 0, errors);
        Assert.Equal("the first game's log\n", File.ReadAllText(Log.PreviousPath(log)));
    }
}
