namespace Emberholt.Minigames;

/// <summary>No dragons to ride and the male voice: the minigames are played on foot.</summary>
public class NoMinigamePlayer : IMinigamePlayer
{
    public virtual bool MountFirstFreeDragon() => false;
    public virtual void Dismount() { }
    public virtual bool IsFemale => false;
}
