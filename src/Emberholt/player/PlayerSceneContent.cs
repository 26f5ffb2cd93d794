using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Player;

/// <summary>
/// The player's part of a game scene: the player object with its body, cameras, model and block input, and the
/// overlay that draws the body's screen filters.
/// </summary>
public static class PlayerSceneContent
{
    public static PlayerController AddTo(Vector3 spawn, Transform parent = null)
    {
        PlayerController pc = PlayerBuilder.Create(spawn, parent);
        ScreenFilterOverlay.Create();
        return pc;
    }
}
