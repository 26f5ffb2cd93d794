using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player;

/// <summary>
/// The player's body: walks, runs, jumps (also onto one-block steps by itself), falls, swims, climbs and flies
/// through the character controller once per physics step, and turns the body and the camera once per frame.
/// It does not run by itself: <see cref="PlayerController"/> calls <see cref="OnUpdate"/> and <see cref="OnFixedUpdate"/>.
/// </summary>
public sealed class TWFirstPersonController : Behaviour
{
    public static TWFirstPersonController Instance;

    static TWFirstPersonController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    /// <summary>How far from a building under construction the player may walk.</summary>
    public const float BuildingLeash = 15f;

    public float walkSpeed = 5f;
    public float runSpeed = 15f;
    public float jumpSpeed = 7f;
    public float gravityMultiplier = 2f;
    public float stickToGroundForce = 10f;
    public float cameraOffset = 0.8f;
    public float moveRequestSpeed;
    public float speed;
    public float horizontal, vertical;
    public Transform arm;
    public MouseLook mouseLook = new();
    public int voxelLayers = PlayerLayers.VoxelMask;
    public int jumpLayers = PlayerLayers.JumpMask;
    public int ladderLayers = PlayerLayers.LadderMask;
    public readonly List<MeshRenderer> hideForLocalPlayer = new();
    public int blockPlaceDistance = 8;
    public int blockDigDistance = 8;
    public bool mounted;
    public bool fly;
    public bool swim;
    public bool controlsEnabled = true;
    public bool uiRequestJump;
    public bool jumping;
    public bool previouslyGrounded;
    public bool jumpRequest;
    public bool altJumping;
    public bool hasMoved;
    public bool wasInWater;
    public bool onLadder;
    public CollisionFlags collisionFlags;
    public Vector3 moveDir;
    public Vector3 moveRequest;
    public Vector3 input;

    /// <summary>Height at which the body left the ground on a real fall (not a flight), or null.</summary>
    public float? fallHeight;

    public CharacterController controller;
    public Camera cam;
    public Camera firstPersonCamera;
    public Camera thirdPersonCamera;
    public Camera mainCache;
    public readonly ScreenFilter colorCorrection = new("ColorCorrection");
    public readonly ScreenFilter waterEffect = new("WaterEffect");
    public readonly ScreenFilter waterDrop = new("WaterDrop");
    public Transform camHolder;
    public readonly List<Action<bool>> onCameraPerspectiveChange = new();

    /// <summary>The body's animation speed parameter ("Speed").</summary>
    public float AnimatorSpeed { get; private set; }

    private Routine _stopWaterDrops;
    private bool _started;
    private bool _underwaterLook;
    private Color _savedFog;
    private float _savedFogStart, _savedFogEnd;

    public Camera CurrentCamera => firstPersonCamera != null && firstPersonCamera.Enabled ? firstPersonCamera : thirdPersonCamera ?? firstPersonCamera;
    public int BlockPlaceDistance => blockPlaceDistance;
    public int BlockDigDistance => blockDigDistance;
    public bool IsGrounded => controller != null && controller.IsGrounded;
    public bool IsFirstPerson => firstPersonCamera == null || firstPersonCamera.Enabled;

    /// <summary>The body's yaw in degrees (0..360) and the camera's pitch in degrees (positive looks down).</summary>
    public float Yaw => MathX.Wrap360(MathX.ToEuler(Transform.Rotation).Y);
    public float Pitch => cam != null ? MouseLook.PitchOf(cam.Transform.LocalRotation) : 0f;

    protected override void Awake()
    {
        Instance = this;
        controller ??= GetComponent<CharacterController>();
        mainCache ??= Camera.Main;
        if (controller != null) controller.ColliderHit += OnControllerColliderHit;
    }

    protected override void Start() => EnsureStarted();

