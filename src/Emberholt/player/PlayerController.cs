using Emberholt.Platform.Core;

namespace Emberholt.Player;

/// <summary>The player as a whole: movement, HUD input, ridden dragon, flight time and position saving.</summary>
public class PlayerController : Behaviour
{
    public static PlayerController PlayerCont;

    public TWFirstPersonController fpc;

    public bool IsFlyingAd { get; set; }
    public bool IsFlyingDragon { get; set; }

    protected override void Awake() => PlayerCont = this;

    protected override void OnDestroy()
    {
        if (PlayerCont == this) PlayerCont = null;
    }

    public void OnUpdate(float deltaTime)
    {
    }

    public void OnFixedUpdate(float deltaTime)
    {
    }

    public void Save()
    {
    }

    public void SaveInWater()
    {
    }
}
