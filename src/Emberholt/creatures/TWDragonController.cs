using System.Numerics;
using Emberholt.Creatures.Dragons;
using Emberholt.Creatures.Ports;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Player;

namespace Emberholt.Creatures;

/// <summary>
/// The body and brain of a live dragon: it carries its record, wanders inside its tether area, stands and watches
/// the player who comes near, hops over block steps, swims at the water line, offers itself as the target of the
/// chat and ride buttons, and is mounted, flown and dismounted by the player.
/// </summary>
public class TWDragonController : TWAIController, IRideable
{
    /// <summary>The local position of a ridden dragon under the first-person camera holder and under the rider's body.</summary>
    public static readonly Vector3 FirstPersonSeat = new(0, -1.64f, 0.2f);
    public static readonly Vector3 ThirdPersonSeat = new(0, -0.5f, 0.2f);

    /// <summary>The tether is never lower than this.</summary>
    public const float LowestTether = 9.8f;

    public IParticleEffect FlyingParticles = new HeldParticles();
    public IParticleEffect fire = new HeldParticles();

    /// <summary>The layers that count as ground below the dragon.</summary>
    public int voxelLayers = CreatureLayers.GroundMask;

    /// <summary>Its visibility decides whether the dragon offers itself as the target.</summary>
    public MeshRenderer dragonRenderer;

    public bool Chatting;
    public bool Flying;
    public bool isInSpa;
    public bool isRiding;
    public bool jumping, previouslyGrounded, jumpRequest;
    public bool canMove = true;
    public bool didMove = true;
    public bool isIdle;
    public bool death;
    public bool isHatching, isJump, isFall, isFly, isSwim, isGrounded;
    public Vector3 moveDir;
    public Vector3 targetRotation;
    public Vector3 prevPos, startPos;
    public Vector3 teatherPosition;
    public Vector3 endPosition;
    public float walkSpeed = 6f;
    public float jumpSpeed = 7f;
    public float gravityMultiplier = 2f;
    public float stickToGroundForce = 10f;
    public float rotationSpeed = 3f;
    public float distanceToWalk;
    public float minWalk = 1f, maxWalk = 20f;
    public float timeBetweenIdleWalk = 60f;
    public float timeSinceIdleWalkSwitch = 60f;
    public float dragoFloat = 1f;
    public int jumps, maxJumps = 3, updates;

    /// <summary>The dragon's animator (its model reads it).</summary>
    public DragonAnimator ponyAnim = new();

    public Creature creature = new();

    /// <summary>The portrait camera the chat switches on.</summary>
    public GameObject RenderTextureCamera;

    public float movementDistance;

    /// <summary>The dragon's box model, when it has one.</summary>
    public DragonModel model;

    private Action<bool> _perspectiveListener;
    private bool _listening;
    private bool _started;

    /// <summary>The random numbers of walks and decisions (tests seed it).</summary>
    public Random random = Random.Shared;

    // ---------------------------------------------------------------- animator flags

    public bool Idle
    {
        get => isIdle;
        set => ponyAnim.SetBool(DragonAnimator.Stand, value);
    }

    public bool Hatch
    {
        get => isHatching;
        set { if (isHatching == value) return; isHatching = value; ponyAnim.SetBool(DragonAnimator.EggHatching, value); }
    }

    public bool Jump
    {
        get => isJump;
        set { if (isJump == value) return; isJump = value; ponyAnim.SetBool(DragonAnimator.Jump, value); }
    }

    public bool Fly
    {
        get => isFly;
        set { isFly = value; ponyAnim.SetBool(DragonAnimator.Fly, value); }
    }

    public bool Fall
    {
        get => isFall;
        set { if (isFall == value) return; isFall = value; ponyAnim.SetBool(DragonAnimator.Fall, value); }
    }

    public bool Swim
    {
        get => isSwim;
        set { if (isSwim == value) return; isSwim = value; ponyAnim.SetBool(DragonAnimator.Swim, value); }
    }

    public bool Grounded
    {
        get => isGrounded;
        set { if (isGrounded == value) return; isGrounded = value; ponyAnim.SetBool(DragonAnimator.Grounded, value); }
    }

