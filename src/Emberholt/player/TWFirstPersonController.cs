/*
 * Turns input, tutorial gates and the state of the world into movement of a character controller.
 * OnUpdate works per frame: it turns the view, latches jump presses, looks for steps to hop onto
 * and updates the water and fall state. OnFixedUpdate works per physics step: HandlePlayerInput
 * builds a direction and speed, then MovePlayer turns them into a velocity, moves the controller
 * and consumes the latched jumps. The two halves share fields such as jumpRequest, swim and
 * jumping, so a press made between two physics steps is not lost. Either may run first, because
 * both call EnsureStarted.
 */
using System.Collections;
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Time;
using Emberholt.Player.Ports;
using Emberholt.Progression;
using TutorialSteps = Emberholt.Progression.NewTutorial.TutorialSteps;

namespace Emberholt.Player;

/// <summary>
/// The player's body: walks, runs, jumps (also onto one-block steps by itself), falls, swims, climbs and flies
/// through the character controller once per physics step, and turns the body and the camera once per frame.
/// It does not run by itself: <see cref="PlayerController"/> calls <see cref="OnUpdate"/> and <see cref="OnFixedUpdate"/>.
/// </summary>
public sealed class TWFirstPersonController : Behaviour
{
    /// <summary>
    /// Holds the body that woke last; OnDestroy clears it only if it still points at the dying
    /// body, so a replacement that is already awake stays registered.
    /// </summary>
    public static TWFirstPersonController Instance;

    private FirstPersonSettings _settings = FirstPersonSettings.Default;

    /// <summary>The body's tuning; a null hands back the defaults.</summary>
    public FirstPersonSettings Settings
    {
        get => _settings;
        set => _settings = value ?? FirstPersonSettings.Default;
    }

    static TWFirstPersonController() => StaticResets.Register(ResetStatics, StaticLifetime.Scene);

    internal static void ResetStatics() => Instance = null;

    public Transform arm;
    public MouseLook mouseLook = new();
    public readonly List<MeshRenderer> hideForLocalPlayer = new();

    // Flags other parts set: riding and flying (the player state), look and movement on or off (the tutorial,
    // menus, minigames) and a jump asked by an on-screen button.
    public bool mounted;
    public bool fly;
    public bool controlsEnabled = true;
    public bool uiRequestJump;

    /// <summary>The body is in water.</summary>
    public bool swim { get; private set; }

    /// <summary>The underwater filters are on.</summary>
    public bool wasInWater { get; private set; }

    /// <summary>A ladder is directly in front (found again every physics step).</summary>
    public bool onLadder { get; private set; }

    /// <summary>
    /// Kept apart from moveRequest, which is a direction of length 1 at most; the velocity is the
    /// product of the two.
    /// </summary>
    private float moveRequestSpeed;
    private float speed;
    private float horizontal, vertical;
    /// <summary>
    /// Set by a jump and cleared when OnUpdate sees the landing; while it is true, new presses of
    /// the jump buttons are not latched.
    /// </summary>
    private bool jumping;
    private bool previouslyGrounded;
    private bool jumpRequest;
    /// <summary>
    /// Latched when the AltJump button is released. On the ground it becomes a jump by itself only
    /// if the body is standing and hasMoved is false.
    /// </summary>
    private bool altJumping;
    /// <summary>
    /// Set by any movement input and cleared only when a grounded alt jump is refused. After a
    /// walk, the first AltJump release therefore just clears this flag, and the next one, made
    /// while standing still, jumps.
    /// </summary>
    private bool hasMoved;
    private CollisionFlags collisionFlags;
    /// <summary>
    /// Velocity in units per second. X and Z are rewritten in each physics step, while Y carries
    /// over in the air, which is how gravity builds up.
    /// </summary>
    private Vector3 moveDir;
    private Vector3 moveRequest;
    private Vector3 input;

    /// <summary>Height at which the body left the ground on a real fall (not a flight), or null.</summary>
    private float? fallHeight;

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
    private Color _savedFog, _savedSkyTop, _savedSkyHorizon;
    private float _savedFogStart, _savedFogEnd;

