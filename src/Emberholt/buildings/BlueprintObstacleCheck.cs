using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Buildings;

/// <summary>
/// The overlap test of a building's preview: a kinematic trigger body over the building's cells. Anything that stays
/// in it, except objects on layer 2 (skipped by rays) and 15 (ignored here), makes the spot blocked.
/// </summary>
public sealed class BlueprintObstacleCheck : Behaviour
{
    public static bool isInObstacle;

    static BlueprintObstacleCheck() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => isInObstacle = false;

    protected override void Awake()
    {
        var body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
    }

    protected override void Start() => isInObstacle = false;

    protected override void OnTriggerStay(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer != Layers.IgnoreRaycast && layer != BuildingLayers.IgnoredByObstacles) isInObstacle = true;
    }

    protected override void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    protected override void OnTriggerExit(Collider other) => isInObstacle = false;

    protected override void OnDestroy() => isInObstacle = false;
}
