/*
 * Drives a villager through two loops that share the walking target and the jump state. The frame
 * update turns the body, picks a target (the player or a random spot near home), runs the wave
 * timers and ends jumps; the physics step moves the controller, hops when progress stalls and
 * drops the target on arrival. SetUpNPC supplies the home, without which the villager neither
 * approaches the player nor wanders. It does not walk while the host forbids movement or no ground
 * lies below.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Creatures.Ports;
using Emberholt.Creatures.Villagers;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Creatures;

/// <summary>
/// A villager: wanders around its house, walks up to the player whose home is near and waves, and hops over block
/// steps. Its looks are five values an outfit code carries; its body is dressed from them.
/// </summary>
public class NPCController : TWAIController
{
    public GameObject centrePoint;
    public float minIdleTime = 5f, maxIdleTime = 10f;
    public float currentIdleTime;
    public float timeSinceLastJump;
    /// <summary>
    /// Zero means no wait is picked: OnUpdate then draws one, and choosing a wander spot sets it
    /// back to zero.
    /// </summary>
    public float pickedIdleTime;
    public float travelRadius = 10f;
    public float waveCooldown;
    public float waveDuration;
    public float gravity = 2f;
    public float speed = 5f;
    /// <summary>
    /// Hops made less than 1.5 seconds of walking time after the one before; above 3 the physics
    /// step gives up the target.
    /// </summary>
    public int jumpCount;
    public bool grounded = true;
    public bool requestJump, jumping, previouslyGrounded;
    public Vector3 lastPos, jumpPos;
    public int groundLayers = CreatureLayers.GroundMask;
    public BlueprintType fromBlueprint;
    public int HeadID, SkinID, OutfitID, FaceID, MiscID;
    public GameObject CharactersOutfit, CharactersMisc, CharactersHat, CharactersHead;
    public Transform root, thisTransform;
    public bool HasInitalized;
    public string Name;

    /// <summary>The villager's animator: "Speed" and "Wave".</summary>
    public readonly VillagerAnimator CharactersAnimator = new();

    /// <summary>The random numbers of its wandering (tests seed it).</summary>
    public Random random = Random.Shared;

    public Transform CharactersRoot => root;

    protected override void Start()
    {
        base.Start();
        thisTransform = Transform;
    }

    protected override void OnDestroy()
    {
        if (CharactersOutfit != null && !CharactersOutfit.IsDestroyed) GameObject.Destroy(CharactersOutfit);
    }

    /// <summary>Id, home, place, name and looks of a villager.</summary>
    public void SetUpNPC(int id, Vector3 position, GameObject houseTether, string name, string outfitCode)
    {
        UniqueID = id;
        centrePoint = houseTether;
        controller ??= GetComponent<CharacterController>();
        if (controller != null) controller.Teleport(position);
        else Transform.Position = position;
        lastPos = position;
        Name = name;
        // Comes after the move, because dressing ends by placing the outfit at the villager's
        // current position.
        SetUpOutfit(outfitCode);
    }

    /// <summary>Decodes the five looks and has the body dressed from them.</summary>
    public void SetUpOutfit(string code)
    {
        int[] looks = CreaturePorts.Dresser.Decode(code);
        // The decoded array needs at least five values in this order. They are stored before Dress
        // runs, since Dress is handed only the villager.
        HeadID = looks[0];
        SkinID = looks[1];
        OutfitID = looks[2];
        FaceID = looks[3];
        MiscID = looks[4];
        if (CharactersOutfit != null && !CharactersOutfit.IsDestroyed) GameObject.Destroy(CharactersOutfit);
        CharactersOutfit = CreaturePorts.Dresser.Dress(this);
        HasInitalized = true;
        PlaceOutfit();
    }

    /// <summary>The villager's looks as an outfit code.</summary>
    public string OutfitCode => CreaturePorts.Dresser.Encode(HeadID, SkinID, OutfitID, FaceID, MiscID);

    /// <summary>A ray straight down, at most 15 long, hits the ground layers.</summary>
    public bool HasGroundBelow() => PhysicsWorld.Raycast(Transform.Position, -Vector3.UnitY, out _, 15f, groundLayers);

    private void PlaceOutfit()
    {
        if (CharactersOutfit == null || CharactersOutfit.IsDestroyed) return;
        CharactersOutfit.Transform.SetPositionAndRotation(Transform.Position + new Vector3(0, -1, 0), Transform.Rotation);
    }

    // ---------------------------------------------------------------- every frame

    public override void OnUpdate(float deltaTime)
    {
        var host = CreaturePorts.Host;
        if (!host.HasPlayer) return;
        Vector3 dir = TargetDirection;
        if (dir != Vector3.Zero)
        {
            // Height is dropped so that the villager stays upright on slopes and in hops; a purely
            // vertical direction leaves the rotation as it was.
            var flat = new Vector3(dir.X, 0, dir.Z);
            if (flat.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(flat, Vector3.UnitY);
        }
        // Runs down before the movement checks, so the cooldown also passes while villagers may
        // not move.
        if (waveCooldown > 0) waveCooldown -= deltaTime;
        controller ??= GetComponent<CharacterController>();
        if (controller == null || !HasGroundBelow()) return;
        if (!host.VillagersMayMove) return;
        // The factor of 50 cancels a fixed step of 0.02 seconds, leaving the plain horizontal
        // length.
        CharactersAnimator.SetFloat(VillagerAnimator.Speed, new Vector2(dir.X, dir.Z).Length() * Platform.Time.GameTime.FixedDeltaTime * 50f);
        if (!host.CharacterMenuShows(CharactersOutfit)) PlaceOutfit();

        Vector3 player = host.PlayerPosition;
        float d = Vector3.Distance(Transform.Position, player);
        bool hasHome = centrePoint != null && !centrePoint.IsDestroyed;
        float h = hasHome ? Vector3.Distance(centrePoint.Transform.Position, player) : float.PositiveInfinity;
        // Between 2 and 4 units from the player neither branch runs, so a target set earlier stays
        // and the villager can keep closing in.
        if (hasHome && d < 15f && h < 20f && d >= 4f && waveCooldown <= 0)
        {
            CharactersAnimator.SetBool(VillagerAnimator.Wave, false);
            SetMoveDirection(player);
        }
        else if (d <= 2f && (waveCooldown <= 0 || waveDuration != 0))
        {
            // The cooldown starts at 1.5 seconds but the wave lasts 3: the nonzero waveDuration
            // keeps this branch open until then. Afterwards about 58.5 seconds of the 60 remain. A
            // player who leaves early stops the gesture, yet the elapsed duration is kept and the
            // wave resumes from there.
            CharactersAnimator.SetBool(VillagerAnimator.Wave, true);
            waveDuration += deltaTime;
            if (waveDuration >= 1.5f && waveCooldown <= 0) waveCooldown = 60f;
            if (waveDuration >= 3f)
            {
                CharactersAnimator.SetBool(VillagerAnimator.Wave, false);
                waveDuration = 0;
            }
        }
        else CharactersAnimator.SetBool(VillagerAnimator.Wave, false);

        bool nowGrounded = controller.IsGrounded;
        // Compares with the previous frame, so the reset happens once on touching down; stepping
        // off an edge without a jump also clears yPosition below.
        if (!previouslyGrounded && nowGrounded)
        {
            jumping = false;
            yPosition = 0;
        }
        if (previouslyGrounded && !nowGrounded && !jumping) yPosition = 0;
        // Ends a jump that has carried the villager over 2 units from its start, even if no
        // landing was seen.
        if (Vector3.Distance(Transform.Position, jumpPos) > 2f)
        {
            yPosition = 0;
            jumping = false;
        }
        previouslyGrounded = nowGrounded;

        if (TargetDirection != Vector3.Zero) return;
        // Idle time builds up only while the player is at least 15 units away, so no wandering
        // starts nearby.
        if (d < 15f) return;
        if (pickedIdleTime == 0) pickedIdleTime = minIdleTime + (float)random.NextDouble() * (maxIdleTime - minIdleTime);
        currentIdleTime += deltaTime;
        if (currentIdleTime < pickedIdleTime || !hasHome) return;
        // The square root spreads the spots evenly over the disc instead of crowding them at the
        // centre: a draw of 0.25 gives 0.5 × 10 = 5 units, and a quarter of the area lies within
        // that radius.
        double angle = random.NextDouble() * Math.PI * 2, radius = Math.Sqrt(random.NextDouble()) * travelRadius;
        Vector3 home = centrePoint.Transform.Position;
        var above = new Vector3(home.X + (float)(Math.Cos(angle) * radius), home.Y + 16f, home.Z + (float)(Math.Sin(angle) * radius));
        // The ray covers 16 units above to 16 below the home. On a miss the idle timers stay as
        // they are, so another spot is tried at the next update that gets this far.
        if (!PhysicsWorld.Raycast(above, -Vector3.UnitY, out RaycastHit hit, 32f, groundLayers)) return;
        SetMoveDirection(hit.Point);
        currentIdleTime = 0;
        pickedIdleTime = 0;
    }

    // ---------------------------------------------------------------- every physics step

    public override void OnFixedUpdate(float fixedDeltaTime)
    {
        var host = CreaturePorts.Host;
        controller ??= GetComponent<CharacterController>();
        // The target is kept here, so an interrupted walk goes on once movement is allowed and
        // ground is found again.
        if (destination == Vector3.Zero || !host.VillagersMayMove || controller == null || !HasGroundBelow())
        {
            CharactersAnimator.SetFloat(VillagerAnimator.Speed, 0);
            return;
        }
        // Arrival counts only on the ground, so a hop is not cut off in mid-air. Giving up after
        // repeated hops sets a shorter wait, 2.5 seconds with the default minimum of 5, before
        // another spot is tried.
        if ((HasMovedEnough() && controller.IsGrounded) || jumpCount > 3)
        {
            SetMoveDirection(Vector3.Zero);
            CharactersAnimator.SetFloat(VillagerAnimator.Speed, 0);
            if (jumpCount > 3) pickedIdleTime = minIdleTime * 0.5f;
            jumpCount = 0;
            return;
        }
        // A jump counts as grounded, which keeps the full walking speed in the air and stays out
        // of the falling branch.
        grounded = controller.IsGrounded || jumping;
        timeSinceLastJump += fixedDeltaTime;
        Vector3 here = Transform.Position;
        // Under 0.01 units since the last step means something blocks the way, so a hop is forced
        // even if the controller reports no ground.
        if (Vector3.Distance(here, lastPos) < 0.01f)
        {
            grounded = true;
            requestJump = true;
        }
        // Only horizontal progress clears the count; hopping up and down in front of a wall does
        // not.
        if (new Vector2(here.X - jumpPos.X, here.Z - jumpPos.Z).Length() > 1.5f) jumpCount = 0;
        lastPos = here;
        Vector3 motion;
        if (grounded)
        {
            if (requestJump)
            {
                yPosition = 1;
                requestJump = false;
                jumping = true;
                jumpPos = here;
                if (timeSinceLastJump < 1.5f) jumpCount++;
                timeSinceLastJump = 0;
            }
            motion = TargetDirection * speed;
        }
        else
        {
            // Falling uses a constant value rather than a growing one, and the direction is not
            // multiplied by speed.
            yPosition = -gravity;
            motion = TargetDirection;
        }
        controller.Move(motion * fixedDeltaTime);
    }
}
