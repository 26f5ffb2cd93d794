namespace Emberholt.Progression;

/// <summary>How hard a daily task's goal is (also the minigames' difficulty mark).</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
