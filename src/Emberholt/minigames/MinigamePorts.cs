using Emberholt.Platform.Core;

namespace Emberholt.Minigames;

/// <summary>The ports of the minigames, bound by the game's composition.</summary>
public static class MinigamePorts
{
    static MinigamePorts() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    public static IMinigamePlayer Player { get; set => field = value ?? new NoMinigamePlayer(); } = new NoMinigamePlayer();

    internal static void ResetStatics() => Player = null;
}
