using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Player.Ports;

namespace Emberholt.Player;

/// <summary>
/// The third-person camera rig: it sits behind the player at its distance and pulls in close when the view
/// would be blocked (the camera inside a block, or something between the player and the camera).
/// </summary>
public sealed class VisibleToCamera : Behaviour
{
    public Transform camerasTransform;
    public Camera cam;
    public float maxDistance = 4f;
    public float minDistance = 0.6f;
    public float maxRayDistance = 5.5f;
    public float desiredDistance = 4f;
    public int hitLayers = PlayerLayers.VoxelMask | PlayerLayers.BuildingMask;

    public bool IsCloseUp { get; set; }

    protected override void Awake()
    {
        cam ??= GetComponent<Camera>();
        camerasTransform ??= Transform;
    }

    protected override void Update()
    {
        if (cam == null || !cam.Enabled) return;
        Transform.LocalPosition = new Vector3(0, -0.45f, -desiredDistance);
    }

    protected override void FixedUpdate()
    {
        if (cam == null || !cam.Enabled) return;
        Check();
    }

    /// <summary>Decides between the far and the close distance.</summary>
    public void Check()
    {
        bool close = false;
        var world = PlayerPorts.World;
        var camPos = camerasTransform.Position;
        var cell = new VoxelCell((int)MathF.Floor(camPos.X + 0.5f), (int)MathF.Floor(camPos.Y + 0.5f), (int)MathF.Floor(camPos.Z + 0.5f));
        if (world != null && world.TryGetGlobalBlock(cell.X, cell.Y, cell.Z, out ushort id) && id != BlockIds.Air && id != BlockIds.Water)
            close = true;
        var pivot = Transform.Parent;
        if (!close && pivot != null)
        {
            // From the pivot (the eye) back to where the far camera would be.
            var from = pivot.Position;
            var back = pivot.TransformDirection(new Vector3(0, -0.45f, -maxDistance));
            float len = back.Length();
            if (len > 1e-4f && PhysicsWorld.Raycast(from, back / len, out _, MathF.Min(len + 0.3f, maxRayDistance), hitLayers))
                close = true;
        }
        IsCloseUp = close;
        desiredDistance = close ? minDistance : maxDistance;
    }
}
