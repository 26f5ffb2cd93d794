namespace Emberholt.Services.Consent;

/// <summary>The consent settings shipped with the game ("ConsentManagementSettings").</summary>
public sealed class TWConsentSettings
{
    public const string AssetName = "ConsentManagementSettings";

    public bool verboseLogging = true;

    /// <summary>Real seconds between checks that a form said to be showing is really on screen.</summary>
    public float formCheckInterval = 1f;

    /// <summary>Checks in a row that find no form on screen before the form counts as failed.</summary>
    public int formMissingChecks = 3;
}
