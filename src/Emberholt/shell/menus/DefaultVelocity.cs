using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Shell.Menus;

/// <summary>Gives the rigid body on its object a starting velocity on its first frame.</summary>
public class DefaultVelocity : Behaviour
{
    public Vector3 velocity;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Velocity = velocity;
    }
}
