/*
 * Builds the portals, targets, checkpoints, lava and hoops of the minigame worlds and hands them
 * to the objects that run the games. Build calls one method per world; each takes its places from
 * shared tables, mostly MinigameCourses, and parents its props to that world's group. Archery,
 * lava and hoops also store their arrays on MiniGameManager or its minigames. Targets, fireballs,
 * checkpoints and hoops are left inactive for the games to bring out, while portals, lava and
 * finish lines stay active. GiftBox stands apart from Build and is called separately.
 */
using System.Numerics;
using Emberholt.Minigames.Archery;
using Emberholt.Minigames.FloorIsLava;
using Emberholt.Minigames.GiftBox;
using Emberholt.Minigames.TimeTrial;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;
using Emberholt.Player;

namespace Emberholt.Minigames.Hub;

/// <summary>
/// The scene objects of the minigame worlds, each under its world's group so it is there only in that world: the
/// hub's portal frames and its way home, the town's portal to the hub, the archery targets and fireballs, the lava
/// courses' checkpoints, lava and finish lines, and the hoops.
/// </summary>
public static class CourseContent
{
    /// <summary>The layer of the archery targets (the aim ray's mask).</summary>
    public const int TargetLayer = 14;

    public const int TargetCount = 5;
    public const int FireballCount = 8;

    /// <summary>
    /// Both minigame objects must already be set on m, because BuildLava and BuildHoops write
    /// straight into them. Of the groups, just town is tested for null.
    /// </summary>
    public static void Build(MiniGameManager m, Transform town, Transform hub, Transform archery, Transform lava, Transform timeTrail)
    {
        BuildHub(hub);
        TownPortal(town);
        BuildArchery(m, archery);
        BuildLava(m.floorIsLavaMinigame, lava);
        BuildHoops(m.timeTrailMinigame, timeTrail);
    }

    private static readonly Color32 ArcheryColour = new(240, 120, 40, 255);
    private static readonly Color32 HoopColour = new(70, 170, 255, 255);
    private static readonly Color32 LavaColour = new(230, 60, 20, 255);

    /// <summary>
    /// Lava takes the default arm, so a type without an arm of its own gets the lava colour too.
    /// </summary>
    public static Color32 PortalColour(MinigameType t) => t switch
    {
        MinigameType.Archery => ArcheryColour,
        MinigameType.TimeTrail => HoopColour,
        _ => LavaColour,
    };

    private static void BuildHub(Transform hub)
    {
        foreach ((MinigameType type, Vector3 centre) in MinigameCourses.Portals)
        {
            Vector3 s = MinigameCourses.PortalSize;
            GameObject portal = MinigameProps.Box(hub, "Portal" + type, centre, s, new Color32(255, 255, 255, 70), true);
            portal.AddComponent<MinigameTrigger>().minigameType = type;
            // The frame is one unit larger than the portal is high, so that it surrounds the
            // trigger box.
            MinigameProps.Ring(portal.Transform, "Frame", centre, 0, s.Y + 1, 0.6f, PortalColour(type));
        }
        GameObject home = MinigameProps.Box(hub, "PortalHome", MinigameCourses.HubHomePortal, MinigameCourses.PortalSize, new Color32(120, 255, 140, 70), true);
        home.AddComponent<TravelPortal>().travelLocation = 0;
        MinigameProps.Ring(home.Transform, "Frame", MinigameCourses.HubHomePortal, 0, MinigameCourses.PortalSize.Y + 1, 0.6f, new Color32(80, 200, 100, 255));
    }

    private static void TownPortal(Transform town)
    {
        // Without a town group this portal is skipped and the other worlds are still built.
        if (town == null) return;
        GameObject portal = MinigameProps.Box(town, "PortalMinigameHub", MinigameCourses.TownHubPortal, MinigameCourses.PortalSize, new Color32(200, 140, 255, 70), true);
        portal.AddComponent<TravelPortal>().travelLocation = 1;
        MinigameProps.Ring(portal.Transform, "Frame", MinigameCourses.TownHubPortal, 0, MinigameCourses.PortalSize.Y + 1, 0.6f, new Color32(160, 90, 230, 255));
    }

