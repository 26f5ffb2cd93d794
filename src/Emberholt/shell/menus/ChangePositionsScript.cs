using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Shell.Menus;

/// <summary>Moves every direct child by a fixed offset in world space.</summary>
public class ChangePositionsScript : Behaviour
{
    public float posX, posY, posZ;

    public void ChangePosition()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            c.Position += new Vector3(posX, posY, posZ);
        }
    }
}
