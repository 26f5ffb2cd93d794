/*
 * Supplies the loading screens' words: a table of hint lists keyed by background, and a title for
 * each background. LoadingPanel takes one table per component, and its hint routine looks up the
 * current background there, picks an index and puts the prefix in front of the chosen line. Titles
 * are worked out separately by a switch, which TitleScreen also uses for the game's name.
 */
namespace Emberholt.Shell.Loading;

/// <summary>The hints of each loading background, in list order, and the title shown over each picture.</summary>
public static class LoadingHints
{
    public const string Prefix = "Hint: ";

    /// <summary>
    /// Builds a fresh dictionary with fresh lists on each call, so a caller that edits its copy
    /// doesn't affect another's. A background with no entry, or with an empty list, makes
    /// LoadingPanel's hint routine leave the line as it was.
    /// </summary>
    public static Dictionary<LoadingScreenBackground, List<string>> All() => new()
    {
        [LoadingScreenBackground.Default] = new()
        {
            "Feed your dragons every day to keep them happy",
            "Plant food in your farm every day so you always have food for dragons",
            "Leave dragons at the nest to get more dragons",
            "Level up to bring new villagers to your town",
            "Build more buildings to earn experience and level up",
            "Complete tasks every day to earn gems",
            "Customise your character and villagers in the character menu",
            "If you get lost, hold down on the inventory button and then select the home button to go back to your town",
        },
        [LoadingScreenBackground.Minigame] = new()
        {
            "Go into portals to play minigames",
            "Minigame portals are found across the bridges",
        },
        [LoadingScreenBackground.TimeTrial] = new()
        {
            "Fly though hoops as fast as possible",
            "Go though all the hoops as quickly as possible to get 3 stars",
        },
        [LoadingScreenBackground.Archery] = new()
        {
            "Shoot as many targets as possible to earn stars",
            "Aim your dragon at the targets to shoot them",
        },
        [LoadingScreenBackground.Lava] = new()
        {
            "Avoid falling in the lava to win",
            "Go through the yellow checkmarks to save your progress if you fall",
            "If you get stuck, slow down and think about what you need to do",
        },
    };

    /// <summary>The title over each picture.</summary>
    public static string TitleOf(LoadingScreenBackground b) => b switch
    {
        LoadingScreenBackground.Minigame => "Minigame Hub",
        LoadingScreenBackground.Archery => "Archery",
        LoadingScreenBackground.TimeTrial => "Time Trial",
        LoadingScreenBackground.Lava => "Floor is Lava",
        _ => "Emberholt",
    };
}
