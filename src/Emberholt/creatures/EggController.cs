using Emberholt.Platform.Core;

namespace Emberholt.Creatures;

/// <summary>The egg-hatching screen.</summary>
public class EggController : Behaviour
{
    public static EggController Instance;

    static EggController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public float timeToMaxScalePony = 1f;

    /// <summary>The freshly hatched dragon, grown to full size.</summary>
    public Transform hatchedDragon;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnUpdate(float deltaTime)
    {
        if (hatchedDragon == null) return;
        float s = MathF.Min(4f, hatchedDragon.LocalScale.X + timeToMaxScalePony * deltaTime);
        hatchedDragon.LocalScale = new System.Numerics.Vector3(s);
    }
}
