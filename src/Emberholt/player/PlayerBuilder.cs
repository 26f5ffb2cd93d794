/*
 * Assembles the whole player in one call and returns its PlayerController. Create sets up physics,
 * then makes the root object, the cameras, the model, the body controller and the block input in
 * that order, because later components are handed references to earlier ones. Near the end it
 * publishes the static Instance and PlayerCont, through which other player classes find the
 * result.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Player;

/// <summary>Makes the player's scene objects: the body with its controller, the cameras, the model and the block input.</summary>
public static class PlayerBuilder
{
    public static PlayerController Create(Vector3 position, Transform parent = null)
    {
        PhysicsSystem.Install();
        PhysicsWorld.LadderLayer = PlayerLayers.Ladder;
        PhysicsWorld.PickLayer = PlayerLayers.Plant;
        var go = new GameObject("Player", parent) { Tag = "Player", Layer = PlayerLayers.Player };
        go.Transform.Position = position;
        go.AddComponent<CharacterController>();

        var holder = new GameObject("CameraHolder", go.Transform);
        var camGo = new GameObject("MainCamera", holder.Transform) { Tag = "MainCamera" };
        var firstCam = camGo.AddComponent<Camera>();
        firstCam.FieldOfView = TWXRManager.NormalFieldOfView;
        var thirdGo = new GameObject("ThirdPersonCamera", camGo.Transform) { Tag = "MainCamera" };
        var thirdCam = thirdGo.AddComponent<Camera>();
        thirdCam.FieldOfView = TWXRManager.NormalFieldOfView;
        var visible = thirdGo.AddComponent<VisibleToCamera>();
        visible.cam = thirdCam;
        visible.camerasTransform = thirdGo.Transform;
        // Both cameras carry the MainCamera tag, but this one starts disabled, which matches the
        // first-person view that PlayerBody.Build sets.
        thirdCam.Enabled = false;

        // The model root hangs 0.95 below the body's origin. PlayerController.Dismount puts the
        // same offset back after a ride, so the two numbers must change together.
        var body = PlayerBody.Build(go.Transform, new Vector3(0, -0.95f, 0));

        var fp = go.AddComponent<TWFirstPersonController>();
        fp.controller = go.GetComponent<CharacterController>();
        fp.camHolder = holder.Transform;
        fp.firstPersonCamera = firstCam;
        fp.thirdPersonCamera = thirdCam;
        fp.mainCache = firstCam;
        fp.arm = body.arm;

        var input = go.AddComponent<TWInputController>();
        input.visibleCamera = visible;
        // Added after the body and the block input, since PlayerController.Awake looks both up on
        // this object when its fields are still null.
        var pc = go.AddComponent<PlayerController>();
        // Set here as well as on creation: while a scene is being built the creation hooks run later.
        pc.firstPersonController = fp;
        pc.inputController = input;
        TWFirstPersonController.Instance = fp;
        PlayerController.PlayerCont = pc;
        pc.mainCamera = firstCam;
        pc.root = body.root;
        input.playerController = pc;
        go.AddComponent<HighlightBlock>().playerController = pc;
        go.AddComponent<TWXRManager>();
        return pc;
    }
}
