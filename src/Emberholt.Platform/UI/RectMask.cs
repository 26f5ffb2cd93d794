using Emberholt.Platform.Core;

namespace Emberholt.Platform.UI;

/// <summary>Clips the drawing of its children to its rectangle; the pointer only reaches children inside it.</summary>
public sealed class RectMask : Behaviour
{
    protected override void OnEnable() => UISystem.MarkDrawChanged();
    protected override void OnDisable() => UISystem.MarkDrawChanged();
}
