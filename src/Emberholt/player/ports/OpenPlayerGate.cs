using System.Numerics;

namespace Emberholt.Player.Ports;

/// <summary>Nothing locked, always online, no interface over the world and no text field.</summary>
public class OpenPlayerGate : IPlayerGate
{
    public virtual bool LockForwardMovement => false;
    public virtual bool LockMovement => false;
    public virtual bool LockLook => false;
    public virtual bool OfflineBlocksDig() => false;
    public virtual bool IsPointerOverUI(Vector2 point) => false;
    public virtual bool AnyInputActive => false;
}
