using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Platform.Physics;

/// <summary>Base of every collider: a shape on a scene object, solid or a trigger volume.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _registered;

    public bool IsTrigger { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Sync();
        }
    }

    public bool IsActive => _enabled && !IsDestroyed && GameObject != null && GameObject.ActiveInHierarchy;

    /// <summary>Layer of the collider's object (for layer masks).</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The world-space box around the shape.</summary>
    public abstract void GetBounds(out Vector3 min, out Vector3 max);

    /// <summary>The rigid body on the same object, if any (cached at registration).</summary>
    public Rigidbody AttachedRigidbody { get; internal set; }

    internal override void InternalActivate()
    {
        base.InternalActivate();
        Sync();
    }

    internal override void InternalDeactivate()
    {
        base.InternalDeactivate();
        Unregister();
    }

    internal override void InternalDestroy()
    {
        Unregister();
        base.InternalDestroy();
    }

    private void Sync()
    {
        if (IsActive) Register();
        else Unregister();
    }

    private void Register()
    {
        if (_registered) return;
        _registered = true;
        AttachedRigidbody = GameObject.GetComponent<Rigidbody>();
        PhysicsWorld.AddCollider(this);
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        PhysicsWorld.RemoveCollider(this);
    }
}