    /// <summary>
    /// Falls back to the first-person camera even when it is disabled, if there is no third-person
    /// one; the result is null only when both are missing.
    /// </summary>
    public Camera CurrentCamera => firstPersonCamera != null && firstPersonCamera.Enabled ? firstPersonCamera : thirdPersonCamera ?? firstPersonCamera;
    public int BlockPlaceDistance => _settings.blockPlaceDistance;
    public int BlockDigDistance => _settings.blockDigDistance;
    public bool IsGrounded => controller != null && controller.IsGrounded;
    public bool IsFirstPerson => firstPersonCamera == null || firstPersonCamera.Enabled;

    /// <summary>The body's yaw in degrees (0..360) and the camera's pitch in degrees (positive looks down).</summary>
    public float Yaw => MathX.Wrap360(MathX.ToEuler(Transform.Rotation).Y);
    public float Pitch => cam != null ? MouseLook.PitchOf(cam.Transform.LocalRotation) : 0f;

    protected override void Awake()
    {
        Instance = this;
        // References assigned before Awake are kept; the lookups only fill the gaps.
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
        // SetCamera uses this 20 degree tilt only while a blueprint is being placed, since the
        // water argument is false; otherwise the camera starts level.
        if (main != null) SetCamera(main, MathX.FromEuler(20f, 0, 0), false);
        if (arm != null && cam != null) arm.SetParent(cam.Transform, false);
        if (cam != null) mouseLook.Init(Transform, cam.Transform, camHolder);
        onCameraPerspectiveChange.Add(OnCameraChange);
        // The stored view is applied to this body directly, so the other listeners in the list are
        // not told at start-up.
        OnCameraChange(PlayerPorts.Settings.FirstPersonPerspective);
    }

    protected override void OnDestroy()
    {
        SavePosition();
        if (Instance == this) Instance = null;
        if (controller != null) controller.ColliderHit -= OnControllerColliderHit;
        // The render settings are global, so a body destroyed under water has to hand back the fog
        // and sky it replaced.
        if (_underwaterLook) SetUnderwaterLook(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SavePosition();
    }

    private void SavePosition()
    {
        // Only the main world keeps a saved position; leaving another world must not overwrite it.
        if (!PlayerPorts.Saves.InMainWorld) return;
        // During a minigame or blueprint placement a fixed point is stored in place of the body's
        // current position.
        bool elsewhere = PlayerPorts.Activities.IsMinigameRunning || PlayerPorts.Activities.IsPlacingBlueprint;
        PlayerPorts.Saves.SavePlayerPos(elsewhere ? new Vector3(80f, 15f, -388.5f) : Transform.Position);
    }

    private void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.Collider?.AttachedRigidbody;
        // Scenery without a rigidbody and kinematic bodies are not pushed; others get an impulse
        // that grows with the controller's speed.
        if (body == null || body.IsKinematic) return;
        body.AddForceAtPosition(controller.Velocity * _settings.pushFactor, hit.Point, ForceMode.Impulse);
    }

    // ------------------------------------------------------------------ cameras

    public void SetCamera(Camera camera, Quaternion rotation, bool isInWater)
    {
        // Setting the current camera again changes nothing, so its pitch survives repeated calls.
        if (camera == null || camera == cam) return;
        cam = camera;
        if (camHolder != null) camera.Transform.SetParent(camHolder, false);
        camera.Transform.LocalPosition = new Vector3(0, _settings.cameraOffset, 0);
        camera.Transform.LocalRotation = isInWater || PlayerPorts.Activities.IsPlacingBlueprint ? rotation : Quaternion.Identity;
        // The look keeps its own target rotations, so it must start again from the rotation just
        // written or the next look would work from old ones.
        mouseLook.Init(Transform, camera.Transform, camHolder);
    }

    public void OnCameraChange(bool isFirstPerson)
    {
        if (firstPersonCamera != null) firstPersonCamera.Enabled = isFirstPerson;
        // Without a first-person camera the third-person one stays on in either view, so that
        // there is still a camera to draw with.
        if (thirdPersonCamera != null) thirdPersonCamera.Enabled = !isFirstPerson || firstPersonCamera == null;
        mouseLook.FirstPersonView = isFirstPerson;
        // The clamped rotation goes to both the look's target and the camera, which keeps the two
        // in step.
        if (cam != null) cam.Transform.LocalRotation = mouseLook.cameraTargetRot = mouseLook.ClampRotationAroundXAxis(cam.Transform.LocalRotation);
        GetComponentInChildren<PlayerBody>()?.SetView(isFirstPerson);
    }

