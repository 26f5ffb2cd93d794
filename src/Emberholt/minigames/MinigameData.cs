using Emberholt.Progression;
using Emberholt.Shell.Save;

namespace Emberholt.Minigames;

/// <summary>The stored best result and stars of every minigame (and of each lava level), under their own keys.</summary>
public static class MinigameData
{
    /// <summary>One record: the best result (-1 when there is none yet) and the most stars earned.</summary>
    public sealed class Data
    {
        public readonly string key;
        public readonly Difficulty difficulty;
        public readonly SaveData.TWSaveInt value;
        public readonly SaveData.TWSaveInt stars;

        public Data(string key, Difficulty difficulty)
        {
            this.key = key;
            this.difficulty = difficulty;
            value = new SaveData.TWSaveInt(key + "Value", -1);
            stars = new SaveData.TWSaveInt(key + "Stars", 0);
        }

        /// <summary>Keeps the higher score (a first run stores even 0); true when it was stored.</summary>
        public bool KeepHighest(int score)
        {
            if (value.Value >= score) return false;
            value.Value = score;
            return true;
        }

        /// <summary>Keeps the lower whole seconds of a time (any time beats none stored); true when it was stored.</summary>
        public bool KeepLowestSeconds(float seconds)
        {
            int whole = (int)MathF.Floor(seconds);
            if (value.Value != -1 && whole >= value.Value) return false;
            value.Value = whole;
            return true;
        }

        /// <summary>Raises the stored stars to <paramref name="earned"/> when lower.</summary>
        public void RaiseStars(int earned)
        {
            if (stars.Value < earned) stars.Value = earned;
        }
    }

    public static readonly Data archeryData = new("Archery", Difficulty.Easy);
    public static readonly Data timeTrialData = new("TimeTrail", Difficulty.Medium);
    public static readonly Data level1FLA = new("FlaLevel1", Difficulty.Easy);
    public static readonly Data level2FLA = new("FlaLevel2", Difficulty.Medium);
    public static readonly Data level3FLA = new("FlaLevel3", Difficulty.Medium);
    public static readonly Data level4FLA = new("FlaLevel4", Difficulty.Hard);
    public static readonly Data level5FLA = new("FlaLevel5", Difficulty.Hard);

    /// <summary>Every record, archery first, then the time trial and the five lava levels.</summary>
    public static IReadOnlyList<Data> All { get; } = new[] { archeryData, timeTrialData, level1FLA, level2FLA, level3FLA, level4FLA, level5FLA };

    static MinigameData() => Platform.Core.StaticResets.Register(ResetStatics);

    /// <summary>The slots read the store afresh (a new store, a new test).</summary>
    internal static void ResetStatics()
    {
        foreach (Data d in All)
        {
            d.value.ResetIsLoaded();
            d.stars.ResetIsLoaded();
        }
    }

    /// <summary>The record of lava level 1 to 5.</summary>
    public static Data LavaLevel(int level) => level switch
    {
        1 => level1FLA,
        2 => level2FLA,
        3 => level3FLA,
        4 => level4FLA,
        5 => level5FLA,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "lava levels are 1 to 5"),
    };
}
