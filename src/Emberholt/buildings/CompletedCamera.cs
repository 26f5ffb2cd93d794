using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.World.Blocks;

namespace Emberholt.Buildings;

/// <summary>
/// The show camera of a finished building: a rig at the building's centre turning a quarter turn over six seconds,
/// its camera held behind and above, drawn in closer while a block or something solid stands in its way.
/// </summary>
public sealed class CompletedCamera : Behaviour
{
    public Transform camerasTransform;
    public Camera completedCamera;
    public int hitLayers = BuildingLayers.GroundMask;
    public Vector3 idealCameraPosition, zoomedCameraPosition;

    /// <summary>Degrees the rig turns in its six seconds.</summary>
    public const float Turn = -90f, TurnSeconds = 6f;

    private float _turned;

    protected override void OnEnable()
    {
        idealCameraPosition = new Vector3(0, 4.9f, 10);
        zoomedCameraPosition = new Vector3(0, 4.9f, 5);
        _turned = 0;
        if (camerasTransform != null) camerasTransform.LocalPosition = idealCameraPosition;
        if (completedCamera != null) completedCamera.Enabled = true;
    }

    protected override void LateUpdate()
    {
        float dt = Emberholt.Platform.Time.GameTime.DeltaTime;
        if (_turned > Turn)
        {
            float step = MathF.Max(Turn - _turned, Turn / TurnSeconds * dt);
            _turned += step;
            Transform.Rotation = Transform.Rotation * MathX.FromEuler(0, step, 0);
        }
        if (camerasTransform == null) return;
        var holder = camerasTransform.Position;
        var cell = GhostCells.CellOf(new Vector3(MathF.Floor(holder.X), MathF.Floor(holder.Y), MathF.Floor(holder.Z)));
        bool blocked = BuildingPorts.World.GetBlock(cell.x, cell.y, cell.z) != (short)VoxelBlockType.Air
            || PhysicsWorld.Raycast(holder, camerasTransform.Right, out _, 1f, hitLayers);
        Vector3? target = blocked ? zoomedCameraPosition
            : PhysicsWorld.Raycast(holder, Transform.Forward, out _, 2f, hitLayers) ? null : idealCameraPosition;
        if (target is { } t)
            camerasTransform.LocalPosition += (t - camerasTransform.LocalPosition) * MathF.Min(dt, 1f);
        camerasTransform.LookAt(Transform.Position + new Vector3(0, 1, 0));
    }
}
