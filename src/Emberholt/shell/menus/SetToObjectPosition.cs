/*
 * Copies the target's position onto this object in every Update, leaving its rotation and scale
 * alone.
 */
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Menus;

/// <summary>Follows another object's position (or its first child's).</summary>
public class SetToObjectPosition : Behaviour
{
    public Transform target;
    public bool useChild;

    protected override void Update()
    {
        if (target == null) return;
        // With useChild set but no children, the target itself is followed.
        var t = useChild && target.ChildCount > 0 ? target.GetChild(0) : target;
        Transform.Position = t.Position;
    }
}