    /// <summary>Switches the view and tells every listener (the setting's change notice).</summary>
    public void SetPerspective(bool isFirstPerson)
    {
        // Listeners run in the order they were added and must not add or remove entries, because a
        // foreach over a List throws once the list has changed.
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
        // Both rotations are written before SetPosition, which reads them back as the new start of
        // the look. The pitch is clamped, so the camera may end up at less than was asked.
        Transform.LocalRotation = MathX.FromEuler(0, yaw, 0);
        if (cam != null) cam.Transform.LocalRotation = mouseLook.ClampRotationAroundXAxis(MathX.FromEuler(pitch, 0, 0));
        SetPosition();
    }

    /// <summary>
    /// The with expression copies the settings, so other holders of the previous object do not see
    /// the new speed.
    /// </summary>
    public void SetWalkSpeed(float value) => Settings = _settings with { walkSpeed = value };
    /// <summary>
    /// Unlike uiRequestJump, this does not ask for ground contact: a request made in the air stays
    /// latched until landing, unless the tutorial gate discards it first.
    /// </summary>
    public void TutorialJump() => jumpRequest = true;

    /// <summary>Moves the body (a teleport) and restarts the look from it.</summary>
    public void Teleport(Vector3 position, float? yaw = null, float? pitch = null)
    {
        if (controller != null) controller.Teleport(position);
        else Transform.Position = position;
        // Leftover speed would carry on at the new place, and an old fall height would count the
        // teleport's height difference as a fall.
        moveDir = Vector3.Zero;
        fallHeight = null;
        _liftPending = false;
        // An omitted yaw or pitch keeps the present one, but the look is restarted in either case.
        SetLook(yaw ?? Yaw, pitch ?? Pitch);
    }

    /// <summary>
    /// After a restore of a saved position: until every chunk of the body's column has loaded, each physics step
    /// lifts the body onto the ground when it stands inside it (<see cref="StandOnGround"/>). A teleport ends the wait.
    /// </summary>
    public void StandOnGroundOnceLoaded() => _liftPending = true;

    /// <summary>True while a restored position waits for its column to load.</summary>
    public bool LiftPending => _liftPending;

    private bool _liftPending;