    private bool _shift;

    public bool Shift
    {
        get => _shift;
        set { _shift = value; ponyAnim.SetBool(DragonAnimator.Shift, value); }
    }

    /// <summary>A setter that does nothing.</summary>
    public Vector3 MovementAxis
    {
        get => Vector3.Zero;
        set { }
    }

    /// <summary>The record's happiness (the meter and the tasks read it).</summary>
    public float happiness => creature?.happiness ?? 0f;

    // ---------------------------------------------------------------- start and end

    protected override void Start() => EnsureStarted();

    /// <summary>The dragon's own start (also run by its first step when the engine has not started it yet).</summary>
    public void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        controller ??= GetComponent<CharacterController>();
        UpdateTeatherPosition(Transform.Position);
        StartWalk();
        timeBetweenIdleWalk = random.Next(30, 60);
        if (creature != null) creature.MaxHappiness += ReachedMaxHappiness;
        _perspectiveListener ??= OnPerspectiveChange;
        CreaturePorts.Host.ListenToPerspective(_perspectiveListener, true);
        _listening = true;
        prevPos = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (_listening) CreaturePorts.Host.ListenToPerspective(_perspectiveListener, false);
        _listening = false;
        if (creature != null) creature.MaxHappiness -= ReachedMaxHappiness;
    }

    /// <summary>Hands the record's max-happiness event a handler; it has no effect.</summary>
    public void ReachedMaxHappiness() { }

    // ---------------------------------------------------------------- wandering

    /// <summary>Re-anchors the wander area; below 9.8 it is lifted to 9.8 and a new walk starts.</summary>
    public void UpdateTeatherPosition(Vector3 p)
    {
        teatherPosition = p;
        endPosition = p;
        if (p.Y >= LowestTether) return;
        teatherPosition = new Vector3(p.X, LowestTether, p.Z);
        StartWalk();
        isIdle = false;
        Idle = false;
    }

    /// <summary>Picks a new walk: a point of the tether's disc of a random radius from 1 to 20, at the tether's height.</summary>
    public void StartWalk()
    {
        jumps = 0;
        updates = 0;
        isIdle = false;
        Idle = false;
        Vector3 at = Transform.Position;
        startPos = new Vector3(at.X, teatherPosition.Y, at.Z);
        distanceToWalk = minWalk + (float)random.NextDouble() * (maxWalk - minWalk);
        Vector3 r = InsideUnitSphere();
        endPosition = new Vector3(teatherPosition.X + r.X * distanceToWalk, teatherPosition.Y, teatherPosition.Z + r.Z * distanceToWalk);
        Vector3 to = endPosition - startPos;
        targetRotation = to.LengthSquared() > 1e-12f ? MathX.ToEuler(MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY)) : Vector3.Zero;
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>True when a ray straight down from 1.5 above the dragon, of unlimited length, hits no ground.</summary>
    public bool NothingBelow() =>
        !PhysicsWorld.RaycastDown(Transform.Position + new Vector3(0, 1.5f, 0), out _, voxelLayers, hitTriggers: false);

    // ---------------------------------------------------------------- every frame

    public override void OnUpdate(float deltaTime)
    {
        if (controller == null) return;
        bool grounded = controller.IsGrounded;
        if (!previouslyGrounded && (grounded || (isGrounded && isSwim)))
        {
            moveDir.Y = 0;
            jumping = false;
        }
        if (!grounded && !jumping && previouslyGrounded) moveDir.Y = 0;
        previouslyGrounded = grounded;
        if (dragonRenderer != null && dragonRenderer.Visible && dragonRenderer.GameObject.ActiveInHierarchy) CreaturePorts.Host.OfferTarget(this);
        creature?.OnUpdate(deltaTime);
        model?.Pose(ponyAnim, deltaTime);
    }

    // ---------------------------------------------------------------- every physics step

    public override void OnFixedUpdate(float dt)
    {
        if (controller == null) return;
        EnsureStarted();
        if (isInSpa)
        {
            Swim = false;
            ponyAnim.SetInteger(DragonAnimator.DragoInt, -1);
            return;
        }
        Jump = false;
        Grounded = canMove && controller.IsGrounded;
        timeSinceIdleWalkSwitch += dt;
        Vector3 player = CreaturePorts.Host.PlayerPosition;
        Vector3 here = Transform.Position;
        float d = Vector3.Distance(here, player);

        if ((isGrounded || (isSwim && isIdle)) && d > 10f && canMove && timeSinceIdleWalkSwitch >= timeBetweenIdleWalk)
        {
            timeSinceIdleWalkSwitch = 0;
            timeBetweenIdleWalk = random.Next(5, 20);
            moveDir = Vector3.Zero;
            if (random.Next(2) == 0)
            {
                isIdle = true;
                Grounded = true;
                Fall = false;
                Idle = true;
            }
            else StartWalk();
        }

        if (NothingBelow())
        {
            if (canMove)
            {
                moveDir = Vector3.Zero;
                Grounded = true;
                Fall = false;
            }
        }
        else if (canMove && Behave(dt, here, player, d)) return;

        if (!canMove)
        {
            bool on = CreaturePorts.Host.FireEnabled;
            if (on && !fire.IsPlaying) fire.Play();
            else if (!on && fire.IsPlaying) fire.Stop();
        }
        LinkingAnimator(ponyAnim);
        prevPos = Transform.Position;
    }

    /// <summary>Watch the player, rest, or walk; true when the walk arrived, which ends the step there.</summary>
    private bool Behave(float dt, Vector3 here, Vector3 player, float d)
    {
        if (d <= 10f)
        {
            moveDir = Vector3.Zero;
            Grounded = true;
            Fall = false;
            Swim = false;
            moveDir.Y = -stickToGroundForce;
            WaterTest(0f);
            if (isSwim) Idle = false;
            if (controller.Enabled) controller.Move(moveDir * dt);
            isIdle = true;
            if (!isSwim) Idle = true;
            Vector3 toPlayer = player - Transform.Position;
            if (toPlayer.LengthSquared() > 1e-8f)
            {
                Quaternion look = MathX.LookRotation(toPlayer, Vector3.UnitY);
                Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, look, MathF.Min(1f, rotationSpeed * dt)));
            }
            jumpRequest = false;
            return false;
        }
        if (Chatting) return false;
        if (isIdle)
        {
            moveDir = Vector3.Zero;
            Grounded = true;
            Fall = false;
            moveDir.Y = -stickToGroundForce;
            WaterTest(0f);
            if (isSwim) Idle = false;
            if (controller.Enabled) controller.Move(moveDir * dt);
            return false;
        }

        // a. Turn to the walk's heading first; arrive; or count the step and hop when stuck.
        float heading = Transform.EulerAngles.Y;
        float diff = MathX.DeltaAngle(heading, targetRotation.Y);
        if (MathF.Abs(diff) > 0.01f)
        {
            float step = rotationSpeed * dt * 60f;
            float turn = Math.Clamp(diff, -step, step);
            Transform.Rotation = MathX.FromEuler(0, heading + turn, 0);
            didMove = true;
        }
        else
        {
            if (Vector3.Distance(here, endPosition) < 0.25f)
            {
                jumps = 0;
                updates = 0;
                isIdle = true;
                Idle = true;
                return true;
            }
            updates++;
            if (!didMove) jumpRequest = true;
        }
        // b.
        if (jumps >= maxJumps || updates > 600) StartWalk();
        // c.
        Vector3 to = endPosition - Transform.Position;
        Vector3 n = to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : Vector3.Zero;
        moveDir.X = n.X * walkSpeed;
        moveDir.Z = n.Z * walkSpeed;
        // d.
        if (controller.IsGrounded || isSwim)
        {
            moveDir.Y = -stickToGroundForce;
            if (jumpRequest)
            {
                moveDir.Y = jumpSpeed;
                jumpRequest = false;
                jumping = true;
                jumps++;
            }
        }
        else moveDir += PhysicsWorld.Gravity * gravityMultiplier * dt;
        // e.
        WaterTest(n.Y * walkSpeed);
        // f.
        if (controller.Enabled) controller.Move(moveDir * dt);
        // g.
        didMove = Vector3.Distance(Transform.Position, prevPos) >= 0.02f;
        if (controller.IsGrounded || isSwim) Fall = false;
        return false;
    }

    /// <summary>Sinking at or below the water line + 0.4: no downward motion, swimming.</summary>
    private void WaterTest(float rise)
    {
        if (moveDir.Y < 0 && Transform.Position.Y <= CreaturePorts.Host.WaterHeight + 0.4f)
        {
            moveDir.Y = rise;
            Swim = true;
            Grounded = true;
        }
        else Swim = false;
    }

    /// <summary>Feeds the movement of the last step to the animator.</summary>
    public virtual void LinkingAnimator(DragonAnimator anim)
    {
        movementDistance = Vector3.Distance(prevPos, Transform.Position);
        float m = movementDistance > 0.02f ? 1f : Flying ? 1f : 0f;
        float s = isSwim ? 0.6f : 1f;
        anim.SetFloat(DragonAnimator.Vertical, MathF.Abs(walkSpeed * m * s));
        if (Flying) anim.SetFloat(DragonAnimator.DragoFloat, dragoFloat);
        if (death) anim.SetTrigger(DragonAnimator.Death);
    }

    // ---------------------------------------------------------------- riding

    /// <summary>Seats the dragon under the rider; without the separate fly button (or when the player flies) it takes off at once.</summary>
    public void MountUp(Transform playerTran, bool mountedFlyButton)
    {
        EnsureStarted();
        if (controller != null) controller.Enabled = false;
        canMove = false;
        bool firstPerson = CreaturePorts.Host.FirstPerson;
        if (playerTran != null) Transform.SetParent(playerTran, firstPerson ? FirstPersonSeat : ThirdPersonSeat, Quaternion.Identity);
        isRiding = true;
        var host = CreaturePorts.Host;
        if (!mountedFlyButton || host.PlayerFlies)
        {
            host.PlayerFlies = true;
            Idle = false;
            isIdle = false;
            Swim = false;
            Grounded = false;
            Flying = true;
            Fly = true;
            Jump = false;
            FlyingParticles.Play();
        }
        else
        {
            Swim = false;
            Idle = false;
            Jump = false;
            Grounded = false;
            isIdle = false;
        }
        host.SetRiderSitting(true);
    }

    /// <summary>Lets the rider off: the dragon goes back to the world where it is and roams around there.</summary>
    public void Dismount()
    {
        fire.Stop();
        Transform.SetParent(CreaturePorts.Host.WorldRoot, true);
        Transform.Rotation = MathX.FromEuler(0, Transform.EulerAngles.Y, 0);
        if (controller != null) controller.Enabled = true;
        canMove = true;
        isRiding = false;
        if (Flying)
        {
            Flying = false;
            Fly = false;
            FlyingParticles.Stop();
        }
        CreaturePorts.Host.SetRiderSitting(false);
        UpdateTeatherPosition(Transform.Position);
        prevPos = Transform.Position;
    }

    /// <summary>Takes off when on the ground, lands when flying.</summary>
    public void FlyFromMounted()
    {
        var host = CreaturePorts.Host;
        if (Flying)
        {
            host.PlayerFlies = false;
            Flying = false;
            Fly = false;
            FlyingParticles.Stop();
        }
        else
        {
            host.PlayerFlies = true;
            Flying = true;
            Fly = true;
            FlyingParticles.Play();
        }
    }

    /// <summary>After the view changes while ridden: re-seated under the camera holder or the rider's body.</summary>
    public void OnPerspectiveChange(bool isFirstPerson)
    {
        if (!isRiding) return;
        var host = CreaturePorts.Host;
        Transform seat = isFirstPerson ? host.FirstPersonSeat : host.ThirdPersonSeat;
        if (seat != null) Transform.SetParent(seat, isFirstPerson ? FirstPersonSeat : ThirdPersonSeat, Quaternion.Identity);
        if (host.PlayerFlies && isFly) Fly = true;
    }
}
