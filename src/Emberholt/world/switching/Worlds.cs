namespace Emberholt.World.Switching;

/// <summary>The five worlds; each has its own save folder.</summary>
public enum Worlds
{
    Default = 0,
    MinigameHub = 1,
    TimeTrail = 2,
    Archery = 3,
    FloorIsLava = 4,
}
