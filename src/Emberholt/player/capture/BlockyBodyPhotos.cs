using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Player.Capture;

/// <summary>The player's own blocky body, the one figure the game has to photograph.</summary>
public sealed class BlockyBodyPhotos : IOutfitPhotos
{
    public IReadOnlyList<(string name, Func<Transform, GameObject> make)> Entries { get; } = new (string, Func<Transform, GameObject>)[]
    {
        ("Body", MakeBody),
    };

    /// <summary>The whole body as the third-person view shows it; its first-person arm goes with it.</summary>
    private static GameObject MakeBody(Transform parent)
    {
        PlayerBody body = PlayerBody.Build(parent, Vector3.Zero);
        body.SetView(false);
        body.arm.SetParent(body.Transform, false);
        return body.GameObject;
    }
}