    private static void BuildArchery(MiniGameManager m, Transform archery)
    {
        // A mask has one bit per layer, so layer 14 becomes 1 << 14 = 16384. The targets are put
        // on the same constant below; if the two differed, the aim ray would miss them.
        m.targetMask = 1 << TargetLayer;
        var targets = new Target[TargetCount];
        for (int i = 0; i < targets.Length; i++)
        {
            // Target.Points needs at least TargetCount entries, or the index runs past its end.
            GameObject t = MinigameProps.Box(archery, "Target" + i, Target.Points[i], new Vector3(2f, 2f, 0.5f), new Color32(250, 250, 250, 255), false, TargetLayer);
            t.GetComponent<MeshRenderer>().Material.Lit = false;
            // The target is 0.5 thick, so its faces lie 0.25 from the centre. Depths of 0.28 and
            // 0.3 keep the marks just outside the face and off each other's plane, which avoids
            // flicker.
            Ring(t.Transform, 1.5f, 0.28f, new Color32(225, 35, 30, 255));
            Ring(t.Transform, 0.6f, 0.3f, new Color32(225, 35, 30, 255));
            targets[i] = t.AddComponent<Target>();
            t.SetActive(false);
        }
        m.targets = targets;
        var fireballs = new Fireball[FireballCount];
        for (int i = 0; i < fireballs.Length; i++)
        {
            GameObject f = MinigameProps.Box(archery, "Fireball" + i, Vector3.Zero, new Vector3(0.5f), new Color32(255, 140, 20, 255), false, Fireball.IgnoreRaycastLayer);
            f.GetComponent<MeshRenderer>().Material.Lit = false;
            Rigidbody body = f.AddComponent<Rigidbody>();
            body.UseGravity = false;
            ParticleSystem trail = f.AddComponent<ParticleSystem>();
            // Fireballs are built inactive and switched on later, so the trail has to start on
            // enabling. At 60 particles a second living 0.25 to 0.45 seconds, about 15 to 27 are
            // alive at once.
            trail.Loop = true;
            trail.PlayOnEnable = true;
            trail.Rate = 60f;
            trail.MinLifetime = 0.25f;
            trail.MaxLifetime = 0.45f;
            trail.MinSpeed = 0.2f;
            trail.MaxSpeed = 0.8f;
            trail.Gravity = -1f;
            trail.Size = 0.2f;
            trail.Colors = new[] { new Color(1f, 0.85f, 0.2f), new Color(1f, 0.4f, 0.05f), new Color(0.6f, 0.1f, 0f) };
            fireballs[i] = f.AddComponent<Fireball>();
            // The lambda captures the archery group, so flashes are parented there and disappear
            // with that world.
            fireballs[i].explotion = at => Explosion(archery, at);
            f.SetActive(false);
        }
        m.fireballs = fireballs;
    }

    /// <summary>A ring (or, thin enough, a dot) on both faces of a target.</summary>
    private static void Ring(Transform target, float size, float depth, Color32 colour)
    {
        // The sign mirrors the mark to the front and the back, so the target looks alike from both
        // sides.
        foreach (float side in new[] { -1f, 1f })
        {
            var face = new GameObject("Ring", target);
            face.Transform.LocalPosition = new Vector3(0, 0, side * depth);
            MeshRenderer r = face.AddComponent<MeshRenderer>();
            r.Mesh = BoxMesh.Create(new Vector3(size, size, 0.05f), new Vector3(0.5f), colour, "ring");
            r.Material = new Material("ring") { Lit = false };
        }
    }

    /// <summary>
    /// Swells the flash over 0.4 seconds but does not remove it; the object is returned so that the
    /// caller can.
    /// </summary>
    private static GameObject Explosion(Transform parent, Vector3 at)
    {
        GameObject flash = MinigameProps.Box(parent, "explotion", at, new Vector3(1.5f), new Color32(255, 200, 60, 200), false, collider: false);
        Platform.Tweens.Tweens.Scale(flash.Transform, 3f, 0.4f);
        return flash;
    }

