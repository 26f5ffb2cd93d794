using Emberholt.Platform.Core;

namespace Emberholt.Platform.Physics;

/// <summary>Base of every collider: a shape on a scene object, solid or a trigger volume.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool IsTrigger { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool IsActive => _enabled && !IsDestroyed && GameObject != null && GameObject.ActiveInHierarchy;
}
