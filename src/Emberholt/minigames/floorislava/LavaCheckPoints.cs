using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Player;

namespace Emberholt.Minigames.FloorIsLava;

/// <summary>A checkpoint of a lava course: passing it (only the next one shows) counts while the run runs.</summary>
public class LavaCheckPoints : Behaviour
{
    internal static bool IsPlayer(Collider other) =>
        other != null && (other.GameObject.Tag == "Player" || other == TWFirstPersonController.Instance?.controller);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        MiniGameManager m = MiniGameManager.Instance;
        if (m != null && m.miniGameTypeToUpdate == MinigameType.Lava) m.floorIsLavaMinigame?.HitCheckpoint();
    }
}
