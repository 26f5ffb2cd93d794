using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.World.Blocks;

namespace Emberholt.Buildings;

/// <summary>
/// The game's own building templates, made by code: each kind is a walled box with a door in its front wall
/// (z = 0), a roof, corner ground test points on its bottom row and its markers; the water kinds stand on posts
/// whose feet are water test points. Templates are made once and shared.
/// </summary>
public static class BlueprintTemplates
{
    private static readonly Dictionary<BlueprintType, BlueprintTemplate> Made = new();
    private static readonly object Gate = new();

    static BlueprintTemplates() => StaticResets.Register(ResetStatics);

    /// <summary>Forgets the made templates (made again on use).</summary>
    internal static void ResetStatics()
    {
        lock (Gate) Made.Clear();
    }

    /// <summary>The template of a kind (made on first use).</summary>
    public static BlueprintTemplate For(BlueprintType kind)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(kind, out var t)) Made[kind] = t = Make(kind);
            return t;
        }
    }

    private static BlueprintTemplate Make(BlueprintType kind) => kind switch
    {
        BlueprintType.Farm => Farm(),
        BlueprintType.Pier => Pier(),
        BlueprintType.DragonSpa => Nest(),
        BlueprintType.FamilyHouse => House(kind, 5, 5, 3, VoxelBlockType.RedBrick, VoxelBlockType.RoofTile),
        BlueprintType.SmallHouse => House(kind, 4, 4, 3, VoxelBlockType.Plank, VoxelBlockType.RoofTile),
        BlueprintType.LargeHouse => House(kind, 7, 5, 4, VoxelBlockType.Brick, VoxelBlockType.RoofTile),
        BlueprintType.Stable => House(kind, 6, 5, 3, VoxelBlockType.Plank, VoxelBlockType.Log, posts: VoxelBlockType.Log, door: 2),
        BlueprintType.WareHouse => House(kind, 6, 6, 4, VoxelBlockType.Crate, VoxelBlockType.Plank, posts: VoxelBlockType.Log, door: 2),
        BlueprintType.Kitchen => House(kind, 4, 5, 3, VoxelBlockType.Stone, VoxelBlockType.RoofTile, window: VoxelBlockType.Glass),
        BlueprintType.Bank => House(kind, 5, 5, 4, VoxelBlockType.YellowBrick, VoxelBlockType.YellowBase, window: VoxelBlockType.Glass),
        BlueprintType.Church => House(kind, 5, 7, 5, VoxelBlockType.SilverBrick, VoxelBlockType.SilverBase, window: VoxelBlockType.Glass),
        BlueprintType.Blacksmiths => House(kind, 5, 4, 3, VoxelBlockType.Stone, VoxelBlockType.RustMetal, posts: VoxelBlockType.Brick),
        BlueprintType.TownHall => House(kind, 7, 7, 5, VoxelBlockType.BlueBrick, VoxelBlockType.BlueBase, posts: VoxelBlockType.SilverBrick, window: VoxelBlockType.Glass, door: 3),
        BlueprintType.FarmHouse => House(kind, 5, 4, 3, VoxelBlockType.Log, VoxelBlockType.RoofTile, window: VoxelBlockType.Glass),
        _ => House(kind, 2, 2, 2, VoxelBlockType.Stone, VoxelBlockType.Stone, door: 0),
    };

    /// <summary>
    /// Walls of <paramref name="wall"/> round a width x depth floor plan, <paramref name="height"/> high, with a door
    /// gap (two high) in the middle of the front wall, optional corner posts and windows, and a flat roof above.
    /// </summary>
    private static BlueprintTemplate House(BlueprintType kind, int width, int depth, int height, VoxelBlockType wall,
        VoxelBlockType roof, VoxelBlockType? posts = null, VoxelBlockType? window = null, int door = 1)
    {
        var t = new BlueprintTemplate { Kind = kind };
        int doorFrom = (width - door) / 2, doorTo = doorFrom + door - 1;
        for (int y = 0; y < height; y++)
            for (int z = 0; z < depth; z++)
                for (int x = 0; x < width; x++)
                {
                    bool edgeX = x == 0 || x == width - 1, edgeZ = z == 0 || z == depth - 1;
                    if (!edgeX && !edgeZ) continue;
                    if (z == 0 && door > 0 && x >= doorFrom && x <= doorTo && y < 2) continue;
                    bool corner = edgeX && edgeZ;
                    var block = corner && posts.HasValue ? posts.Value : wall;
                    if (window.HasValue && !corner && y == 1 && (z > 0 || x < doorFrom - 1 || x > doorTo + 1) && ((x + z) % 2 == 1))
                        block = window.Value;
                    t.Ghosts.Add(new BlueprintGhost(x, y, z, block, CornerCheck: corner && y == 0, IsTransparent: block == VoxelBlockType.Glass));
                }
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
                t.Ghosts.Add(new BlueprintGhost(x, height, z, roof));
        t.PlayerNewPos = new Vector3(doorFrom, 0, -3);
        return t;
    }

    /// <summary>A fenced field with three crop spots.</summary>
    private static BlueprintTemplate Farm()
    {
        var t = new BlueprintTemplate { Kind = BlueprintType.Farm };
        const int w = 6, d = 6;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x == 0 || x == w - 1 || z == 0 || z == d - 1;
                bool gate = z == 0 && (x == 2 || x == 3);
                if (!edge || gate) continue;
                bool corner = (x == 0 || x == w - 1) && (z == 0 || z == d - 1);
                t.Ghosts.Add(new BlueprintGhost(x, 0, z, corner ? VoxelBlockType.Log : VoxelBlockType.Fence, CornerCheck: corner));
            }
        t.FoodSpots.Add(new Vector3(1.5f, 0, 2));
        t.FoodSpots.Add(new Vector3(2.5f, 0, 3));
        t.FoodSpots.Add(new Vector3(3.5f, 0, 2));
        t.PlayerNewPos = new Vector3(2.5f, 0, -3);
        return t;
    }

    /// <summary>A plank deck on log posts over the water; the posts' feet test the water.</summary>
    private static BlueprintTemplate Pier()
    {
        var t = new BlueprintTemplate { Kind = BlueprintType.Pier };
        const int w = 3, d = 7;
        for (int z = 0; z < d; z += 2)
        {
            t.Ghosts.Add(new BlueprintGhost(0, 0, z, VoxelBlockType.Log, WaterCheck: true));
            t.Ghosts.Add(new BlueprintGhost(w - 1, 0, z, VoxelBlockType.Log, WaterCheck: true));
        }
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
                t.Ghosts.Add(new BlueprintGhost(x, 1, z, VoxelBlockType.Plank));
        t.PlayerNewPos = new Vector3(1, 1, -2);
        return t;
    }

    /// <summary>A tiled pool with two dragon places, standing in the water.</summary>
    private static BlueprintTemplate Nest()
    {
        var t = new BlueprintTemplate { Kind = BlueprintType.DragonSpa };
        const int w = 7, d = 5;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                bool edge = x == 0 || x == w - 1 || z == 0 || z == d - 1;
                bool corner = (x == 0 || x == w - 1) && (z == 0 || z == d - 1);
                t.Ghosts.Add(new BlueprintGhost(x, 0, z, edge ? VoxelBlockType.Tile : VoxelBlockType.LightBlueBase, WaterCheck: corner));
                if (corner)
                {
                    t.Ghosts.Add(new BlueprintGhost(x, 1, z, VoxelBlockType.SilverBrick));
                    t.Ghosts.Add(new BlueprintGhost(x, 2, z, VoxelBlockType.PurpleSparkle));
                }
            }
        t.PlayerNewPos = new Vector3(3, 1, -2);
        t.PlayerTutorialPos = new Vector3(3, 1, -1);
        t.LeftDragonPos = new Vector3(1.5f, 1, 2);
        t.RightDragonPos = new Vector3(4.5f, 1, 2);
        t.LeftMoveOutsidePos = new Vector3(-2, 1, 2);
        t.RightMoveOutsidePos = new Vector3(8, 1, 2);
        return t;
    }
}
