using Emberholt.Platform.Core;

namespace Emberholt.Shell.Menus;

/// <summary>Runs its callbacks when its object becomes active or inactive.</summary>
public sealed class OnMenuEnable : Behaviour
{
    public OnMenuChange onMenuEnable;
    public OnMenuChange onMenuDisable;

    protected override void OnEnable() => onMenuEnable?.Invoke();
    protected override void OnDisable() => onMenuDisable?.Invoke();
}
