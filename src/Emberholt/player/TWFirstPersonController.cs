using Emberholt.Platform.Core;

namespace Emberholt.Player;

/// <summary>The player's body, moved every physics step.</summary>
public class TWFirstPersonController : Behaviour
{
    public static TWFirstPersonController Instance;

    public bool mounted;
    public bool swim;
    public bool fly;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
