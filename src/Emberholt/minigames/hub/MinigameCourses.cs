using System.Numerics;
using Emberholt.Platform.Core;

namespace Emberholt.Minigames.Hub;

/// <summary>
/// Where everything of the minigame worlds stands: the hub's three portals and its way home, the archery seat and
/// points, the hoops of the time trial in flight order, and the five lava courses. The same numbers build the
/// worlds' blocks (<see cref="CourseLayouts"/>) and their scene objects (<see cref="CourseContent"/>).
/// </summary>
public static class MinigameCourses
{
    /// <summary>The hub's portals, by game, around the hub spawn (28.7, 38.45, -28.5).</summary>
    [ConstantTable] public static readonly (MinigameType type, Vector3 centre)[] Portals =
    {
        (MinigameType.Archery, new Vector3(40, 39, -40)),
        (MinigameType.TimeTrail, new Vector3(28, 39, -44)),
        (MinigameType.Lava, new Vector3(16, 39, -40)),
    };

    /// <summary>The hub's travel portal back to the town.</summary>
    public static readonly Vector3 HubHomePortal = new(28, 39, -14);

    /// <summary>The town's travel portal to the hub, near the town's return point.</summary>
    public static readonly Vector3 TownHubPortal = new(77, 14.5f, -390);

    /// <summary>Size of a portal's trigger volume.</summary>
    public static readonly Vector3 PortalSize = new(4, 5, 2);

    /// <summary>The height of the hub's floor (cells), under the portals and the spawn.</summary>
    public const int HubFloorY = 36;

    /// <summary>The time trial's hoops in flight order, from the course start (396.8, 26.72, -673.29) facing +x.</summary>
    [ConstantTable] public static readonly Vector3[] Hoops = MakeHoops();

    /// <summary>Hoops are square rings of this size; their trigger fills the inside.</summary>
    public const float HoopSize = 7f;

    private static Vector3[] MakeHoops()
    {
        var start = new Vector3(396.8f, 26.72f, -673.29f);
        var list = new Vector3[12];
        for (int i = 0; i < list.Length; i++)
        {
            float x = start.X + 25f * (i + 1);
            float z = start.Z + 14f * MathF.Sin(i * 0.7f);
            float y = start.Y + 6f * MathF.Sin(i * 0.45f);
            list[i] = new Vector3(x, y, z);
        }
        return list;
    }

    /// <summary>The yaw a hoop faces (towards the next one).</summary>
    public static float HoopYaw(int i)
    {
        Vector3 from = i == 0 ? new Vector3(396.8f, 26.72f, -673.29f) : Hoops[i - 1];
        Vector3 d = Hoops[i] - from;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>The five lava courses: level 1 the shortest, level 3 the longest.</summary>
    [ConstantTable] public static readonly LavaLevelCourse[] Lava =
    {
        MakeLava(1, 8, 4),
        MakeLava(2, 11, 4),
        MakeLava(3, 16, 4),
        MakeLava(4, 13, 4),
        MakeLava(5, 12, 3),
    };

    /// <summary>Height of the courses' platforms (cells) and of the lava volume under them.</summary>
    public const int CourseY = 30;

    private static LavaLevelCourse MakeLava(int level, int steps, int checkpointEvery)
    {
        int x0 = (level - 1) * 60, z0 = 0;
        var platforms = new List<(int, int, int, int)> { (x0, CourseY, z0, 2) };
        var checkpoints = new List<Vector3>();
        var yaws = new List<float>();
        int x = x0, y = CourseY, z = z0;
        for (int s = 1; s <= steps; s++)
        {
            // Zig-zag forward (+z) with a step up or down now and then: two air cells between tops.
            z += 5;
            int side = (s * 7 + level) % 3 - 1;
            x += side * 2;
            y = CourseY + ((s + level) % 4 == 0 ? 1 : 0);
            bool checkpoint = s % checkpointEvery == 0 && s < steps;
            platforms.Add((x, y, z, 1));
            if (checkpoint)
            {
                checkpoints.Add(new Vector3(x, y + 1.6f, z));
                yaws.Add(0f);
            }
        }
        z += 6;
        platforms.Add((x, CourseY, z, 2));
        var finish = new Vector3(x, CourseY + 1.6f, z);
        float minX = platforms.Min(p => p.Item1) - 6, maxX = platforms.Max(p => p.Item1) + 6;
        return new LavaLevelCourse
        {
            level = level,
            start = new Vector3(x0, CourseY + 1.6f, z0),
            startYaw = 0f,
            checkpoints = checkpoints.ToArray(),
            checkpointYaws = yaws.ToArray(),
            finish = finish,
            platforms = platforms.ToArray(),
            lavaCentre = new Vector3((minX + maxX) / 2f, CourseY - 5f, (z0 - 6 + z + 6) / 2f),
            lavaSize = new Vector3(maxX - minX, 8f, z - z0 + 12),
        };
    }
}