    private void LiftOutOfGround()
    {
        var world = PlayerPorts.World;
        if (world == null) return;
        Vector3 p = Transform.Position;
        // Read before the lift and written back after it: StandOnGround may call Teleport, which
        // clears _liftPending. Assigning the flag last keeps the wait alive until the column has
        // loaded.
        bool loaded = world.IsColumnLoaded((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
        StandOnGround();
        _liftPending = !loaded;
    }

    /// <summary>Sets the velocity the next physics step starts from (a launch or a knock-back).</summary>
    internal void SetVelocity(Vector3 velocity) => moveDir = velocity;

    /// <summary>
    /// When the body stands inside solid ground (a spawn point below the terrain of its column), lifts it to
    /// stand on the highest solid cell under its footprint (its centre and the four corners of its box, since the
    /// body may straddle columns). Returns true when it moved.
    /// </summary>
    public bool StandOnGround()
    {
        if (controller == null || PhysicsWorld.VoxelWorld == null) return false;
        Vector3 p = Transform.Position;
        Vector3 c = p + controller.Center;
        var half = new Vector3(controller.Radius, controller.Height * 0.5f, controller.Radius);
        // Nothing moves unless the whole box of the body overlaps voxels; standing in the open is
        // left alone.
        if (!PhysicsWorld.CheckBox(c - half, c + half, 1 << PhysicsWorld.VoxelLayer)) return false;
        const float Top = 200f;
        // The corner rays are drawn in by 0.01, so a neighbouring column that the box merely
        // touches does not count as being under it.
        float r = controller.Radius - 0.01f;
        float? highest = null;
        foreach (var (dx, dz) in stackalloc (float, float)[] { (0, 0), (-r, -r), (-r, r), (r, -r), (r, r) })
        {
            // The ray runs from y 200 down to y -64 and stops at the first solid surface, so under
            // a roof or in a cave the result is the top of the column, not the nearest floor.
            if (PhysicsWorld.VoxelRaycast(new Vector3(c.X + dx, Top, c.Z + dz), -Vector3.UnitY, out RaycastHit hit, Top + 64f)
                && (highest == null || hit.Point.Y > highest))
                highest = hit.Point.Y;
        }
        if (highest == null) return false;
        // Measured from the bottom of the box: with the feet at 10.3 and the surface at 12, the
        // lift is 1.71. The extra 0.01 keeps the box clear of the surface.
        float lift = highest.Value - (c.Y - half.Y) + 0.01f;
        if (lift <= 0) return false;
        Teleport(p + new Vector3(0, lift, 0));
        return true;
    }

    // ------------------------------------------------------------------ per frame

    public void OnUpdate(float deltaTime)
    {
        EnsureStarted();
        // Repeated every frame, so a renderer that something else made visible is hidden again.
        for (int i = 0; i < hideForLocalPlayer.Count; i++)
            if (hideForLocalPlayer[i] != null) hideForLocalPlayer[i].Visible = false;

        bool grounded = IsGrounded;
        // Landing is the change from airborne to grounded between two frames. The first grounded
        // frame after creation counts too, because previouslyGrounded starts false.
        if (!previouslyGrounded && grounded)
        {
            jumping = false;
            PlayerPorts.Sounds.Play(PlayerSoundCue.Land);
        }
        previouslyGrounded = grounded;

        if (GameInput.GetKeyDown(Key.Tab) && !PlayerPorts.Gate.AnyInputActive) GameInput.MouseLook = !GameInput.MouseLook;
        bool lookInput = GameInput.TouchCount > 0 || GameInput.GetMouseButton(MouseButton.Right) || GameInput.MouseLook;
        mouseLook.Mounted = mounted;
        if (GameInput.HasFocus && controlsEnabled && lookInput && cam != null)
            mouseLook.LookRotation(Transform, cam.Transform);

        if (!PlayerPorts.Gate.AnyInputActive)
        {
            // A button-down lasts one frame, and a frame may pass without a physics step, so the
            // press is stored here until MovePlayer uses it.
            if (!jumpRequest && !jumping) jumpRequest = GameInput.GetButtonDown("Jump");
            if (!altJumping && !jumping) altJumping = GameInput.GetButtonUp("AltJump");
        }
        if (uiRequestJump)
        {
            // The on-screen request is consumed either way; off the ground it is dropped instead
            // of being kept for the landing.
            if (grounded) jumpRequest = true;
            uiRequestJump = false;
        }

        // The order matters: TrackFall comes after WaterCheck because reaching water ends a fall,
        // and it needs this frame's swim state.
        AutoJumpCheck();
        WaterCheck();
        TrackFall(grounded);
    }

    /// <summary>Reports the vertical drop of a real fall (not jumps on the level, not flights or rides) on landing.</summary>
    private void TrackFall(bool grounded)
    {
        float y = Transform.Position.Y;
        // Flying, riding and climbing discard a fall in progress, so the height lost before them
        // is never reported.
        if (fly || mounted || onLadder)
        {
            fallHeight = null;
            return;
        }
        if (grounded || swim)
        {
            if (fallHeight.HasValue)
            {
                // Counted from the first airborne frame, not from the top of a jump, and cut to
                // whole units. Leaving at 20 and landing at 14.6 reports 5; a level hop from 10.2
                // to 10.0 gives 0 and reports nothing.
                int drop = (int)(fallHeight.Value - y);
                if (drop > 0) PlayerPorts.Progress.SetMaxDailyProgress(TaskObjective.FallFromXHeight, drop);
                fallHeight = null;
            }
        }
        else if (!fallHeight.HasValue) fallHeight = y;
    }

    private void AutoJumpCheck()
    {
        if (!TutorialGate.AutoStepAllowed()) return;
        var pos = Transform.Position;
        int h = PlayerPorts.World?.WaterHeight ?? int.MinValue;
        if (!(IsGrounded || (swim && pos.Y > h - _settings.swimAutoJumpDepth))) return;
        // Anything between 0.5 and 1.5 above the position leaves no room to rise, so no hop is
        // asked for.
        if (PhysicsWorld.Raycast(pos + new Vector3(0, 0.5f, 0), Vector3.UnitY, out _, 1f, _settings.jumpLayers)) return;
        float v = GameInput.GetAxis("Vertical"), x = GameInput.GetAxis("Horizontal");
        if (PlayerPorts.Gate.AnyInputActive || !controlsEnabled) v = x = 0;
        var fwd = Transform.Forward;
        var right = Transform.Right;
        float deflection = _settings.autoJumpDeflection;
        // In VR the forward probe runs whatever the axis says, matching HandlePlayerInput, which
        // forces vertical to 1 there. If no step lies forward or backward, the sideways direction
        // is still tried.
        if (v > deflection || TWXRManager.IsVREnabled)
        {
            if (StepAhead(pos, fwd)) { jumpRequest = true; return; }
        }
        else if (v < -deflection && StepAhead(pos, -fwd)) { jumpRequest = true; return; }
        if (x > deflection)
        {
            if (StepAhead(pos, right)) jumpRequest = true;
        }
        else if (x < -deflection && StepAhead(pos, -right)) jumpRequest = true;
    }

    private bool StepAhead(Vector3 pos, Vector3 dir)
    {
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f) return false;
        dir = Vector3.Normalize(dir);
        // A step: something at knee height, nothing at head height (a two-block wall is not a step).
        int layers = _settings.jumpLayers;
        // With the position at y 10, something must be hit within 0.7 at y 9.8, while y 10.8 and y
        // 11.2 must be clear.
        return PhysicsWorld.Raycast(pos + new Vector3(0, -0.2f, 0), dir, out _, 0.7f, layers)
               && !PhysicsWorld.Raycast(pos + new Vector3(0, 0.8f, 0), dir, out _, 0.7f, layers)
               && !PhysicsWorld.Raycast(pos + new Vector3(0, 1.2f, 0), dir, out _, 0.7f, layers);
    }

    private void WaterCheck()
    {
        var world = PlayerPorts.World;
        if (world == null) return;
        int h = world.WaterHeight;
        float y = Transform.Position.Y;
        if (y < h && !PlayerPorts.Activities.IsPlacingBlueprint)
        {
            // Between this depth and the surface the body swims but the filters keep their state.
            // Going down, they start only at the depth; coming up, they last until the surface, so
            // bobbing near the depth does not flicker.
            if (y < h - _settings.underwaterDepth)
            {
                colorCorrection.Enabled = waterEffect.Enabled = true;
                waterDrop.Enabled = false;
                if (!wasInWater) PlayerPorts.Sounds.Play(PlayerSoundCue.WaterEnter);
                wasInWater = true;
                SetUnderwaterLook(true);
            }
            swim = true;
        }
        else
        {
            colorCorrection.Enabled = waterEffect.Enabled = false;
            SetUnderwaterLook(false);
            // This branch also runs below the surface while a blueprint is being placed, and swim
            // then keeps its value.
            if (y >= h) swim = false;
            if (wasInWater)
            {
                PlayerPorts.Sounds.Play(PlayerSoundCue.WaterExit);
                wasInWater = false;
                waterDrop.Enabled = true;
                waterDrop.Distortion = _settings.waterDropStart;
                // Two routines running at once would both raise the distortion and make the drops
                // fade too fast.
                if (_stopWaterDrops != null) StopRoutine(_stopWaterDrops);
                _stopWaterDrops = GameObject.ActiveInHierarchy ? StartRoutine(StopWaterDrops()) : null;
            }
        }
    }

    private IEnumerator StopWaterDrops()
    {
        // Raises the distortion a little each frame, so the drops last (waterDropEnd -
        // waterDropStart) / waterDropRate seconds, then switches the filter off.
        while (waterDrop.Distortion < _settings.waterDropEnd)
        {
            yield return Waits.EndOfFrame;
            waterDrop.Distortion += GameTime.DeltaTime * _settings.waterDropRate;
        }
        waterDrop.Enabled = false;
        _stopWaterDrops = null;
    }

    private void SetUnderwaterLook(bool on)
    {
        // WaterCheck calls this every frame, so only a change may pass: saving again while under
        // water would replace the saved fog and sky with the water's own.
        if (on == _underwaterLook) return;
        _underwaterLook = on;
        if (on)
        {
            _savedFog = RenderSettings.FogColor;
            _savedFogStart = RenderSettings.FogStart;
            _savedFogEnd = RenderSettings.FogEnd;
            _savedSkyTop = RenderSettings.SkyTop;
            _savedSkyHorizon = RenderSettings.SkyHorizon;
            var water = _settings.underwaterFogColor;
            RenderSettings.FogColor = water;
            RenderSettings.FogStart = _settings.underwaterFogStart;
            RenderSettings.FogEnd = _settings.underwaterFogEnd;
            // Looking up from below, the sky is the water above: the fog's colour, darker overhead.
            RenderSettings.SkyHorizon = water;
            RenderSettings.SkyTop = new Color(water.R * 0.6f, water.G * 0.6f, water.B * 0.6f, 1f);
        }
        else
        {
            // Brings back the values from the moment of the dive; a change made to them elsewhere
            // in the meantime is overwritten.
            RenderSettings.FogColor = _savedFog;
            RenderSettings.FogStart = _savedFogStart;
            RenderSettings.FogEnd = _savedFogEnd;
            RenderSettings.SkyTop = _savedSkyTop;
            RenderSettings.SkyHorizon = _savedSkyHorizon;
        }
    }

    // ------------------------------------------------------------------ physics step

    public void OnFixedUpdate(float fixedDeltaTime)
    {
        EnsureStarted();
        // Lifting comes first, so the move of this step already starts from above the ground.
        if (_liftPending) LiftOutOfGround();
        // Cleared here because HandlePlayerInput looks for a ladder only when it accepts input and
        // the body neither flies nor swims.
        onLadder = false;
        HandlePlayerInput();
        MovePlayer(fixedDeltaTime);
    }

    private void HandlePlayerInput()
    {
        if (GameInput.HasFocus && !PlayerPorts.Gate.AnyInputActive && controlsEnabled)
        {
            speed = GameInput.GetKey(Key.LeftShift) || mounted ? _settings.runSpeed : _settings.walkSpeed;
            horizontal = GameInput.GetAxis("Horizontal");
            vertical = GameInput.GetAxis("Vertical");
            if (TWXRManager.IsVREnabled)
            {
                vertical = 1f;
                speed *= _settings.vrSpeedFactor;
            }
            // The gate comes after the VR override, so the tutorial can also stop the forced
            // forward movement.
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
            // Latched presses are thrown away while jumping is barred, so none of them fires once
            // it is allowed.
            if (!TutorialGate.JumpAllowed()) jumpRequest = altJumping = false;
            input = new Vector3(horizontal, vertical, 0);
            // Keeps diagonals from being faster: (1, 1) becomes about (0.71, 0.71), while a
            // half-pushed (0.5, 0) stays as it is.
            if (input.LengthSquared() > 1f) input = Vector3.Normalize(input);
            if (input.X != 0 || input.Y != 0) hasMoved = true;

            Vector3 direction;
            // The camera's forward includes its pitch, so looking down while moving forward dives
            // or descends; walking uses the body's level forward.
            if (fly || swim) direction = cam != null ? cam.Transform.Forward : Transform.Forward;
            else
            {
                onLadder = PhysicsWorld.Raycast(Transform.Position, Transform.Forward, out _, 0.5f, _settings.ladderLayers);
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
            // Removes the part of the direction that points into or out of the ground, then
            // restores length 1. On a 45 degree uphill slope (0, 0, 1) becomes about (0, 0.71,
            // 0.71), and as only X and Z are used when walking, the horizontal speed is 0.71 of
            // the full one. The player's own layer is left out so that the cast does not hit the
            // body.
            float radius = controller?.Radius ?? 0.4f, half = (controller?.Height ?? 1.8f) * 0.5f;
            if (PhysicsWorld.SphereCastDown(Transform.Position, radius, out var hit, half, ~(1 << PlayerLayers.Player)))
                dir -= hit.Normal * Vector3.Dot(dir, hit.Normal);
            moveRequest = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
        }

        moveDir.X = moveRequest.X * moveRequestSpeed;
        moveDir.Z = moveRequest.Z * moveRequestSpeed;
        bool walking = IsGrounded && (moveDir.X != 0 || moveDir.Z != 0);
        // Cues are sent only when walking starts or stops, not in every step.
        if (walking != _walkingSound)
        {
            _walkingSound = walking;
            PlayerPorts.Sounds.Play(walking ? PlayerSoundCue.Walk : PlayerSoundCue.StopWalk);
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
            int h = PlayerPorts.World?.WaterHeight ?? int.MinValue;
            // Jumping out of the water works only near the surface; a request made deeper stays
            // latched until the body rises that far.
            if (swim && pos.Y > h - _settings.swimJumpDepth && (jumpRequest || (altJumping && !hasMoved)))
            {
                jumpRequest = altJumping = false;
                jumping = true;
                moveDir.Y = _settings.jumpSpeed;
            }
            // The extra lift helps a standing body off the ground while jump is held.
            if ((GameInput.GetButton("Jump") || altJumping) && Standing() && IsGrounded)
                moveDir.Y += _settings.groundLift;
        }
        else if (IsGrounded)
        {
            // Replaces the fall speed built up in the air with a steady downward push that holds
            // contact with the ground; Jump overwrites it.
            moveDir.Y = -_settings.stickToGroundForce;
            if (jumpRequest)
            {
                // Only a jump with an alt jump latched counts for the task; one from jumpRequest
                // alone does not.
                if (altJumping) PlayerPorts.Progress.AddDailyProgress(TaskObjective.JumpXTimes, 1);
                Jump();
            }
            else if (altJumping)
            {
                if (Standing() && !hasMoved)
                {
                    PlayerPorts.Progress.AddDailyProgress(TaskObjective.JumpXTimes, 1);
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
        else moveDir += PhysicsWorld.Gravity * _settings.gravityMultiplier * dt;

        // With no voxel anywhere below, vertical speed is cancelled in both directions, so the
        // body keeps its height instead of dropping through a column without ground.
        if (!PhysicsWorld.Raycast(pos + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out _, float.PositiveInfinity, _settings.voxelLayers))
            moveDir.Y = 0;

        if (!PlayerPorts.Tutorial.IsRunning && PlayerPorts.Activities.IsBuilding)
        {
            var anchor = PlayerPorts.Activities.BuildingAnchor;
            if (anchor.HasValue)
            {
                var next = pos + moveDir * dt;
                float now = Vector3.Distance(pos, anchor.Value), after = Vector3.Distance(next, anchor.Value);
                // Blocks only steps that end beyond the leash and lead further away. With a leash
                // of 30, going from 31 to 30.5 is allowed, but from 31 to 31.2 stops the body,
                // vertical speed included.
                if (after > _settings.buildingLeash && after > now) moveDir = Vector3.Zero;
            }
        }

        if (controller != null)
        {
            collisionFlags = controller.Move(moveDir * dt);
            // Without this, the body would hang under a ceiling until gravity had used up its
            // upward speed.
            if ((collisionFlags & CollisionFlags.Above) != 0 && moveDir.Y > 0) moveDir.Y = 0;
        }
        else Transform.Position += moveDir * dt;

        // Ten times the horizontal distance asked for in this step: 5 units per second at a step
        // of 0.02 gives 1. A body pushing against a wall still shows its full speed.
        AnimatorSpeed = 10f * new Vector2(moveDir.X, moveDir.Z).Length() * dt;

        pos = Transform.Position;
        // Below the bottom of the world the body is put back near the same spot at respawnHeight.
        // Speed and fall height are cleared so that neither carries over, and the view stays as it
        // was.
        if (pos.Y < 0)
        {
            var respawn = new Vector3(pos.X, _settings.respawnHeight, pos.Z + _settings.respawnShift);
            if (controller != null) controller.Teleport(respawn);
            else Transform.Position = respawn;
            moveDir = Vector3.Zero;
            fallHeight = null;
        }
    }

    /// <summary>The body moves no faster than standing speed along either horizontal axis.</summary>
    private bool Standing() => MathF.Abs(moveDir.X) <= _settings.standingSpeed && MathF.Abs(moveDir.Z) <= _settings.standingSpeed;

    private void Jump()
    {
        // Both latches are cleared together, so one landing cannot trigger a second jump from the
        // other.
        jumpRequest = altJumping = false;
        jumping = true;
        moveDir.Y = _settings.jumpSpeed;
    }
}
