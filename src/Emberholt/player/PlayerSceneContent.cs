using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Player;

/// <summary>The player's part of a game scene: the player object with its body, cameras, model and block input.</summary>
public static class PlayerSceneContent
{
    public static PlayerController AddTo(Vector3 spawn, Transform parent = null) => PlayerBuilder.Create(spawn, parent);
}
