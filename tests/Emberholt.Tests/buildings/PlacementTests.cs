/*
 * Steps the building placer through opening, tinting, turning, placing and cancelling, and checks
 * its position arithmetic without a view. Tests of the view call StartBuildings before showing it,
 * then let frames pass, because the ghost and its placement check come from routines that need
 * them. After changing the world or the store, a test starts CheckCanPlace again and reads
 * CurrentTint a few frames later. The placer's flags and the preference store are static, so the
 * class sits in the Statics collection, whose xUnit classes do not run in parallel with one
 * another.
 */
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.Storage;
using Emberholt.Shell.Menus;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Buildings;

/// <summary>The placing view: where the ghost goes, its tint on ground, water and over other buildings, and placing.</summary>
[Collection("Statics")]
public class PlacementTests : BuildingFixture
{
    private BlueprintPrefabs Prefab(BlueprintType kind) => BlueprintData.Instance.GetPrefab(kind);

    /// <summary>Opens the view for a kind with the player at (0, 11, -12) and waits for the ghost and its test.</summary>
    private GameObject Open(BlueprintType kind, bool water = false)
    {
        // The view follows the player, so a fixed position set before Show makes the ghost's
        // starting cell repeatable.
        Player.SetPlayerPos(new Vector3(0, 11, -12));
        Placer.Show(Prefab(kind), water);
        Frames(10);
        Assert.True(BlueprintPlacer.IsPlacingBlueprint);
        Assert.NotNull(Placer.BlueprintObject);
        return Placer.BlueprintObject;
    }

    /// <summary>
    /// MoveTarget adds 0.55 to x and 0.52 to z, and takes 0.48 from the higher of the cell's y and
    /// the water height. With y 11 and water 4 that gives 11 - 0.48 = 10.52; with y 2 the water
    /// wins and gives 4 - 0.48 = 3.52. The last case has y level with the water and a negative x:
    /// -7 + 0.55 = -6.45.
    /// </summary>
    [Theory]
    [InlineData(5, 11, -3, 4, 5.55f, 10.52f, -2.48f)]
    [InlineData(5, 2, -3, 4, 5.55f, 3.52f, -2.48f)]     // below the water: at the water height
    [InlineData(-7, 4, 9, 4, -6.45f, 3.52f, 9.52f)]
    public void TheGhostGoesHalfACellOffTheCellUnderTheCentre(int x, int y, int z, int water, float ex, float ey, float ez)
    {
        var t = BlueprintPlacer.MoveTarget(new WorldPos(x, y, z), water);
        Assert.Equal(new Vector3(ex, ey, ez), t);
    }

    /// <summary>
    /// The water view stands the camera back from a stretch of open water: the view's centre ray from 45 up at 80
    /// degrees meets the water where a nest made at that cell lies wholly over the eight-by-eight stretch (the camera
    /// follows the player, so the view would otherwise return over the land the player stands on).
    /// </summary>
    [Theory]
    [InlineData(-36.5f, 19.5f, 10)]
    [InlineData(43.5f, -60.5f, 10)]
    [InlineData(0.5f, 0.5f, 14)]
    public void TheWaterViewPutsANestOverTheWater(float wx, float wz, int waterHeight)
    {
        var water = new Vector3(wx, 8.5f, wz);
        var follow = BlueprintPlacer.WaterViewPoint(water, waterHeight);
        var forward = Vector3.Transform(Vector3.UnitZ, MathX.FromEuler(80, 0, 0));
        var from = new Vector3(follow.X, 45, follow.Z);
        // Solves from.Y + t * forward.Y = waterHeight for the distance along the ray. With water
        // at 10 the drop is 35, so the ray lands 35 / tan 80, about 6.2, further along z; with
        // water at 14 the drop is 31 and the offset about 5.5.
        float t = (waterHeight - from.Y) / forward.Y;
        var hit = from + forward * t;
        // A stretch's object stands at the middle of its cell indices: wx - 3.5 to wx + 3.5.
        int cx = (int)MathF.Round(hit.X), cz = (int)MathF.Round(hit.Z);
        foreach (var g in BlueprintTemplates.For(BlueprintType.DragonSpa).Ghosts)
        {
            // For wx = -36.5 the allowed cells run from -40 to -33, eight in all, so one ghost
            // hanging over the edge fails the case.
            Assert.InRange(cx + g.X, wx - 3.5f, wx + 3.5f);
            Assert.InRange(cz + g.Z, wz - 3.5f, wz + 3.5f);
        }
    }

