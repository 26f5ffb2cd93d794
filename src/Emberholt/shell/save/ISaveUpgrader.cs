namespace Emberholt.Shell.Save;

/// <summary>The one-time conversion of a store written by an older version of the game. <see cref="NoSaveUpgrader"/> converts nothing.</summary>
public interface ISaveUpgrader
{
    /// <summary>Converts the store to the save format of the new tutorial (run once per store).</summary>
    void StartNewTutorial();
}
