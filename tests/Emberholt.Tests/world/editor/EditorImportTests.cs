/*
 * Covers the path of an imported model from text to world. MVImporter turns coloured point lines
 * into a model of ghost blocks, PlacePrefabAtLocation writes those ghosts into the world in
 * batches spread over frames, and EditorCameraMover lets the user turn, nudge and place the model.
 * The batching tests build a model and drive the writer directly, with no editor scene. The
 * placing tests first call FlatWorld, because they need a live rig and loaded chunks, and then
 * work through keys and buttons as a user would.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Input;
using Emberholt.Platform.Scenes;
using Emberholt.Platform.UI;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;
using Emberholt.World.Editor;

namespace Emberholt.Tests.World.Editor;

/// <summary>Imported models: reading the point list, writing the ghosts a few a frame, and where a turned model lands.</summary>
[Collection("Statics")]
public class EditorImportTests : SceneTest
{
    /// <summary>
    /// Fills a 5 by 5 layer before starting the next one up, so no two ghosts share a cell: index
    /// 24 is (4, 0, 4), index 25 is (0, 1, 0).
    /// </summary>
    private static GameObject Model(int count)
    {
        var points = new List<(Vector3, VoxelBlockType)>();
        for (int i = 0; i < count; i++) points.Add((new Vector3(i % 5, i / 25, i / 5 % 5), VoxelBlockType.Stone));
        return MVImporter.Build("model", points);
    }

    /// <summary>
    /// Each row is ghost count, expected progress reports, expected pauses. A report carries the
    /// zero-based index of the batch's last cell over the total. With 53 ghosts the batches end at
    /// indices 25 and 51, giving 25/53 and 51/53, and the one cell left over ends without a report.
    /// </summary>
    public static TheoryData<int, float[], int> Writes => new()
    {
        { 25, new float[0], 0 },
        { 26, new[] { 25f / 26 }, 1 },
        { 53, new[] { 25f / 53, 51f / 53 }, 2 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void AtMostTwentySixCellsAreWrittenAFrameWithAReportAtEachPause(int ghosts, float[] reports, int pauses)
    {
        GameObject model = Model(ghosts);
        var seen = new List<float>();
        bool done = false;
        int frames = 0;
        model.AddComponent<PlacePrefabAtLocation>().PlaceBlocks(() => done = true, seen.Add);
        // The limit of 20 frames turns a writer that never finishes into a failed assertion
        // instead of a hang.
        while (!done && frames < 20)
        {
            Frames(1);
            frames++;
        }
        Assert.True(done);
        Assert.Equal(reports, seen.ToArray());
        // The routine writes its first cells as it starts; then one frame per pause and the two frames of the
        // closing log and re-mesh.
        Assert.Equal(pauses + 2, frames);
    }

    [Fact]
    public void GhostsDestroyedBeforeTheirTurnAreSkippedAndDoNotCount()
    {
        GameObject model = Model(30);
        var writer = model.AddComponent<PlacePrefabAtLocation>();
        var ghosts = new List<BlockMatMover>();
        PlacePrefabAtLocation.Collect(model.Transform, ghosts);
        // 30 ghosts less these 5 leaves 25, one short of the 26 that cause a pause. The empty
        // report list below therefore holds only if destroyed ghosts are left out of the batch
        // count.
        foreach (BlockMatMover g in ghosts.Take(5)) GameObject.Destroy(g.GameObject);
        Frames(1);
        var seen = new List<float>();
        bool done = false;
        writer.PlaceBlocks(() => done = true, seen.Add);
        Frames(5);
        Assert.True(done);
        Assert.Empty(seen);
    }

    /// <summary>
    /// The rows in turn: a plain point; header lines, which are not counted as skipped, and a
    /// seventh field, which is tolerated; four bad lines (too few fields, a non-number, a fraction,
    /// a colour over 255) around a blank line that counts as neither; and a point with no
    /// end_header before it, which is ignored without being counted.
    /// </summary>
    [Theory]
    [InlineData("end_header\n1 2 3 128 128 128", 1, 0)]
    [InlineData("ply\nformat ascii\nend_header\n1 2 3 128 128 128 0\n4 5 6 1 2 3", 2, 0)]
    [InlineData("end_header\n1 2 3 128 128\nx 2 3 1 1 1\n1.5 2 3 1 1 1\n1 2 3 300 0 0\n\n7 8 9 0 0 0", 1, 4)]
    [InlineData("1 2 3 128 128 128", 0, 0)]
    public void OnlyWellFormedPointsAfterTheHeaderAreRead(string text, int points, int skipped)
    {
        MVImporter.TryReadPoints(text.Split('\n'), out var read, out int bad);
        Assert.Equal(points, read.Count);
        Assert.Equal(skipped, bad);
    }

    [Fact]
    public void APointTakesTheBlockOfItsColourAndItsSecondCoordinateIsDepth()
    {
        MVImporter.TryReadPoints(new[] { "end_header", "1 2 3 128 128 128", "0 0 0 1 2 3" }, out var read, out _);
        // The file's third number is the height, so "1 2 3" becomes x 1, y 3, z 2.
        Assert.Equal((new Vector3(1, 3, 2), VoxelBlockType.Stone), read[0]);
        Assert.Equal(VoxelBlockType.Grass, read[1].block);
    }

    private void FlatWorld()
    {
        RegisterGameScenes();
        SceneManager.LoadScene(EditorSceneContent.SceneName);
        Frames(2);
        UISystem.FindShown("inputNew").GetComponent<TextInput>().Text = "Importworld";
        UISystem.Click("btnCreate");
        Frames(1);
        UISystem.Click("btnFlat");
        Frames(1);
        UISystem.Click("btnSaveTerrain");
        Frames(1);
        EditorCameraMover.Instance.Teleport(new Vector3(0, 14, 0), 0, 90);
        // Waits for a cell on each side of zero as well as the centre, so the ground around the
        // aim is loaded before a test places anything there.
        Until(() => ChunkManagerEH.Instance.TryGetGlobalId(0, 9, 0, out short id) && id == (short)VoxelBlockType.Grass
            && ChunkManagerEH.Instance.TryGetGlobalId(3, 9, 3, out _) && ChunkManagerEH.Instance.TryGetGlobalId(-3, 9, -3, out _), 20);
        Frames(2);
    }

    [Fact]
    public void AfterZZAndXEveryGhostLandsOnTheCellItShowsAt()
    {
        FlatWorld();
        var points = new List<(Vector3, VoxelBlockType)>
        {
            (new Vector3(0, 0, 0), VoxelBlockType.Brick), (new Vector3(2, 0, 0), VoxelBlockType.Brick),
            (new Vector3(2, 0, 1), VoxelBlockType.Plank), (new Vector3(0, 1, 1), VoxelBlockType.Glass),
        };
        GameObject model = MVImporter.Build("turned", points);
        EditorCameraMover rig = EditorCameraMover.Instance;
        rig.BeginImport(model);
        Frames(1);
        Tap(Key.Z);
        Tap(Key.Z);
        Tap(Key.X);
        Frames(1);
        var expected = new List<(WorldPos, short)>();
        var ghosts = new List<BlockMatMover>();
        PlacePrefabAtLocation.Collect(model.Transform, ghosts);
        // The cells are recorded before placing, because the model is gone afterwards. Rounding
        // gives the cell a ghost is seen in, even when turning has left its position slightly off
        // a whole number.
        foreach (BlockMatMover g in ghosts)
        {
            Vector3 p = g.Transform.Position;
            expected.Add((new WorldPos((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z)), (short)g.voxelBlockType));
        }
        // Guards the test itself: at least one ghost must sit off a whole x. A position such as
        // 1.9999999 rounds to 2 but floors to 1, and without such a ghost a writer that cut off
        // the fraction would pass too.
        Assert.Contains(ghosts, g => MathF.Abs(g.Transform.Position.X - MathF.Round(g.Transform.Position.X)) > 1e-7f
            || MathF.Floor(g.Transform.Position.X) != MathF.Round(g.Transform.Position.X));

        UISystem.Click("btnPlaceBuilding");
        Until(() => !rig.isPlacingImport, 5);
        foreach (var (cell, id) in expected)
        {
            Assert.True(ChunkManagerEH.Instance.TryGetGlobalId(cell.x, cell.y, cell.z, out short got));
            Assert.Equal(id, got);
            Assert.Equal(rig.placeMethod, ChunkManagerEH.Instance.GetGlobalPlaceMethod(cell.x, cell.y, cell.z));
        }
        Assert.True(model.IsDestroyed);
    }

    [Fact]
    public void FinePlacingWithUpAndRightInOneFrameMovesTheModelOneCellEach()
    {
        FlatWorld();
        GameObject model = Model(3);
        EditorCameraMover rig = EditorCameraMover.Instance;
        rig.BeginImport(model);
        Frames(1);
        Tap(Key.Tab);
        Assert.True(rig.isFinePlacing);
        Vector3 before = model.Transform.Position;
        // Both keys go down before the frame runs, so the rig sees them together. The exact
        // comparison below fails if one key hides the other, or if a key moves the model more than
        // one cell.
        Keys[(int)Key.Up] = Keys[(int)Key.Right] = true;
        Frames(1);
        Keys[(int)Key.Up] = Keys[(int)Key.Right] = false;
        Frames(1);
        Assert.Equal(before + new Vector3(1, 0, 1), model.Transform.Position);
    }
}
