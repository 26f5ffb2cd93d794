using Emberholt.Progression;

namespace Emberholt.Shell;

/// <summary>One star tier of a minigame: its target and its rewards.</summary>
public sealed class MiniGameRewardData
{
    public int target;
    public RewardData rewards;
}
