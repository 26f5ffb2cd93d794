using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Save;

/// <summary>
/// The save layer's messages to the player ("Saving Failed", "Saving Error"). Each is logged, then handed to
/// whoever listens: the menu layer binds <see cref="Raised"/> to an OK message box.
/// </summary>
public static class SaveMessages
{
    public const string SavingFailedTitle = "Saving Failed";
    public const string SavingErrorTitle = "Saving Error";
    public const string SavingErrorText = "There was an error with saving, please ensure there is enough space to Save.";
    public const string StorageFullText = "Could not save your data. Your device storage is returning as full. Please clear some space as soon as possible to keep your data!";
    public const string SaveIssueTextFormat = "Could not save your data. Please email Tarnwick support team, quoting issue \"Save Issue #{0}\"";

    /// <summary>Raised with a title and a text for an OK message box.</summary>
    public static event Action<string, string> Raised;

    /// <summary>Logs <paramref name="logged"/> as an error and hands the title and text to the listeners.</summary>
    internal static void Raise(string title, string text, string logged)
    {
        Log.Error(logged);
        var listeners = Raised;
        if (listeners == null) return;
        try
        {
            listeners(title, text);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SaveMessages: a listener failed");
        }
    }

    static SaveMessages() => StaticResets.Register(ResetStatics);

    /// <summary>Drops every listener.</summary>
    internal static void ResetStatics() => Raised = null;
}