    /// <summary>First-frame set-up (also run by the first step when the engine has not started the component yet).</summary>
    public void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        var main = mainCache ?? firstPersonCamera ?? Camera.Main;
        if (main != null) SetCamera(main, MathX.FromEuler(20f, 0, 0), false);
        if (arm != null && cam != null) arm.SetParent(cam.Transform, false);
        if (cam != null) mouseLook.Init(Transform, cam.Transform, camHolder);
        onCameraPerspectiveChange.Add(OnCameraChange);
        OnCameraChange(PlayerHooks.FirstPersonPerspective());
    }

    protected override void OnDestroy()
    {
        SavePosition();
        if (Instance == this) Instance = null;
        if (controller != null) controller.ColliderHit -= OnControllerColliderHit;
        if (_underwaterLook) SetUnderwaterLook(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SavePosition();
    }

    private void SavePosition()
    {
        // Only the main world keeps a saved position; leaving another world must not overwrite it.
        if (!PlayerHooks.InMainWorld()) return;
        bool elsewhere = PlayerHooks.IsMinigameRunning() || PlayerHooks.IsPlacingBlueprint();
        PlayerHooks.SavePlayerPos(elsewhere ? new Vector3(80f, 15f, -388.5f) : Transform.Position);
    }

    private void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.Collider?.AttachedRigidbody;
        if (body == null || body.IsKinematic) return;
        body.AddForceAtPosition(controller.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    // ------------------------------------------------------------------ cameras

    public void SetCamera(Camera camera, Quaternion rotation, bool isInWater)
    {
        if (camera == null || camera == cam) return;
        cam = camera;
        if (camHolder != null) camera.Transform.SetParent(camHolder, false);
        camera.Transform.LocalPosition = new Vector3(0, cameraOffset, 0);
        camera.Transform.LocalRotation = isInWater || PlayerHooks.IsPlacingBlueprint() ? rotation : Quaternion.Identity;
        mouseLook.Init(Transform, camera.Transform, camHolder);
    }

    public void OnCameraChange(bool isFirstPerson)
    {
        if (firstPersonCamera != null) firstPersonCamera.Enabled = isFirstPerson;
        if (thirdPersonCamera != null) thirdPersonCamera.Enabled = !isFirstPerson || firstPersonCamera == null;
        mouseLook.FirstPersonView = isFirstPerson;
        if (cam != null) cam.Transform.LocalRotation = mouseLook.cameraTargetRot = mouseLook.ClampRotationAroundXAxis(cam.Transform.LocalRotation);
        GetComponentInChildren<PlayerBody>()?.SetView(isFirstPerson);
    }

    /// <summary>Switches the view and tells every listener (the setting's change notice).</summary>
    public void SetPerspective(bool isFirstPerson)
    {
        foreach (var listener in onCameraPerspectiveChange) listener(isFirstPerson);
    }

    /// <summary>After a caller moved or turned the body: the look starts again from the body and the camera.</summary>
    public void SetPosition()
    {
        if (mouseLook != null && cam != null) mouseLook.Init(Transform, cam.Transform, camHolder);
    }

    /// <summary>Sets the view: the body's yaw and the camera's pitch in degrees (positive looks down).</summary>
    public void SetLook(float yaw, float pitch)
    {
        Transform.LocalRotation = MathX.FromEuler(0, yaw, 0);
        if (cam != null) cam.Transform.LocalRotation = mouseLook.ClampRotationAroundXAxis(MathX.FromEuler(pitch, 0, 0));
        SetPosition();
    }

    public void SetWalkSpeed(float value) => walkSpeed = value;
    public void TutorialJump() => jumpRequest = true;

    /// <summary>Moves the body (a teleport) and restarts the look from it.</summary>
    public void Teleport(Vector3 position, float? yaw = null, float? pitch = null)
    {
        if (controller != null) controller.Teleport(position);
        else Transform.Position = position;
        moveDir = Vector3.Zero;
        fallHeight = null;
        SetLook(yaw ?? Yaw, pitch ?? Pitch);
    }

    /// <summary>
    /// When the body stands inside solid ground (a spawn point below the terrain of its column), lifts it to
    /// stand on the highest solid cell of the column. Returns true when it moved.
    /// </summary>
    public bool StandOnGround()
    {
        if (controller == null || PhysicsWorld.VoxelWorld == null) return false;
        Vector3 p = Transform.Position;
        Vector3 c = p + controller.Center;
        var half = new Vector3(controller.Radius, controller.Height * 0.5f, controller.Radius);
        if (!PhysicsWorld.CheckBox(c - half, c + half, 1 << PhysicsWorld.VoxelLayer)) return false;
        const float Top = 200f;
        if (!PhysicsWorld.VoxelRaycast(new Vector3(p.X, Top, p.Z), -Vector3.UnitY, out RaycastHit hit, Top + 64f)) return false;
        float lift = hit.Point.Y - (c.Y - half.Y) + 0.01f;
        Teleport(p + new Vector3(0, lift, 0));
        return true;
    }

    // ------------------------------------------------------------------ per frame

    public void OnUpdate(float deltaTime)
    {
        EnsureStarted();
        for (int i = 0; i < hideForLocalPlayer.Count; i++)
            if (hideForLocalPlayer[i] != null) hideForLocalPlayer[i].Visible = false;

        bool grounded = IsGrounded;
        if (!previouslyGrounded && grounded)
        {
            jumping = false;
            PlayerHooks.PlaySound("Land");
        }
        previouslyGrounded = grounded;

        if (GameInput.GetKeyDown(Key.Tab) && !PlayerHooks.AnyInputActive()) GameInput.MouseLook = !GameInput.MouseLook;
        bool lookInput = GameInput.TouchCount > 0 || GameInput.GetMouseButton(MouseButton.Right) || GameInput.MouseLook;
        mouseLook.Mounted = mounted;
        if (GameInput.HasFocus && controlsEnabled && lookInput && cam != null)
            mouseLook.LookRotation(Transform, cam.Transform);

        if (!PlayerHooks.AnyInputActive())
        {
            if (!jumpRequest && !jumping) jumpRequest = GameInput.GetButtonDown("Jump");
            if (!altJumping && !jumping) altJumping = GameInput.GetButtonUp("AltJump");
        }
        if (uiRequestJump)
        {
            if (grounded) jumpRequest = true;
            uiRequestJump = false;
        }

        AutoJumpCheck();
        WaterCheck();
        TrackFall(grounded);
    }

    /// <summary>Reports the vertical drop of a real fall (not jumps on the level, not flights or rides) on landing.</summary>
    private void TrackFall(bool grounded)
    {
        float y = Transform.Position.Y;
        if (fly || mounted || onLadder)
        {
            fallHeight = null;
            return;
        }
        if (grounded || swim)
        {
            if (fallHeight.HasValue)
            {
                int drop = (int)(fallHeight.Value - y);
                if (drop > 0) PlayerHooks.SetMaxDailyProgress("FallFromXHeight", drop);
                fallHeight = null;
            }
        }
        else if (!fallHeight.HasValue) fallHeight = y;
    }

    private void AutoJumpCheck()
    {
        var pos = Transform.Position;
        int h = PlayerHooks.World?.WaterHeight ?? int.MinValue;
        if (!(IsGrounded || (swim && pos.Y > h - 1))) return;
        if (PhysicsWorld.Raycast(pos + new Vector3(0, 0.5f, 0), Vector3.UnitY, out _, 1f, jumpLayers)) return;
        float v = GameInput.GetAxis("Vertical"), x = GameInput.GetAxis("Horizontal");
        if (PlayerHooks.AnyInputActive() || !controlsEnabled) v = x = 0;
        var fwd = Transform.Forward;
        var right = Transform.Right;
        if (v > 0.25f || TWXRManager.IsVREnabled)
        {
            if (StepAhead(pos, fwd)) { jumpRequest = true; return; }
        }
        else if (v < -0.25f && StepAhead(pos, -fwd)) { jumpRequest = true; return; }
        if (x > 0.25f)
        {
            if (StepAhead(pos, right)) jumpRequest = true;
        }
        else if (x < -0.25f && StepAhead(pos, -right)) jumpRequest = true;
    }

    private bool StepAhead(Vector3 pos, Vector3 dir)
    {
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f) return false;
        dir = Vector3.Normalize(dir);
        // A step: something at knee height, nothing at head height (a two-block wall is not a step).
        return PhysicsWorld.Raycast(pos + new Vector3(0, -0.2f, 0), dir, out _, 0.7f, jumpLayers)
               && !PhysicsWorld.Raycast(pos + new Vector3(0, 0.8f, 0), dir, out _, 0.7f, jumpLayers)
               && !PhysicsWorld.Raycast(pos + new Vector3(0, 1.2f, 0), dir, out _, 0.7f, jumpLayers);
    }

    private void WaterCheck()
    {
        var world = PlayerHooks.World;
        if (world == null) return;
        int h = world.WaterHeight;
        float y = Transform.Position.Y;
        if (y < h && !PlayerHooks.IsPlacingBlueprint())
        {
            if (y < h - 0.5f)
            {
                colorCorrection.Enabled = waterEffect.Enabled = true;
                waterDrop.Enabled = false;
                if (!wasInWater) PlayerHooks.PlaySound("WaterEnter");
                wasInWater = true;
                SetUnderwaterLook(true);
            }
            swim = true;
        }
        else
        {
            colorCorrection.Enabled = waterEffect.Enabled = false;
            SetUnderwaterLook(false);
            if (y >= h) swim = false;
            if (wasInWater)
            {
                PlayerHooks.PlaySound("WaterExit");
                wasInWater = false;
                waterDrop.Enabled = true;
                waterDrop.Distortion = 4f;
                if (_stopWaterDrops != null) StopRoutine(_stopWaterDrops);
                _stopWaterDrops = GameObject.ActiveInHierarchy ? StartRoutine(StopWaterDrops()) : null;
            }
        }
    }

    private IEnumerator StopWaterDrops()
    {
        while (waterDrop.Distortion < 60f)
        {
            yield return Waits.EndOfFrame;
            waterDrop.Distortion += GameTime.DeltaTime * 30f;
        }
        waterDrop.Enabled = false;
        _stopWaterDrops = null;
    }

    private void SetUnderwaterLook(bool on)
    {
        if (on == _underwaterLook) return;
        _underwaterLook = on;
        if (on)
        {
            _savedFog = RenderSettings.FogColor;
            _savedFogStart = RenderSettings.FogStart;
            _savedFogEnd = RenderSettings.FogEnd;
            RenderSettings.FogColor = new Color(0.1f, 0.3f, 0.55f);
            RenderSettings.FogStart = 2f;
            RenderSettings.FogEnd = 18f;
        }
        else
        {
            RenderSettings.FogColor = _savedFog;
            RenderSettings.FogStart = _savedFogStart;
            RenderSettings.FogEnd = _savedFogEnd;
        }
    }

    // ------------------------------------------------------------------ physics step

    public void OnFixedUpdate(float fixedDeltaTime)
    {
        EnsureStarted();
        onLadder = false;
        HandlePlayerInput();
        MovePlayer(fixedDeltaTime);
    }

    private void HandlePlayerInput()
    {
        if (GameInput.HasFocus && !PlayerHooks.AnyInputActive() && controlsEnabled)
        {
            speed = GameInput.GetKey(Key.LeftShift) || mounted ? runSpeed : walkSpeed;
            horizontal = GameInput.GetAxis("Horizontal");
            vertical = GameInput.GetAxis("Vertical");
            if (TWXRManager.IsVREnabled)
            {
                vertical = 1f;
                speed *= 0.6f;
            }
            switch (TutorialGate.Movement(mounted))
            {
                case MovementGate.None:
                    horizontal = vertical = 0;
                    break;
                case MovementGate.ForwardOnly:
                    horizontal = 0;
                    if (vertical < 0) vertical = 0;
                    break;
            }
            if (!TutorialGate.JumpAllowed()) jumpRequest = altJumping = false;
            input = new Vector3(horizontal, vertical, 0);
            if (input.LengthSquared() > 1f) input = Vector3.Normalize(input);
            if (input.X != 0 || input.Y != 0) hasMoved = true;

            Vector3 direction;
            if (fly || swim) direction = cam != null ? cam.Transform.Forward : Transform.Forward;
            else
            {
                onLadder = PhysicsWorld.Raycast(Transform.Position, Transform.Forward, out _, 0.5f, ladderLayers);
                if (!onLadder)
                {
                    if (!TutorialGate.Completed(TutorialSteps.RemoveBlock)) input.X = 0;
                    direction = Transform.Forward;
                }
                else direction = !IsGrounded || input.Y >= 1f ? Vector3.UnitY : Transform.Forward;
            }
            var request = direction * input.Y + Transform.Right * input.X;
            if (request != moveRequest || speed != moveRequestSpeed)
            {
                moveRequest = request;
                moveRequestSpeed = speed;
            }
        }
        else if (moveRequestSpeed != 0)
        {
            moveRequest = Vector3.Zero;
            moveRequestSpeed = 0;
        }

        if (!fly && !onLadder && !swim && moveRequest != Vector3.Zero)
        {
            var dir = moveRequest;
            float radius = controller?.Radius ?? 0.4f, half = (controller?.Height ?? 1.8f) * 0.5f;
            if (PhysicsWorld.SphereCastDown(Transform.Position, radius, out var hit, half, ~(1 << PlayerLayers.Player)))
                dir -= hit.Normal * Vector3.Dot(dir, hit.Normal);
            moveRequest = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
        }

        moveDir.X = moveRequest.X * moveRequestSpeed;
        moveDir.Z = moveRequest.Z * moveRequestSpeed;
        bool walking = IsGrounded && (moveDir.X != 0 || moveDir.Z != 0);
        if (walking != _walkingSound)
        {
            _walkingSound = walking;
            PlayerHooks.PlaySound(walking ? "Walk" : "StopWalk");
        }
    }

    private bool _walkingSound;

    private void MovePlayer(float dt)
    {
        var pos = Transform.Position;
        if (onLadder) moveDir.Y = moveRequest.Y * moveRequestSpeed;
        else if (controller == null) return;
        else if (fly || swim)
        {
            moveDir.Y = moveRequest.Y * moveRequestSpeed;
            int h = PlayerHooks.World?.WaterHeight ?? int.MinValue;
            if (swim && pos.Y > h - 4 && (jumpRequest || (altJumping && !hasMoved)))
            {
                jumpRequest = altJumping = false;
                jumping = true;
                moveDir.Y = jumpSpeed;
            }
            if ((GameInput.GetButton("Jump") || altJumping) && MathF.Abs(moveDir.X) <= 2.5f && MathF.Abs(moveDir.Z) <= 2.5f && IsGrounded)
                moveDir.Y += 3f;
        }
        else if (IsGrounded)
        {
            moveDir.Y = -stickToGroundForce;
            if (jumpRequest)
            {
                if (altJumping) PlayerHooks.AddDailyProgress("JumpXTimes", 1);
                Jump();
            }
            else if (altJumping)
            {
                if (MathF.Abs(moveDir.X) <= 2.5f && MathF.Abs(moveDir.Z) <= 2.5f && !hasMoved)
                {
                    PlayerHooks.AddDailyProgress("JumpXTimes", 1);
                    Jump();
                }
                else
                {
                    hasMoved = false;
                    jumpRequest = altJumping = false;
                }
            }
            else jumpRequest = altJumping = false;
        }
        else moveDir += PhysicsWorld.Gravity * gravityMultiplier * dt;

        if (!PhysicsWorld.Raycast(pos + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out _, float.PositiveInfinity, voxelLayers))
            moveDir.Y = 0;

        if (!PlayerHooks.IsTutorialRunning() && PlayerHooks.IsBuilding())
        {
            var anchor = PlayerHooks.BuildingAnchor();
            if (anchor.HasValue)
            {
                var next = pos + moveDir * dt;
                float now = Vector3.Distance(pos, anchor.Value), after = Vector3.Distance(next, anchor.Value);
                if (after > BuildingLeash && after > now) moveDir = Vector3.Zero;
            }
        }

        if (controller != null)
        {
            collisionFlags = controller.Move(moveDir * dt);
            if ((collisionFlags & CollisionFlags.Above) != 0 && moveDir.Y > 0) moveDir.Y = 0;
        }
        else Transform.Position += moveDir * dt;

        AnimatorSpeed = 10f * new Vector2(moveDir.X, moveDir.Z).Length() * dt;

        pos = Transform.Position;
        if (pos.Y < 0)
        {
            var respawn = new Vector3(pos.X, 50f, pos.Z + 3f);
            if (controller != null) controller.Teleport(respawn);
            else Transform.Position = respawn;
            moveDir = Vector3.Zero;
            fallHeight = null;
        }
    }

    private void Jump()
    {
        jumpRequest = altJumping = false;
        jumping = true;
        moveDir.Y = jumpSpeed;
    }
}
