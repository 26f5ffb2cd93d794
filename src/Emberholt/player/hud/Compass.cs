using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.UI;

namespace Emberholt.Player.Hud;

/// <summary>
/// The HUD's compass: an object that travels with the player turns to look at the world point (0, 0, 10), and its
/// turn about the vertical axis, relative to the player, becomes the opposite turn of the needle on the screen.
/// </summary>
public sealed class Compass : Behaviour
{
    public static readonly Vector3 LookPoint = new(0, 0, 10);

    public Transform compassTransform;
    public RectTransform CompassNeedle;

    /// <summary>Kept as the compass was designed; nothing reads them.</summary>
    public Vector3 northDirection = new(0, 0, 10);
    public Quaternion needleRotation;

    protected override void Update() => Turn();

    public void Turn()
    {
        if (compassTransform == null || CompassNeedle == null) return;
        compassTransform.LookAt(LookPoint);
        var q = compassTransform.LocalRotation;
        var needle = new Quaternion(0, 0, -q.Y, q.W);
        CompassNeedle.LocalRotation = needle.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(needle);
    }
}