    [Theory]
    [InlineData(BlueprintType.FamilyHouse, 0)]
    [InlineData(BlueprintType.FamilyHouse, 1)]
    [InlineData(BlueprintType.Pier, 2)]
    [InlineData(BlueprintType.TownHall, 3)]
    public void EveryGhostCentreIsNearItsCellAtEveryTurnAndAfterARestore(BlueprintType kind, int quarters)
    {
        var t = BlueprintTemplates.For(kind);
        // A water height of -100 lies far below the cell, so the cell's own y decides and the
        // target is (80.55, 11.52, -381.48).
        var placed = BlueprintPlacer.MoveTarget(new WorldPos(80, 12, -382), -100);
        var rotation = MathX.FromEuler(0, 90 * quarters, 0);
        // The record is text, so the parsed position can differ slightly from the placed one. Both
        // pairs go through the same check, so that rounding cannot carry a block's centre away
        // from its cell.
        Assert.True(BlueprintRecord.TryParse(BlueprintRecord.Format(placed, rotation, kind), out var record, out _));
        foreach (var (pos, rot) in new[] { (placed, rotation), (record.RestoredPosition, record.Rotation) })
        {
            var go = BuildingObjects.Create(t, pos, rot);
            var o = go.GetComponent<BlockOrganiser>();
            o.Gather();
            var cells = new HashSet<WorldPos>();
            foreach (var b in o.AllBlocks)
            {
                var c = b.Cell;
                // 0.16 is well under half a cell, which keeps each centre clear of the border
                // where it could fall into a neighbouring cell.
                Assert.True(Vector3.Distance(b.blockTransform.Position, c.ToVector3) < 0.16f);
                // Add returns false for a cell already in the set, so two ghosts sharing a cell
                // fail here.
                Assert.True(cells.Add(c));
            }
            // Destroyed at once, so the first building is gone before the restored one is made in
            // the same place.
            GameObject.DestroyImmediate(go);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhileTheTutorialRunsThePlacingViewStandsOverItsPointAndFacesItsHeading(bool tutorial)
    {
        // The tuple holds the point to stand over, the heading and the pitch. It is set for both
        // cases, so the second one shows that a finished tutorial leaves it unused.
        BlueprintPlacer.TutorialView = (new Vector3(6, 0, -20), 90f, 64f);
        StartBuildings();
        // Progress one step below BuildFarm selects the tutorial view, and Complete selects the
        // ordinary one. It has to be stored before Open, which shows the view.
        PreferenceStore.SetInt(Emberholt.Progression.NewTutorial.ProgressKey,
            tutorial ? (int)Emberholt.Progression.NewTutorial.TutorialSteps.BuildFarm - 1 : (int)Emberholt.Progression.NewTutorial.TutorialSteps.Complete);
        var ghost = Open(BlueprintType.Farm);
        Vector3 eye = Placer.blueprintCamera.Transform.Position;
        if (tutorial)
        {
            Assert.Equal((6f, 45f, -20f), (eye.X, eye.Y, eye.Z));
            // Open put the player at (0, -12), so this shows that the view moves the player along
            // with the camera.
            Assert.Equal((6f, -20f), (Player.Position.X, Player.Position.Z));
            Assert.Equal((90f, 64f), (Placer.topDown.Yaw, Placer.topDown.Pitch));
            // The ghost leaves the cell it is made at for the one the view's centre meets: east of the point,
            // (45 - 10.5) / tan 64 along the heading.
            Assert.InRange(ghost.Transform.Position.X - 6f, 16f, 18f);
            // Heading 90 looks along x, so z hardly changes: cell -20 gives -20 + 0.52 = -19.48
            // and cell -21 gives -20.48, both inside the range.
            Assert.InRange(ghost.Transform.Position.Z, -20.6f, -19.4f);
        }
        else
        {
            Assert.Equal((0f, -12f), (eye.X, eye.Z));
            Assert.Equal((0f, 60f), (Placer.topDown.Yaw, Placer.topDown.Pitch));
        }
        Assert.Equal(BlueprintPlacer.Green, Placer.CurrentTint);
    }

    [Fact]
    public void GreenOnFlatGroundRedOverAHoleGreyWhileAnotherIsBuilt()
    {
        StartBuildings();
        var ghost = Open(BlueprintType.FamilyHouse);
        Assert.Equal(BlueprintPlacer.Green, Placer.CurrentTint);
        Assert.All(ghost.GetComponent<BlockOrganiser>().AllBlocks,
            b => Assert.Equal(BlueprintPlacer.Green, b.blockTransform.GameObject.GetComponent<MeshRenderer>().Material.Tint));

        // A hole under one corner.
        var corner = Placer.cornerTransforms[0];
        // The corner lies in the lowest layer of the house, so the ground it rests on is the cell
        // at c.y - 1.
        var c = GhostCells.CellOf(corner.Position);
        World.Blocks.Remove((c.x, c.y - 1, c.z));
        // The world was changed directly, so the check is started by hand and given frames to
        // finish before the tint is read.
        Placer.StartRoutine(Placer.CheckCanPlace());
        Frames(3);
        Assert.Equal(BlueprintPlacer.Red, Placer.CurrentTint);
        Assert.False(Placer.PlaceOnClick());
        // Filling the hole leaves the stored construction as the one thing that can change the
        // tint, so the grey below comes from it.
        World.Set(c.x, c.y - 1, c.z, (short)VoxelBlockType.Grass);

        Store(BlueprintKeys.InProgress, RecordAt(BlueprintType.Farm, 30, 11, 30));
        Placer.StartRoutine(Placer.CheckCanPlace());
        Frames(3);
        Assert.Equal(BlueprintPlacer.Grey, Placer.CurrentTint);
    }

    [Fact]
    public void OverlappingAStandingBuildingIsRed()
    {
        StartBuildings();
        var ghost = Open(BlueprintType.FamilyHouse);
        var at = GhostCells.CellOf(ghost.Transform.Position);
        // A finished farm two cells to the right overlaps the house.
        Placer.CreateBlueprint(Prefab(BlueprintType.Farm), BlueprintPlacer.MoveTarget(new WorldPos(at.x + 2, at.y + 1, at.z), -100), Quaternion.Identity, true, 7);
        // The check works on the placer's current object and kind, so both are pointed back at the
        // house after the farm was made through the same placer.
        Placer.BlueprintObject = ghost;
        Placer.BlueprintType = BlueprintType.FamilyHouse;
        Frames(1);
        Placer.StartRoutine(Placer.CheckCanPlace());
        Frames(3);
        // Tells that the red comes from the overlap and not from the ground under the corners.
        Assert.True(BlueprintObstacleCheck.isInObstacle);
        Assert.Equal(BlueprintPlacer.Red, Placer.CurrentTint);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void WaterBuildingsStandOnlyOverWater(bool overWater, bool placeable)
    {
        // The world is replaced before StartBuildings. Ground at 0 under water at 6 gives open
        // water, while ground at 10 with water at 4 leaves the surface below the land.
        World = BuildingWorld.Flat(overWater ? 0 : 10);
        World.WaterHeight = overWater ? 6 : 4;
        StartBuildings();
        Player.SetPlayerPos(new Vector3(0, 11, -12));
        Placer.Show(Prefab(BlueprintType.Pier), true);
        Frames(10);
        // A water kind has no ground corners, so IsOnGround must get its answer from the water
        // corners despite its name.
        Assert.Empty(Placer.cornerTransforms);
        Assert.NotEmpty(Placer.cornerWaterTransforms);
        Assert.Equal(placeable, Placer.IsOnGround());
        Assert.Equal(placeable ? BlueprintPlacer.Green : BlueprintPlacer.Red, Placer.CurrentTint);
    }

    /// <summary>
    /// Each text names its case and also selects the setup: one that begins with "another" stores a
    /// construction, and the other moves the ghost to the town. Rewording them can change which
    /// branch runs.
    /// </summary>
    public static TheoryData<string> RefusalCases => new() { "another building under construction", "near the prebuilt town" };

    [Theory]
    [MemberData(nameof(RefusalCases))]
    public void PlaceRefusesWithAMessageAndStoresNothing(string why)
    {
        // The refusal is read from MessageBox, so this test needs the menus as well.
        StartBuildings(menus: true);
        var ghost = Open(BlueprintType.SmallHouse);
        string other = RecordAt(BlueprintType.Farm, 30, 11, 30);
        if (why.StartsWith("another")) Store(BlueprintKeys.InProgress, other);
        else ghost.Transform.Position = BlueprintData.PrebuiltTownCentre + new Vector3(3, -2, 4);
        Assert.False(Placer.PlaceOnClick());
        Frames(1);
        Assert.Equal("PLACE BLUEPRINT", MessageBox.currentMessage?.title);
        Assert.Equal("Can't Place Here", MessageBox.currentMessage?.message);
        // A refusal leaves the slot as it was: the other building's record in the first case, the
        // empty default in the second.
        Assert.Equal(why.StartsWith("another") ? other : "", PreferenceStore.GetString(BlueprintKeys.InProgress, ""));
        Assert.True(BlueprintPlacer.IsPlacingBlueprint);
    }

    [Fact]
    public void PlacingStoresTheRecordAndStartsBuildingWithTheGhostsSolid()
    {
        StartBuildings();
        var ghost = Open(BlueprintType.FamilyHouse);
        // Turned once, so that the record compared below has to carry a rotation other than the
        // starting one.
        Placer.RotateOnClick();
        Frames(3);
        Assert.True(Placer.PlaceOnClick());
        var t = ghost.Transform;
        Assert.Equal(BlueprintRecord.Format(t.Position, t.Rotation, BlueprintType.FamilyHouse), PreferenceStore.GetString(BlueprintKeys.InProgress));
        Assert.False(BlueprintPlacer.IsPlacingBlueprint);
        Assert.True(BlueprintManager.IsBuilding);
        Assert.Equal(BlueprintPlacer.Grey, Placer.CurrentTint);
        var o = ghost.GetComponent<BlockOrganiser>();
        Assert.All(o.Blocks, b => Assert.False(b.blockTransform.GameObject.GetComponent<Emberholt.Platform.Physics.BoxCollider>().IsTrigger));
        Assert.Equal(BuildingLayers.PlacedBuilding, ghost.Layer);
        // The player stands 1.5 above the ground in front of the door.
        Assert.Equal(10.5f + 1.5f, Player.Position.Y, 3);
        Assert.Equal(BuildingLayers.Player, Player.Root.Layer);
    }

    [Fact]
    public void FourQuarterTurnsBringTheGhostBackWithoutMovingIt()
    {
        StartBuildings();
        var ghost = Open(BlueprintType.Stable);
        var p = ghost.Transform.Position;
        var q = ghost.Transform.Rotation;
        for (int i = 0; i < 4; i++) Placer.RotateOnClick();
        // The position must match exactly, so turning may not shift the ghost even by rounding.
        Assert.Equal(p, ghost.Transform.Position);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; the bound leaves room for rounding over four turns.
        Assert.True(MathF.Abs(Quaternion.Dot(q, ghost.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void CancelThrowsTheGhostAwayAndGivesTheViewBack()
    {
        StartBuildings();
        var ghost = Open(BlueprintType.Farm);
        Placer.CancelOnClick();
        Frames(1);
        Assert.True(ghost.IsDestroyed);
        Assert.False(BlueprintPlacer.IsPlacingBlueprint);
        Assert.True(Player.Cam.Enabled);
        Assert.True(Player.ControlsAllowed);
        Assert.False(PreferenceStore.HasKey(BlueprintKeys.InProgress));
    }
}
