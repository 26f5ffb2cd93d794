using Emberholt.Platform.Diagnostics;
using Emberholt.Services;
using Emberholt.Services.Native;
using Emberholt.Services.StandIns;

namespace Emberholt.Tests.Services;

/// <summary>
/// A fresh service layer over the test's data folder, with log lines captured. Tests steer the stand-ins
/// through <see cref="Config"/> before <see cref="Start"/> and through <see cref="StandIns"/> after.
/// </summary>
public abstract class ServicesFixture : SceneTest
{
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    protected readonly List<string> Launched = new();
    protected ServicesConfig Config = new();
    private readonly Action<LogLevel, string> _capture;

    protected ServicesFixture()
    {
        _capture = (level, text) => { lock (Lines) Lines.Add((level, text)); };
        Log.LineWritten += _capture;
        LinkOpener.Launcher = psi =>
        {
            Launched.Add(psi.FileName + "|" + string.Join("|", psi.ArgumentList) + "|" + psi.UseShellExecute);
            return true;
        };
    }

    protected StandInSet StandIns => ServiceHost.StandIns;

    /// <summary>Creates the layer with <see cref="Config"/> (the engine steps it when <paramref name="withEngine"/>).</summary>
    protected void Start(bool withEngine = false)
    {
        if (withEngine) ServicesSystem.Install();
        ServiceHost.Create(Config);
    }

    /// <summary>Steps the layer alone (no engine) for that many seconds of 1/60 s frames.</summary>
    protected static void Run(double seconds) => ServiceHost.Run(seconds);

    protected int Count(LogLevel level, string contains)
    {
        lock (Lines) return Lines.Count(l => l.Level == level && l.Text.Contains(contains, StringComparison.Ordinal));
    }

    protected int Errors
    {
        get { lock (Lines) return Lines.Count(l => l.Level == LogLevel.Error); }
    }

    public override void Dispose()
    {
        Log.LineWritten -= _capture;
        base.Dispose();
    }
}
