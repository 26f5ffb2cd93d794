using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Storage;

namespace Emberholt.World.Chunks;

/// <summary>
/// Tells the player once that chunk changes could not be written. The menu layer binds <see cref="SavingFailed"/>
/// (title, message) to its message box; until then, and always, the notice is logged. It shows again only after a
/// save went through with nothing left unsaved.
/// </summary>
public static class SaveFailureNotice
{
    public const string Title = "Saving Failed";
    public const string Message = "Your changes are kept and will be saved as soon as the disk allows it.";

    /// <summary>Raised once per run of failed saves with the title and the message.</summary>
    public static event Action<string, string> SavingFailed;

    private static bool _shown;

    /// <summary>True when chunk saves failed (the notice was shown, or another save's message was) and none has gone through since.</summary>
    public static bool Shown => _shown;

    /// <summary>How many times the notice was shown since start or the last reset.</summary>
    public static int TimesShown { get; private set; }

    public static void Raise(string why)
    {
        if (_shown) return;
        _shown = true;
        string logged = "Chunks: " + Title + " - " + why + "; changes stay in memory and are written at the next save";
        // Another kind of save that failed first (a full disk fails them all) has told the player already.
        if (!SaveProblems.Failed(ProblemKind))
        {
            Log.Error(logged + " (the player has been told of the failing saves)");
            return;
        }
        TimesShown++;
        Log.Error(logged);
        try
        {
            SavingFailed?.Invoke(Title, Message);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Chunks: the saving-failed notice threw");
        }
    }

    /// <summary>Every change is on disk again: a later failure shows the notice anew.</summary>
    public static void Recovered()
    {
        _shown = false;
        SaveProblems.Recovered(ProblemKind);
    }

    // The chunks' kind among the failing saves the player is told of once.
    private const string ProblemKind = "chunks";

    static SaveFailureNotice() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        _shown = false;
        SaveProblems.Recovered(ProblemKind);
        TimesShown = 0;
        SavingFailed = null;
    }
}
