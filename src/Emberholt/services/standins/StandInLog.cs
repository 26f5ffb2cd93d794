using Emberholt.Platform.Diagnostics;

namespace Emberholt.Services.StandIns;

/// <summary>One log line for each thing a desktop stand-in did, so a run's log tells what each service did.</summary>
internal static class StandInLog
{
    public static void Say(string service, string what) => Log.Info("Stand-in " + service + ": " + what);
}
