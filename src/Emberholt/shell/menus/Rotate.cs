using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Shell.Menus;

/// <summary>Spins about its own z axis, 10 degrees a second.</summary>
public class Rotate : Behaviour
{
    public Vector3 rotationSpeed;

    protected override void Start() => rotationSpeed.Z = 10;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, GameTime.DeltaTime * rotationSpeed.Z));
}
