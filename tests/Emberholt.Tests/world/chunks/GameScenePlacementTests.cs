/*
 * Plays through a save and reload in the full game scene instead of the small test world. The test
 * starts the game, waits until four block columns near the player can be read, then places, digs
 * and locks cells through the manager. It records the ids of those columns, saves, starts the game
 * again and compares cell by cell. Coordinates are worked out once from the player's first
 * position and used again after the restart.
 */
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.World.Chunks;

/// <summary>The real game scene, headless: changes made through the placement API are there again after a restart.</summary>
[Collection("Statics")]
public class GameScenePlacementTests : SceneTest
{
    /// <summary>Starts the game from its data folder and loads the game scene with the tutorial done.</summary>
    private ChunkManagerEH StartGame()
    {
        // Drops the running game first, so a second call has to read the world back from disk.
        // Managers from an earlier call must not be used afterwards.
        Relaunch();
        RegisterGameScenes();
        LoadGameScene();
        Assert.NotNull(ChunkManagerEH.Instance);
        return ChunkManagerEH.Instance;
    }

    /// <summary>Steps frames until every cell of the list can be read.</summary>
    private void WaitFor(ChunkManagerEH m, IEnumerable<(int x, int y, int z)> cells) =>
        Until(() => cells.All(c => m.TryGetGlobalId(c.x, c.y, c.z, out _)), 50, "the chunks around the player loaded",
            detail: () => m.activeChunkColumns.Count + " columns, " + m.LoadedChunkCount + " loaded, player " + m.player?.Position + ", first " + (m.activeChunkColumns.Count > 0 ? m.activeChunkColumns[0].xPos + "," + m.activeChunkColumns[0].zPos : "-") + " enabled " + m.Enabled + " destroyed " + m.GameObject.IsDestroyed);

    /// <summary>
    /// Searches downward from y 64 for the highest cell that is neither air nor water, and gives 1
    /// if there is none. Cells that are not loaded are skipped, so wait for the column first or the
    /// result may be too low.
    /// </summary>
    private static int Surface(ChunkManagerEH m, int x, int z)
    {
        for (int y = 64; y >= 1; y--)
            if (m.TryGetGlobalId(x, y, z, out short id) && id != 0 && id != (short)VoxelBlockType.Water) return y;
        return 1;
    }

    [Fact]
    public void ThreePlacedAndTwoDugBlocksAreThereAfterARestartAndAnUnbreakableCellRefuses()
    {
        ChunkManagerEH m = StartGame();
        Frames(30);
        // Floor, not a plain cast, because a cast rounds toward zero: a player at x -0.5 stands in
        // cell -1, and the cast would give 0.
        int x0 = (int)MathF.Floor(m.player.Position.X) - 1, z0 = (int)MathF.Floor(m.player.Position.Z) + 3;
        var column = new List<(int, int, int)>();
        for (int x = x0; x < x0 + 4; x++)
            for (int y = 1; y <= 64; y++) column.Add((x, y, z0));
        WaitFor(m, column);

        var placed = new List<(int x, int y, int z)>();
        var dug = new List<(int x, int y, int z)>();
        for (int i = 0; i < 3; i++)
        {
            int s = Surface(m, x0 + i, z0);
            // Two above the surface leaves one cell between: with ground at 20 the brick goes to
            // 22.
            placed.Add((x0 + i, s + 2, z0));
            Assert.True(m.UserPlaceGlobalBlock(x0 + i, s + 2, z0, (short)VoxelBlockType.Brick, PlaceMethod.Player));
        }
        var before = new Dictionary<(int, int, int), short>();
        foreach (var c in column) before[c] = m.TryGetGlobalId(c.Item1, c.Item2, c.Item3, out short id) ? id : (short)-1;
        for (int i = 0; i < 2; i++)
        {
            // Two ground cells, one above the other, beside the placed bricks.
            int y = Surface(m, x0 + 3, z0) - i;
            dug.Add((x0 + 3, y, z0));
            Assert.True(m.UserPlaceGlobalBlock(x0 + 3, y, z0, (short)VoxelBlockType.Air, PlaceMethod.Player));
        }
        // The cell right below the lower dug one. It is made unbreakable stone first, so the
        // player's attempt to dig it must be refused, and lastBlockChanged must report that
        // refused attempt with its position.
        int ub = dug[1].y - 1;
        Assert.True(m.UserPlaceGlobalBlockNoNotify(x0 + 3, ub, z0, (short)VoxelBlockType.Stone, PlaceMethod.Unbreakable));
        Assert.False(m.UserPlaceGlobalBlock(x0 + 3, ub, z0, (short)VoxelBlockType.Air, PlaceMethod.Player));
        Assert.False(m.lastBlockChanged.wasSuccessful);
        Assert.Equal(new WorldPos(x0 + 3, ub, z0), m.lastBlockChanged.globalPosition);

        // Taken after the last change and before the save, with -1 for a cell that cannot be read.
        var expected = new Dictionary<(int, int, int), short>();
        foreach (var c in column) expected[c] = m.TryGetGlobalId(c.Item1, c.Item2, c.Item3, out short id) ? id : (short)-1;
        Assert.Equal(0, m.ForceSaveDirtyChunks());

        m = StartGame();
        WaitFor(m, column);
        foreach (var c in column)
        {
            Assert.True(m.TryGetGlobalId(c.Item1, c.Item2, c.Item3, out short id));
            Assert.Equal(expected[c], id);
        }
        // Matching ids do not prove that the place methods were saved, so these are checked on
        // their own.
        foreach (var p in placed) Assert.Equal(PlaceMethod.Player, m.GetGlobalPlaceMethod(p.x, p.y, p.z));
        foreach (var d in dug) Assert.Equal((short)VoxelBlockType.Air, expected[d]);
        Assert.Equal(PlaceMethod.Unbreakable, m.GetGlobalPlaceMethod(x0 + 3, ub, z0));
        var probe = (Dictionary<string, object>)WorldProbe.ProbeCell(placed[0].x, placed[0].y, placed[0].z);
        Assert.Equal(("Brick", true), ((string)probe["block"], (bool)probe["loaded"]));
    }
}
