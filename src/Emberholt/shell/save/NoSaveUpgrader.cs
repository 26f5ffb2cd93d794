namespace Emberholt.Shell.Save;

/// <summary>No conversion: the store is taken as it is.</summary>
public class NoSaveUpgrader : ISaveUpgrader
{
    public virtual void StartNewTutorial() { }
}
