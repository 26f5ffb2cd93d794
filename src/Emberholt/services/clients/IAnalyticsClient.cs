namespace Emberholt.Services.Clients;

/// <summary>The analytics software as the analytics facade drives it.</summary>
public interface IAnalyticsClient
{
    /// <summary>Checks the software can run; the answer (ok, status text) may come on any thread.</summary>
    void CheckDependencies(Action<bool, string> onChecked);

    void LogEvent(string name, IReadOnlyList<Emberholt.Services.Firebase.TWAnalyticsParameter> parameters);
    void SetUserProperty(string name, string value);
}
