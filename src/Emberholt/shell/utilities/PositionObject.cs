using Emberholt.Platform.Core;

namespace Emberholt.Shell.Utilities;

/// <summary>Holds a target object. Does nothing at run time.</summary>
public class PositionObject : Behaviour
{
    public GameObject target;
}
