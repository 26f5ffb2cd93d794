using System.Collections;
using Emberholt.Platform.Input;

namespace Emberholt.Shell.Menus;

/// <summary>A routine wait that lasts while a named control button (the "Jump" button, an on-screen button) is not pressed.</summary>
public sealed class WaitForPress : IEnumerator
{
    private readonly string _button;

    public WaitForPress(string button) => _button = button;

    public object Current => null;

    public bool MoveNext() => !GameInput.GetButton(_button);

    public void Reset() { }
}
