using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>A child that its parent's layout group leaves where it is.</summary>
public sealed class LayoutIgnore : Behaviour
{
}
