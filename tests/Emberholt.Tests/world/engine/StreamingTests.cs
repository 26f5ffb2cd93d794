/*
 * Runs ChunkManager through headless frames and checks which columns are loaded, meshed, drawn,
 * recycled and saved. Some tests build a whole world with World and let the player's position
 * drive the streaming; others add a bare manager and call SetupColumn or the pool themselves, so
 * that nothing else moves. Workers produce chunk cells and queue their results under
 * threadSafeLock, and later frames apply them, so tests step frames with Frames or Until before
 * looking. The static world and manager state is why the class is in the "Statics" collection.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Hosting;
using Emberholt.Platform.Input;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Engine;

/// <summary>Chunk lifecycle and streaming in a real frame loop (headless engine, fixed frame time).</summary>
[Collection("Statics")]
public class StreamingTests : SceneTest
{
    /// <summary>Game seconds a view, a load or a rebuild may take.</summary>
    private const double Timeout = 50;

    public StreamingTests() => BlockContent.InstallDefault();

    /// <summary>
    /// The player is placed before the world is built, so streaming starts round that position. The
    /// player is handed back too, for tests that move it later.
    /// </summary>
    private static (ChunkManager manager, GameObject player) World(Vector3 at)
    {
        var player = new GameObject("Player");
        player.Transform.Position = at;
        return (VoxelWorldSetup.Build(player.Transform), player);
    }

    /// <summary>
    /// The double loop counts the lattice points with x² + z² &lt;= 37 separately from the table;
    /// 7² = 49 is already outside, so -7 to 7 covers them all. The order is not strictly by
    /// distance: the last entry (-2, 0, 5) has 29, though offsets with 37 exist. The test fixes the
    /// first nine as the 3 by 3 block round the player and pins three entries by index.
    /// </summary>
    [Fact]
    public void TheOffsetTableHoldsEveryColumnWithinRangeOnceNearestFirst()
    {
        Pos[] t = SharedData.LoadChunkPos;
        Assert.Equal(121, t.Length);
        Assert.Equal(121, t.Select(p => (p.x, p.z)).Distinct().Count());
        Assert.All(t, p => Assert.True(p.x * p.x + p.z * p.z <= 37 && p.y == 0));
        int inRange = 0;
        for (int x = -7; x <= 7; x++) for (int z = -7; z <= 7; z++) if (x * x + z * z <= 37) inRange++;
        Assert.Equal(121, inRange);
        Assert.All(t.Take(9), p => Assert.True(Math.Abs(p.x) <= 1 && Math.Abs(p.z) <= 1));
        Assert.True(t[0].Equals(0, 0, 0) && t[120].Equals(-2, 0, 5) && t[37].Equals(4, 0, -1));
    }

    /// <summary>
    /// The column is the position divided by 8 and rounded to even: 12 / 8 = 1.5 and 20 / 8 = 2.5
    /// both give 2, and 4 / 8 = 0.5 gives 0. Away from the halves it is plain rounding, as 13 / 8 =
    /// 1.625 gives 2.
    /// </summary>
    [Theory]
    [InlineData(4f, 0)]
    [InlineData(12f, 2)]
    [InlineData(20f, 2)]
    [InlineData(-4f, 0)]
    [InlineData(-12f, -2)]
    [InlineData(13f, 2)]
    [InlineData(81.5f, 10)]
    public void ThePlayersColumnRoundsHalvesToEven(float scene, int column)
    {
        Assert.Equal(column, ChunkManager.ColumnOf(scene));
    }

    [Fact]
    public void StreamingLoadsAndMeshesTheFullViewNearestFirst()
    {
        var (manager, player) = World(new Vector3(0, 20, 0));
        Frames(2);
        Assert.Equal(ChunkManager.InitialPoolSize, manager.PoolCreated);
        Until(() => manager.activeChunkColumns.Count > 0, Timeout);
        Assert.True(manager.activeChunkColumns[0].xPos == 0 && manager.activeChunkColumns[0].zPos == 0);
        // A full view is 121 columns of 8 chunks, 968 in all. All three conditions are needed,
        // because the chunks can be loaded while meshes are still outstanding.
        Until(() => manager.LoadedChunkCount == 968 && manager.DirtyColumnCount == 0 && !manager.IsLoadingChunks, Timeout);
        Assert.Equal(121, manager.activeChunkColumns.Count);
        // Each column was meshed once, when it and its neighbours had their cells.
        Assert.Equal(121, manager.ColumnBuilds);
        // Chunks created but not in the pool are the ones in use, so this must equal the 968
        // loaded.
        Assert.Equal(968 + 0, manager.PoolCreated - manager.chunkPool.Count);
        // The pool starts at 512 and grows by ten, so what was created beyond 512 must be a
        // multiple of ten.
        Assert.True(manager.PoolCreated == 968 + manager.chunkPool.Count && (manager.PoolCreated - 512) % 10 == 0);
        Assert.InRange(manager.DrawCallEstimate, 121, 3 * 121);
        foreach (ChunkColumn c in manager.activeChunkColumns)
        {
            Assert.True(c.builtComplete);
            // The mesher gives a chunk one ground quad even when it is all air, so eight chunks
            // could reach 8 without any terrain; a larger count shows real faces.
            Assert.True(c.mesh.QuadCount(0) > 8, "column " + c.xPos + "," + c.zPos + " drew nothing");
            // No face lies on the world's floor, nor on a side of the view's edge.
            Assert.Equal(0, QuadsOnPlane(c.mesh, 1, 0));
            // A column without a neighbour on some side lies on the edge of the view. Its faces in
            // that border plane, at 0 or 8 in the mesh's own coordinates, must have been left out.
            if (!manager.TryGetColumn(c.xPos - 1, c.zPos, out _)) Assert.Equal(0, QuadsOnPlane(c.mesh, 0, 0));
            if (!manager.TryGetColumn(c.xPos + 1, c.zPos, out _)) Assert.Equal(0, QuadsOnPlane(c.mesh, 0, 8));
            if (!manager.TryGetColumn(c.xPos, c.zPos - 1, out _)) Assert.Equal(0, QuadsOnPlane(c.mesh, 2, 0));
            if (!manager.TryGetColumn(c.xPos, c.zPos + 1, out _)) Assert.Equal(0, QuadsOnPlane(c.mesh, 2, 8));
        }

        // Walking away recycles the far columns and loads the new ones; nothing from the old loads leaks in.
        player.Transform.Position = new Vector3(80, 20, 0);
        // Position 80 is column 10, so the kept columns are those within the radius of (10, 0).
        Until(() => manager.activeChunkColumns.All(c => (c.xPos - 10) * (c.xPos - 10) + c.zPos * c.zPos <= 37)
            && manager.LoadedChunkCount == 968 && manager.DirtyColumnCount == 0, Timeout);
        // Chunks are either in use or in the pool; if recycling lost one, the sum would fall short
        // of the number created.
        Assert.Equal(968 + manager.chunkPool.Count, manager.PoolCreated);
    }

    /// <summary>
    /// The distances are large enough to overflow a squared distance held in an int. At 400,000 the
    /// column is 50,000, and 50,000² = 2,500,000,000 passes int.MaxValue; wrapped, it would be
    /// negative, pass the &lt;= 37 check and keep the old columns alive.
    /// </summary>
    [Theory]
    [InlineData(5e6f, 0f)]
    [InlineData(-5e6f, 3e6f)]
    [InlineData(400_000f, 0f)]
    public void AFarJumpRecyclesTheWholeOldView(float x, float z)
    {
        var (manager, player) = World(new Vector3(0, 20, 0));
        Until(() => manager.LoadedChunkCount == 968 && !manager.IsLoadingChunks, Timeout);
        player.Transform.Position = new Vector3(x, 20, z);
        int cx = ChunkManager.ColumnOf(x), cz = ChunkManager.ColumnOf(z);
        Until(() => manager.LoadedChunkCount == 968 && !manager.IsLoadingChunks && manager.chunksToUnload.Count == 0
            && manager.activeChunkColumns.All(c => ChunkManager.SquaredDistance(c.xPos, c.zPos, cx, cz) <= 37), Timeout);
        Assert.Equal(121, manager.activeChunkColumns.Count);
        // Also counts the chunks column by column, so a column kept with missing or doubled chunks
        // would show.
        Assert.Equal(968, manager.activeChunkColumns.Sum(c => c.columnData.Count));
    }

    /// <summary>Quads of a column (all layers) whose four corners lie in the plane where coordinate <paramref name="axis"/> equals <paramref name="value"/>.</summary>
    private static int QuadsOnPlane(ColumnMesh mesh, int axis, float value)
    {
        int n = 0;
        foreach (Mesh m in mesh.meshes)
        {
            ReadOnlySpan<Vector3> v = m.Vertices;
            // Each run of four vertices is one quad. All four must match the plane exactly, so a
            // face that merely touches it with an edge is not counted.
            for (int q = 0; q + 3 < v.Length; q += 4)
            {
                bool on = true;
                for (int k = 0; k < 4; k++) on &= (axis == 0 ? v[q + k].X : axis == 1 ? v[q + k].Y : v[q + k].Z) == value;
                if (on) n++;
            }
        }
        return n;
    }

    [Fact]
    public void AColumnWaitsForAQueuedNeighbourAndALaterNeighbourRemeshesOnlyWhatItTouches()
    {
        var go = new GameObject("Manager");
        var manager = go.AddComponent(new ChunkManager { updateJson = true, settings = TerrainContent.Load("world61") });
        Frames(1);
        manager.SetupColumn(new Pos(0, 0, 0));
        // Putting the neighbour in the queue without setting it up leaves (0, 0) waiting: its
        // cells are settled, yet it stays dirty and is not meshed against a border that is about
        // to change.
        manager.chunksToLoad.Add(new Pos(1, 0, 0));
        manager.TryGetColumn(0, 0, out ChunkColumn first);
        Until(() => first.AllSettled, Timeout);
        // The extra frames give an unwanted build time to happen, so a count of 0 means something.
        Frames(10);
        Assert.Equal(0, manager.ColumnBuilds);
        Assert.Equal(1, manager.DirtyColumnCount);

        manager.chunksToLoad.Clear();
        // With both columns present and the queue empty, each is meshed once against the other:
        // two builds in total.
        manager.SetupColumn(new Pos(1, 0, 0));
        Until(() => manager.DirtyColumnCount == 0 && manager.ColumnBuilds >= 2, Timeout);
        Frames(10);
        Assert.Equal(2, manager.ColumnBuilds);

        // (0, 1) was past the edge when both were meshed: it touches (0, 0) on a side and (1, 0) at a corner.
        manager.SetupColumn(new Pos(0, 0, 1));
        Until(() => manager.DirtyColumnCount == 0 && manager.ColumnBuilds >= 5, Timeout);
        // A column far from the others touches nothing.
        manager.SetupColumn(new Pos(9, 0, 9));
        Until(() => manager.DirtyColumnCount == 0 && manager.ColumnBuilds >= 6, Timeout);
        Frames(10);
        Assert.Equal(6, manager.ColumnBuilds);
    }

    [Fact]
    public void AnIdleFrameLooksAtNoChunkAndAChangedChunkIsRebuiltTheNextFrame()
    {
        var go = new GameObject("Manager");
        var manager = go.AddComponent(new ChunkManager { updateJson = true, settings = TerrainContent.Load("world61") });
        Frames(1);
        manager.SetupColumn(new Pos(0, 0, 0));
        manager.TryGetColumn(0, 0, out ChunkColumn column);
        Until(() => column.built && manager.DirtyColumnCount == 0, Timeout);
        int builds = manager.ColumnBuilds;
        // With nothing changed, thirty frames must leave the build count where it was.
        Frames(30);
        Assert.Equal(builds, manager.ColumnBuilds);
        Assert.Equal(0, manager.ChangedChunkCount);

        column.GetColumnChunk(2, out ChunkData chunk);
        // Two edits in one chunk count as one changed chunk and lead to one rebuild of the column.
        // Both cells lie inside the chunk, away from its borders.
        chunk.SetBlockLocal(3, 3, 3, 21);
        chunk.SetBlockLocal(4, 3, 3, 21);
        Assert.Equal(1, manager.ChangedChunkCount);
        Frames(1);
        Assert.Equal(builds + 1, manager.ColumnBuilds);
        Assert.False(chunk.IsMeshDirty);
        Assert.Equal(0, manager.ChangedChunkCount);
    }

    [Fact]
    public void TheViewDrawsTheColumnsInFrontOfTheCameraAndNoneBehindIt()
    {
        var (manager, _) = World(new Vector3(0, 20, 0));
        Until(() => manager.LoadedChunkCount == 968 && manager.DirtyColumnCount == 0 && !manager.IsLoadingChunks, Timeout);
        using var gpu = Emberholt.Tests.Platform.Rendering.FakeGpu.Attach();
        Frames(1);
        // The eye is placed from the terrain height at the origin, so the camera stands above the
        // ground and looks level for each yaw.
        int ground = Terrain.ColumnHeight(Terrain.settings, 0, 0, out _);
        var eye = new Vector3(0, ground + 1.5f + 1.6f, 0);
        Camera camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = eye;

        for (int yaw = 0; yaw < 360; yaw += 45)
        {
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            Vector3 forward = camera.Transform.Forward;
            // Gathering is called by hand for each yaw, so DrawnLastFrame and DrawnColumnCount
            // describe this camera direction.
            gpu.Scene.BeginFrame();
            gpu.Scene.Gather(camera, eye, 16f / 9f);
            int ahead = 0, behind = 0;
            foreach (ChunkColumn c in manager.activeChunkColumns)
            {
                // The column's footprint in the manager's frame (the manager stands at the origin's x and z).
                float x0 = 8 * c.xPos - 0.5f, z0 = 8 * c.zPos - 0.5f;
                float nearest = float.MaxValue, farthest = float.MinValue, widest = 0;
                foreach (var corner in new[] { new Vector2(x0, z0), new Vector2(x0 + 8, z0), new Vector2(x0, z0 + 8), new Vector2(x0 + 8, z0 + 8) })
                {
                    var d = new Vector3(corner.X - eye.X, 0, corner.Y - eye.Z);
                    // The dot product is how far the corner lies ahead of the camera; a negative
                    // value is behind it. Height is left out of d, so the test works on the ground
                    // plane.
                    float along = Vector3.Dot(d, forward);
                    nearest = Math.Min(nearest, along);
                    farthest = Math.Max(farthest, along);
                    // The angle off the view direction comes from the cross product (sideways
                    // part) and the dot product (forward part): a corner 10 ahead and 10 to the
                    // side is at 45 degrees. A corner beside or behind the camera counts as 90.
                    widest = Math.Max(widest, along <= 0 ? 90 : MathF.Atan2(MathF.Abs(Vector3.Cross(d, forward).Y), along) * 180 / MathF.PI);
                }
                // Just the clear cases are judged: columns wholly behind must not be drawn, and
                // columns wholly ahead within 40 degrees must be. Columns across the edge of the
                // view may go either way.
                if (farthest < 0)
                {
                    Assert.False(c.mesh.DrawnLastFrame, "column " + c.xPos + "," + c.zPos + " behind the camera was drawn (yaw " + yaw + ")");
                    behind++;
                }
                else if (nearest > 0 && widest < 40)
                {
                    Assert.True(c.mesh.DrawnLastFrame, "column " + c.xPos + "," + c.zPos + " in front of the camera was not drawn (yaw " + yaw + ")");
                    ahead++;
                }
            }
            // Without these minimum counts the loop could pass without having judged any column.
            Assert.True(ahead >= 10 && behind >= 40, "yaw " + yaw + ": " + ahead + " ahead, " + behind + " behind");
            // Every column judged ahead was drawn and none of those behind, so the manager's own
            // count must lie between these limits.
            Assert.InRange(manager.DrawnColumnCount, ahead, 121 - behind);
        }

        // Straight up, only the columns round the player's feet can reach into the view.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -89 * MathF.PI / 180f);
        // Confirms that a turn of -89 degrees about X points the camera up, not down, before the
        // drawn columns are counted.
        Assert.True(camera.Transform.Forward.Y > 0.99f);
        gpu.Scene.BeginFrame();
        gpu.Scene.Gather(camera, eye, 16f / 9f);
        Assert.InRange(manager.DrawnColumnCount, 0, 15);
    }

    /// <summary>
    /// Uses a fixed number of frames instead of Until, so the full view must be finished by frame
    /// 330 however the worker threads happen to be scheduled.
    /// </summary>
    [Fact]
    public void WithoutAWindowTheFullViewIsReadyAfterTheSameFramesEveryTime()
    {
        var (manager, _) = World(new Vector3(81.5f, 14.5f, -380f));
        // About five seconds of 60 frames a second, with no pause for the workers between frames.
        Frames(330);
        Assert.Equal(968, manager.LoadedChunkCount);
        Assert.Equal(0, manager.DirtyColumnCount);
        Assert.False(manager.IsLoadingChunks);
        Assert.Equal(0, ChunkManager.PendingLoads);
    }

    /// <summary>The column last asked for answers the next question first; it must not outlive its recycling.</summary>
    [Fact]
    public void AColumnAskedForJustBeforeItIsRecycledIsNotFoundAfterAndItsSuccessorIs()
    {
        var (manager, _) = World(new Vector3(0, 20, 0));
        Until(() => manager.LoadedChunkCount == 968, Timeout);
        // These two calls leave column (-1, 0) as the one last asked for, which is the answer most
        // likely to be served again after the column is gone.
        Assert.True(manager.GetChunk(-1, 2, 0, out ChunkData old));
        Assert.True(manager.GetChunk(-1, 3, 0, out _));

        manager.DestroyAllColumns();
        Assert.False(manager.GetChunk(-1, 2, 0, out _));

        Until(() => manager.GetChunk(-1, 2, 0, out _), Timeout);
        Assert.True(manager.GetChunk(-1, 2, 0, out ChunkData fresh));
        Assert.True(manager.TryGetColumn(-1, 0, out ChunkColumn column));
        // The chunk returned must belong to the column now registered at (-1, 0), not to the
        // recycled one.
        Assert.Contains(fresh, column.columnData);
        Assert.Equal((-1, 2, 0), (fresh.chunkPos.x, fresh.chunkPos.y, fresh.chunkPos.z));
        // Moves to the neighbouring column and back, so an answer remembered for one column must
        // not be given for the other.
        Assert.True(manager.GetChunk(0, 2, 0, out ChunkData beside));
        Assert.Equal(0, beside.chunkPos.x);
        Assert.True(manager.GetChunk(-1, 5, 0, out ChunkData above));
        Assert.Equal(5, above.chunkPos.y);
    }

    [Fact]
    public void GlobalCellsAddressTheirChunkAndFirstEditsKeepTheOtherCells()
    {
        var (manager, _) = World(new Vector3(0, 20, 0));
        Until(() => manager.LoadedChunkCount == 968, Timeout);
        // A column has chunks 0 to 7 in height, so 8 and -1 miss, and column 50 lies outside the
        // view.
        Assert.False(manager.GetChunk(0, 8, 0, out _));
        Assert.False(manager.GetChunk(0, -1, 0, out _));
        Assert.False(manager.GetChunk(50, 0, 0, out _));

        Assert.True(manager.GetChunk(-1, 0, 0, out ChunkData chunk));
        Assert.IsType<BlockListSingle<short>>(chunk.optimisedBlocks);
        short below = chunk.optimisedBlocks.GetItem(0, 0, 0);
        // Global x = -1 is chunk -1, local x = 7. Writing a different id into a single-value chunk
        // must turn it into the full form with the other 511 cells still holding the old value.
        Assert.True(manager.SetBlockGlobally(-1, 0, 0, 0));
        Assert.IsType<BlockList<short>>(chunk.optimisedBlocks);
        Assert.Equal(0, chunk.GetIdLocal(7, 0, 0));
        int kept = 0;
        for (int i = 0; i < 512; i++) if (((BlockList<short>)chunk.optimisedBlocks).blocks[i] == below) kept++;
        Assert.Equal(511, kept);
        Assert.True(chunk.IsSaveDirty);
        Assert.True(manager.GetBlockGloballly(-1, 0, 0, out BlockBase b) && b.blockID == 0);
        // Eight chunks of eight cells end at height 63, so 64 is the first cell above the world.
        Assert.False(manager.GetBlockGloballly(-1, 64, 0, out _));
    }

    [Fact]
    public void AFencePlacedOnABorderRedrawsTheNeighbourSoRailsJoin()
    {
        var (manager, _) = World(new Vector3(0, 20, 0));
        Until(() => manager.LoadedChunkCount == 968 && manager.DirtyColumnCount == 0, Timeout);
        manager.TryGetColumn(1, 0, out ChunkColumn right);
        manager.TryGetColumn(0, 0, out ChunkColumn left);
        // Engine cells 7 and 8 at height 40 lie on both sides of the border between columns 0 and 1.
        manager.SetBlockGlobally(8, 40, 3, 26);
        Until(() => manager.DirtyColumnCount == 0, Timeout);
        int rightAlone = right.mesh.QuadCount(1);
        int leftBefore = left.mesh.QuadCount(1);
        // The new fence joins the one across the border, so both columns change although one cell
        // was written. The right fence goes from 6 to 14 quads, a gain of 8, and the left column
        // gains a joined fence of 14.
        manager.SetBlockGlobally(7, 40, 3, 26);
        Until(() => manager.DirtyColumnCount == 0, Timeout);
        Assert.Equal(rightAlone + 8, right.mesh.QuadCount(1));
        Assert.Equal(leftBefore + 14, left.mesh.QuadCount(1));
    }

    [Fact]
    public void ALoadFinishingAfterItsChunkWasRecycledIsDropped()
    {
        var go = new GameObject("Manager");
        var manager = go.AddComponent(new ChunkManager { updateJson = true, settings = TerrainContent.Load("world61") });
        Frames(1);
        manager.GetChunkFromPool(out ChunkData chunk);
        chunk.Setup(3, 1, 3, true);
        // Waiting without stepping a frame leaves the result for (3, 1, 3) queued but not applied.
        // The chunk can then be recycled and set up elsewhere while that old result is still on
        // its way.
        WaitUntilQueued(1);
        // The pool takes its argument by reference, so a second variable is passed and the test
        // keeps its own hold on the chunk.
        ChunkData c = chunk;
        manager.ReturnToChunkPool(ref c);
        chunk.Setup(5, 1, 5, true);
        Until(() => chunk.isLoaded, Timeout);
        Assert.True(chunk.chunkPos.Equals(5, 1, 5));
        // The same cells are generated directly, so a result left over from (3, 1, 3) would show
        // as a difference.
        var expected = new short[512];
        Terrain.GetBlocksForChunk(Terrain.settings, 5, 1, 5, expected);
        var actual = new short[512];
        chunk.optimisedBlocks.CopyTo(actual);
        Assert.Equal(expected, actual);
        Until(() => ChunkData.StaleResultsDropped == 1, Timeout);
        // The cells are compared again after the old result has been dropped, in case it arrived
        // later than the right one and overwrote it.
        Frames(3);
        chunk.optimisedBlocks.CopyTo(actual);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ALoadFinishingAfterTheWorldChangedIsDropped()
    {
        var go = new GameObject("Manager");
        var manager = go.AddComponent(new ChunkManager { updateJson = true, settings = TerrainContent.Load("world61") });
        Frames(1);
        manager.GetChunkFromPool(out ChunkData chunk);
        chunk.Setup(0, 1, 0, true);
        WaitUntilQueued(1);
        // The name changes while the result is waiting in the queue. The next frames must discard
        // it because it was made for another world, so the chunk stays unloaded.
        ChunkManager.WorldName = "MinigamesHub";
        Frames(2);
        Assert.False(chunk.isLoaded);
        Assert.Equal(1, ChunkData.StaleResultsDropped);
    }

    /// <summary>Waits in real time, stepping no frame, until the workers have queued <paramref name="n"/> results.</summary>
    private static void WaitUntilQueued(int n)
    {
        // Polls up to 2000 times with a short sleep and then fails, so a missing result cannot
        // hang the run. The count is read under the same lock the workers' queue uses.
        for (int i = 0; i < 2000; i++)
        {
            lock (ChunkManager.threadSafeLock) if (ChunkManager.safeThreadActions.Count >= n) return;
            Thread.Sleep(1);
        }
        Assert.Fail("no worker result arrived");
    }

    [Fact]
    public void AChunkSetUpWithoutRenderingIsGeneratedEvenWhenItHasAFile()
    {
        var go = new GameObject("Manager");
        var manager = go.AddComponent(new ChunkManager { updateJson = true, settings = TerrainContent.Load("world61") });
        Frames(1);
        manager.GetChunkFromPool(out ChunkData chunk);
        chunk.Setup(4, 1, 4, true);
        Until(() => chunk.isLoaded, Timeout);
        // The saved file holds id 21 in cell (0, 0, 0), which makes a chunk read from the file
        // easy to tell from a generated one.
        chunk.SetBlockLocal(0, 0, 0, 21);
        chunk.SaveData();
        ChunkData c = chunk;
        manager.ReturnToChunkPool(ref c);
        chunk.Setup(4, 1, 4, false);
        // No frame is stepped here: with rendering off, the chunk must become loaded without a
        // queued action, which the empty queue below confirms.
        for (int i = 0; i < 2000 && !chunk.isLoaded; i++) Thread.Sleep(1);
        Assert.True(chunk.isLoaded);
        Assert.NotEqual(21, chunk.GetIdLocal(0, 0, 0));
        lock (ChunkManager.threadSafeLock) Assert.Empty(ChunkManager.safeThreadActions);
        Assert.False(chunk.chunkRenderer.isRendered);
    }

    [Fact]
    public void ColumnMeshesAreReusedAfterRecyclingAndFreedOnceWithTheManager()
    {
        var go = new GameObject("Manager");
        var manager = go.AddComponent(new ChunkManager { updateJson = true, settings = TerrainContent.Load("world61") });
        Frames(1);
        manager.SetupColumn(new Pos(0, 0, 0));
        manager.TryGetColumn(0, 0, out ChunkColumn first);
        ColumnMesh mesh = first.mesh;
        Until(() => first.columnData.All(c => c.isLoaded) && manager.DirtyColumnCount == 0, Timeout);
        Assert.True(mesh.QuadCount(0) > 0);
        // Unloading is started by hand: the position goes into the unload list and RecycleChunks
        // works through it at once, with no frame between.
        manager.chunksToUnload.Add(manager.activeChunkPos[0]);
        manager.RecycleChunks();
        Assert.Empty(manager.activeChunkColumns);
        Assert.Equal(0, mesh.meshes[0].VertexCount);
        manager.SetupColumn(new Pos(3, 0, 3));
        manager.TryGetColumn(3, 3, out ChunkColumn second);
        // The emptied mesh is taken up again by the next column. Since it was never freed on the
        // way, its meshes must be disposed of when the manager is destroyed.
        Assert.Same(mesh, second.mesh);
        GameObject.DestroyImmediate(go);
        Assert.All(mesh.meshes, m => Assert.True(m.IsDisposed));
    }

    /// <summary>
    /// Taking 512 chunks uses up the starting pool without growing it. The next request creates
    /// ten, hands one out and leaves nine.
    /// </summary>
    [Fact]
    public void AnEmptyPoolGrowsByTen()
    {
        var go = new GameObject("Manager");
        var manager = go.AddComponent(new ChunkManager { updateJson = true });
        Frames(1);
        for (int i = 0; i < 512; i++) manager.GetChunkFromPool(out _);
        Assert.Equal(512, manager.PoolCreated);
        manager.GetChunkFromPool(out _);
        Assert.Equal(522, manager.PoolCreated);
        Assert.Equal(9, manager.chunkPool.Count);
    }

    [Fact]
    public void SavedChunksAreReadBackInsteadOfGenerated()
    {
        var go = new GameObject("Manager");
        var manager = go.AddComponent(new ChunkManager { updateJson = true, settings = TerrainContent.Load("world61") });
        Frames(1);
        manager.GetChunkFromPool(out ChunkData chunk);
        chunk.Setup(2, 1, 2, true);
        Until(() => chunk.isLoaded, Timeout);
        chunk.SetBlockLocal(1, 2, 3, 21);
        chunk.SaveData();
        string text = File.ReadAllText(chunk.FilePath);
        Assert.StartsWith("{\"isSingleBlock\": \"False\",\n\"blocks\": [\n\"", text);
        // The first of the 512 cells follows the opening bracket without a comma, so 511 lines
        // start with one.
        Assert.Equal(511, text.Split('\n').Count(l => l.StartsWith(",\"")));
        ChunkData c = chunk;
        manager.ReturnToChunkPool(ref c);
        chunk.Setup(2, 1, 2, true);
        Until(() => chunk.isLoaded, Timeout);
        // Id 21 was written by hand before saving, so finding it after the chunk has been through
        // the pool shows that the cells came from the file.
        Assert.Equal(21, chunk.GetIdLocal(1, 2, 3));
    }
}
