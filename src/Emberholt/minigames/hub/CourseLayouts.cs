/*
 * Composes text commands, one per line, for four worlds: a heading, a `terrain` line, then boxes,
 * platforms and paths in whole cells. Corners come from the shared positions, rounded or floored
 * to cells, plus fixed half-widths, so moving a portal or platform in its table moves its blocks
 * as well. `All` runs the four methods again on each read; they hold no state and can be called in
 * any order.
 */
using System.Globalization;
using System.Text;
using Emberholt.Minigames.Archery;

namespace Emberholt.Minigames.Hub;

/// <summary>
/// The block layouts of the minigame worlds, written from <see cref="MinigameCourses"/> in the prebuilt-world
/// builder's language: the hub's plaza with the portals' plinths, the archery seat's stand, the time trial's start
/// pad and the five lava courses' platforms. Each layout starts from its world's terrain.
/// </summary>
public static class CourseLayouts
{
    /// <summary>The world folders and their layout texts.</summary>
    public static IReadOnlyList<(string world, string layout)> All => new[]
    {
        ("MinigamesHub", Hub()),
        ("Archery", Archery()),
        ("TimeTrial", TimeTrial()),
        ("FloorIsLava", Lava()),
    };

    /// <summary>
    /// Rounds to the nearest cell, with exact halves going to the even one: 28.7 gives 29, 2.5
    /// gives 2.
    /// </summary>
    private static int I(float v) => (int)MathF.Round(v);

    /// <summary>
    /// Formats with the invariant culture, so the layout text is the same on every machine.
    /// </summary>
    private static string L(FormattableString line) => FormattableString.Invariant(line);

    public static string Hub()
    {
        var sb = new StringBuilder("# The minigame hub: a plaza round the spawn with the three portals and the way home.\nterrain MinigamesHub\n");
        int y = MinigameCourses.HubFloorY;
        sb.Append(L($"box 6 {y - 3} -52 50 {y} -8 Stone")).Append('\n');
        sb.Append(L($"platform 6 -52 50 -8 {y} Tile")).Append('\n');
        sb.Append(L($"path 28 -10 28 -50 {y} 3 Plank")).Append('\n');
        sb.Append(L($"path 12 -30 46 -30 {y} 3 Plank")).Append('\n');
        sb.Append(L($"box 6 {y + 1} -52 50 {y + 10} -8 Air")).Append('\n');
        // A plinth reaches 3 cells either side in x and 2 in z: the portal at (40, 39, -40) gives
        // `platform 37 -42 43 -38 36 Brick`, inside the plaza's 6..50 by -52..-8.
        foreach ((MinigameType _, System.Numerics.Vector3 c) in MinigameCourses.Portals)
            sb.Append(L($"platform {I(c.X) - 3} {I(c.Z) - 2} {I(c.X) + 3} {I(c.Z) + 2} {y} Brick")).Append('\n');
        var h = MinigameCourses.HubHomePortal;
        sb.Append(L($"platform {I(h.X) - 3} {I(h.Z) - 2} {I(h.X) + 3} {I(h.Z) + 2} {y} GreenBrick")).Append('\n');
        return sb.ToString();
    }

    public static string Archery()
    {
        var s = ArcheryMiniGame.Seat;
        int top = (int)MathF.Round(s.Y) - 2;
        return "# The archery range: a stand under the seat.\nterrain Archery\n" +
               L($"box {I(s.X) - 2} 1 {I(s.Z) - 2} {I(s.X) + 2} {top} {I(s.Z) + 2} Stone") + "\n" +
               L($"platform {I(s.X) - 2} {I(s.Z) - 2} {I(s.X) + 2} {I(s.Z) + 2} {top} Plank") + "\n" +
               L($"box {I(s.X) - 2} {top + 1} {I(s.Z) - 2} {I(s.X) + 2} {top + 6} {I(s.Z) + 2} Air") + "\n";
    }

    public static string TimeTrial()
    {
        var s = World.Switching.WorldSwitcher.TimeTrailSpawn;
        // Floors where the archery stand rounds, so the pad is at least 2 below the spawn: a
        // height of 26.72 gives 24, not 25.
        int top = (int)MathF.Floor(s.Y) - 2;
        return "# The hoop course: a pad at the start.\nterrain TimeTrial\n" +
               L($"platform {I(s.X) - 3} {I(s.Z) - 3} {I(s.X) + 3} {I(s.Z) + 3} {top} Tile") + "\n";
    }

    public static string Lava()
    {
        var sb = new StringBuilder("# The five lava courses: start, stepping stones with checkpoints, finish.\nterrain FloorIsLava\n");
        foreach (LavaLevelCourse c in MinigameCourses.Lava)
        {
            sb.Append(L($"# level {c.level}")).Append('\n');
            for (int i = 0; i < c.platforms.Length; i++)
            {
                (int x, int y, int z, int half) = c.platforms[i];
                // The first and last index win before checkpoints are tried. Only x and z are
                // compared, as a checkpoint's y is 1.6 above its platform. Level 1 has ten
                // platforms, and index 4 at (2, 20) is its one checkpoint.
                string block = i == 0 ? "GreenBrick" : i == c.platforms.Length - 1 ? "YellowBrick" : c.checkpoints.Any(p => (int)p.X == x && (int)p.Z == z) ? "LightBlueBrick" : "Obsidian";
                sb.Append(L($"platform {x - half} {z - half} {x + half} {z + half} {y} {block}")).Append('\n');
            }
        }
        return sb.ToString();
    }
}
