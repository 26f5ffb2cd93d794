using Emberholt.Platform.Core;

namespace Emberholt.Player;

/// <summary>A creature the player can ride.</summary>
public interface IRideable
{
    void MountUp(Transform rider, bool mountedFlyButton);
    void Dismount();

    /// <summary>Takes off when on the ground, lands when flying.</summary>
    void FlyFromMounted();
}
