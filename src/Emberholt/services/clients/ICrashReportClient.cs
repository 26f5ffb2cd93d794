namespace Emberholt.Services.Clients;

/// <summary>The crash-reporting software as the analytics facade drives it.</summary>
public interface ICrashReportClient
{
    /// <summary>A key sent with every later report (the installation's reference id).</summary>
    void SetCustomKey(string key, string value);

    /// <summary>
    /// Records one exception the game let through: when it happened (device clock), where (the hook, routine or
    /// thread) and the exception with its stack. Called on any thread.
    /// </summary>
    void RecordException(Exception exception, string where, DateTime when);
}