    private static void BuildLava(FloorIsLavaMinigame game, Transform lava)
    {
        var starts = new (Vector3, float)[MinigameCourses.Lava.Length];
        for (int l = 0; l < MinigameCourses.Lava.Length; l++)
        {
            LavaLevelCourse c = MinigameCourses.Lava[l];
            // Start positions go by the row's index in the table, while checkpoints below go by
            // its level number, so the rows have to stay in level order for the two to agree.
            starts[l] = (c.start, c.startYaw);
            var level = new GameObject("LavaLevel" + c.level, lava);
            var checkpoints = new LavaCheckPoints[c.checkpoints.Length];
            for (int i = 0; i < checkpoints.Length; i++)
            {
                GameObject cp = MinigameProps.Box(level.Transform, "Checkpoint" + (i + 1), c.checkpoints[i] + new Vector3(0, 0.6f, 0), new Vector3(3f, 3f, 3f), new Color32(80, 255, 120, 90), true);
                // checkpointYaws is read with the checkpoint's index and must be at least as long
                // as checkpoints.
                cp.Transform.Rotation = MathX.FromEuler(0, c.checkpointYaws[i], 0);
                checkpoints[i] = cp.AddComponent<LavaCheckPoints>();
                cp.SetActive(false);
            }
            // Any number other than 1 to 4 lands in the level 5 field, so a sixth course would
            // need its own case or it would overwrite the fifth's checkpoints.
            switch (c.level)
            {
                case 1: game.level1Checkpoints = checkpoints; break;
                case 2: game.level2Checkpoints = checkpoints; break;
                case 3: game.level3Checkpoints = checkpoints; break;
                case 4: game.level4Checkpoints = checkpoints; break;
                default: game.level5Checkpoints = checkpoints; break;
            }
            // Lava and finish triggers are not switched off here, so it is up to the minigame to
            // decide whether a touch counts.
            MinigameProps.Box(level.Transform, "Lava", c.lavaCentre, c.lavaSize, default, true).AddComponent<LavaTriggerEnter>();
            MinigameProps.Box(level.Transform, "Finish", c.finish + new Vector3(0, 0.6f, 0), new Vector3(5f, 3f, 5f), new Color32(255, 220, 60, 40), true)
                .AddComponent<LavaEndGoal>();
        }
        game.startPositions = starts;
    }

    private static void BuildHoops(TimeTrailMinigame game, Transform timeTrail)
    {
        var hoops = new TimeTrailHoop[MinigameCourses.Hoops.Length];
        for (int i = 0; i < hoops.Length; i++)
        {
            Vector3 at = MinigameCourses.Hoops[i];
            float yaw = MinigameCourses.HoopYaw(i);
            // Takes the ring's 0.7 thickness off both sides, 1.4 in all, so the trigger fills the
            // opening and not the rim. A hoop size of 10 would give 8.6.
            float inner = MinigameCourses.HoopSize - 1.4f;
            GameObject hoop = MinigameProps.Box(timeTrail, "Hoop" + i, at, new Vector3(inner, inner, 1.5f), default, true);
            hoop.Transform.Rotation = MathX.FromEuler(0, yaw, 0);
            // The last hoop is gold, marking the end of the course.
            MinigameProps.Ring(hoop.Transform, "Ring", at, yaw, MinigameCourses.HoopSize, 0.7f, i == hoops.Length - 1 ? new Color32(255, 210, 60, 255) : HoopColour);
            hoops[i] = hoop.AddComponent<TimeTrailHoop>();
            // The index equals the hoop's slot in allHoops, so a hoop that is hit can be matched
            // to its place in the order.
            hoops[i].hoopIndex = i;
            hoop.SetActive(false);
        }
        game.allHoops = hoops;
    }

    /// <summary>The world gift box in the town, with its pickup trigger.</summary>
    public static GameObject GiftBox(Transform town)
    {
        // Starts 100 units below the world, out of reach, until GiftBoxManager.RespawnBox finds it
        // free ground.
        GameObject box = MinigameProps.Box(town, "GiftBox", GiftBoxManager.HeldAway, new Vector3(1.2f), new Color32(230, 70, 150, 255), true);
        var lid = new GameObject("Lid", box.Transform);
        // The box top is at 0.6 and the 0.3 thick lid spans 0.5 to 0.8, so it sinks in slightly
        // and leaves no gap.
        lid.Transform.LocalPosition = new Vector3(0, 0.65f, 0);
        MeshRenderer r = lid.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh.Create(new Vector3(1.35f, 0.3f, 1.35f), new Vector3(0.5f), new Color32(255, 215, 60, 255), "lid");
        r.Material = new Material("lid");
        box.AddComponent<GiftPickup>();
        return box;
    }
}
