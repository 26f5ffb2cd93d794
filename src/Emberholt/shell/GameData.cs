using Emberholt.Progression;
using static Emberholt.Progression.RewardData.RewardType;
using Emberholt.Platform.Core;

namespace Emberholt.Shell;

/// <summary>The three star tiers of every minigame, first star first.</summary>
public static class GameData
{
    [ConstantTable] public static readonly MiniGameRewardData[] dragonArchery =
    {
        Tier(25, (Coins, 50)), Tier(40, (Coins, 100)), Tier(70, (Coins, 200)),
    };

    [ConstantTable] public static readonly MiniGameRewardData[] timeTrail =
    {
        Tier(93, (Coins, 50)), Tier(63, (Coins, 50), (Gems, 1)), Tier(33, (Coins, 50), (Gems, 1), (LootBox, 1)),
    };

    [ConstantTable] public static readonly MiniGameRewardData[] level1FloorIsLava = Lava(45, 30);
    [ConstantTable] public static readonly MiniGameRewardData[] level2FloorIsLava = Lava(70, 45);
    [ConstantTable] public static readonly MiniGameRewardData[] level3FloorIsLava = Lava(120, 60);
    [ConstantTable] public static readonly MiniGameRewardData[] level4FloorIsLava = Lava(90, 45);
    [ConstantTable] public static readonly MiniGameRewardData[] level5FloorIsLava = Lava(80, 45);

    private static MiniGameRewardData[] Lava(int second, int third) => new[]
    {
        Tier(int.MaxValue, (Coins, 50)), Tier(second, (Coins, 50), (Gems, 1)), Tier(third, (Coins, 50), (Gems, 1), (LootBox, 1)),
    };

    private static MiniGameRewardData Tier(int target, params (RewardData.RewardType, int)[] rewards) =>
        new() { target = target, rewards = RewardData.Of(rewards) };

    /// <summary>Stars of a score game (archery): the number of tiers whose target the score reaches.</summary>
    public static int StarsForScore(MiniGameRewardData[] tiers, int score) => tiers.Count(t => score >= t.target);

    /// <summary>Stars of a timed game: three below the third target, else two below the second, else one below the first.</summary>
    public static int StarsForTime(MiniGameRewardData[] tiers, int seconds) =>
        seconds < tiers[2].target ? 3 : seconds < tiers[1].target ? 2 : seconds < tiers[0].target ? 1 : 0;
}
