using Emberholt.Platform.Core;

namespace Emberholt.Buildings.Menus;

/// <summary>A marker on scene objects that other parts look up by type; it has no behaviour of its own.</summary>
public class Pivots : Behaviour
{
}
