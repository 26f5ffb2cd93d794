using System.Diagnostics;
using System.Text.Json;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>Runs the game executable in its own process with a fresh data folder and hands back what it left.</summary>
public sealed class GameProcess : IDisposable
{
    public readonly string Dir = Directory.CreateTempSubdirectory("eh-run-").FullName;

    public string DataDir => Path.Combine(Dir, "data");
    public string ReportPath => Path.Combine(Dir, "report.json");

    public int ExitCode { get; private set; }
    public string Output { get; private set; } = "";
    public string Errors { get; private set; } = "";

    /// <summary>Variables set in the game's environment (a language, a time zone).</summary>
    public readonly Dictionary<string, string> Environment = new();

    /// <summary>Runs the game with the switches given (the data folder is added unless one is given) and waits for it.</summary>
    public GameProcess Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Emberholt.dll"));
        if (!args.Contains("--data-dir"))
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(DataDir);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var kv in Environment) psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not finish: " + string.Join(' ', args));
        }
        Output = output.GetAwaiter().GetResult();
        Errors = errors.GetAwaiter().GetResult();
        ExitCode = p.ExitCode;
        return this;
    }

    /// <summary>Runs as <see cref="Run"/> with the report written to <see cref="ReportPath"/>.</summary>
    public GameProcess RunWithReport(params string[] args) => Run(args.Append("--report").Append(ReportPath).ToArray());

    public JsonElement Report()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ReportPath));
        return doc.RootElement.Clone();
    }

    public string Prefs => File.ReadAllText(Path.Combine(DataDir, "prefs.json"));

    /// <summary>A line to put in a failed assertion: the exit code, the error stream and the end of the output.</summary>
    public string Said => $"exit {ExitCode}\n{Errors}\n{Output[^Math.Min(3000, Output.Length)..]}";

    public string Script(string name, params string[] lines)
    {
        string path = Path.Combine(Dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
