namespace Emberholt.Progression;

/// <summary>A list of rewards: gems, coins or loot boxes with their amounts.</summary>
public sealed class RewardData
{
    public enum RewardType
    {
        Gems = 0,
        Coins = 1,
        LootBox = 2,
    }

    public sealed class Reward
    {
        public RewardType type;
        public int amount;
    }

    public Reward[] rewards = Array.Empty<Reward>();

    public static RewardData Of(params (RewardType type, int amount)[] items) =>
        new() { rewards = items.Select(i => new Reward { type = i.type, amount = i.amount }).ToArray() };
}
