using Emberholt.Platform.Core;

namespace Emberholt.Minigames;

/// <summary>
/// One minigame, driven by <see cref="MiniGameManager"/>: told when it is chosen (its world loading), when the
/// countdown reaches "Go!", every frame of its run, when the run is over and when its per-run state is to be cleared.
/// </summary>
public abstract class MiniGame : Behaviour
{
    /// <summary>The stored run length (seconds); only archery gives it a value of its own.</summary>
    protected int maxTime;

    public virtual int MaxTime => maxTime;

    public virtual MinigameType MiniGameType => MinigameType.None;

    public abstract void OnGameSelected();
    public abstract void OnGameStart();
    public abstract void OnGameEnd(bool didQuit);
    public abstract void OnUpdate();
    public abstract void OnReset();
}
