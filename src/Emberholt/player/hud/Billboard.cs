using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Time;

namespace Emberholt.Player.Hud;

/// <summary>A floating marker in the world: it faces the player, breathes and spins its child 15 degrees a second.</summary>
public sealed class Billboard : Behaviour
{
    public const float SpinDegreesPerSecond = 15f;

    public Transform player;
    public Transform child;

    private double _started;

    protected override void Start() => _started = GameTime.Time;

    protected override void Update()
    {
        if (player != null) Transform.LookAt(player.Position);
        float t = (float)(GameTime.Time - _started);
        Transform.LocalScale = new Vector3(0.3f + 0.1f * MathF.Sin(t));
        child?.Rotate(new Vector3(0, 0, SpinDegreesPerSecond * GameTime.DeltaTime));
    }
}
