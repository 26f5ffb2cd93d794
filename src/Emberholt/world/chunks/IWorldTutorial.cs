namespace Emberholt.World.Chunks;

/// <summary>
/// The tutorial as the chunk loader sees it: while it runs, chunks without a save file come from the prebuilt
/// resources. Read on worker threads. <see cref="NoWorldTutorial"/> is a game whose tutorial is not running.
/// </summary>
public interface IWorldTutorial
{
    /// <summary>True while the tutorial runs at its dismount step or earlier.</summary>
    bool TutorialBeforeComplete { get; }
}
