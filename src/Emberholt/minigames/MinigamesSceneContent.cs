using Emberholt.Platform.Core;

namespace Emberholt.Minigames;

/// <summary>The minigames' part of a game scene: the minigame manager.</summary>
public static class MinigamesSceneContent
{
    public static MiniGameManager AddTo(GameObject managers) => managers.AddComponent<MiniGameManager>();
}
