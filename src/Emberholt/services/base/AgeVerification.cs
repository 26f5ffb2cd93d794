using Emberholt.Platform.Storage;
using Emberholt.Platform.Core;

namespace Emberholt.Services.Base;

/// <summary>The age keys of the service layer. Changing the age tells the advert service again.</summary>
public static class AgeVerification
{
    public const string HasSelectedAgeKey = "HasSelectedAgeNew";
    public const string SelectedAgeKey = "SelectedAgeNew";
    public const int AgeOfConsent = 13;

    /// <summary>Raised after <see cref="SelectedAge"/> was set to a different value.</summary>
    public static event Action SelectedAgeUpdated;

    static AgeVerification() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics() => SelectedAgeUpdated = null;

    public static bool HasSelectedAge
    {
        get => PreferenceStore.GetInt(HasSelectedAgeKey, 0) == 1;
        set => PreferenceStore.SetInt(HasSelectedAgeKey, value ? 1 : 0);
    }

    public static int SelectedAge
    {
        get => PreferenceStore.GetInt(SelectedAgeKey, 0);
        set
        {
            int old = SelectedAge;
            PreferenceStore.SetInt(SelectedAgeKey, value);
            if (old != value) SelectedAgeUpdated?.Invoke();
        }
    }
}
