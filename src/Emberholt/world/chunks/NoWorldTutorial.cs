namespace Emberholt.World.Chunks;

/// <summary>No tutorial: chunks without a save file are generated.</summary>
public class NoWorldTutorial : IWorldTutorial
{
    public virtual bool TutorialBeforeComplete => false;
}
