/*
 * Numbers the minigames, with zero standing for no game chosen.
 */
namespace Emberholt.Minigames;

public enum MinigameType
{
    None = 0,
    Archery = 1,
    TimeTrail = 2,
    Lava = 3,
}
