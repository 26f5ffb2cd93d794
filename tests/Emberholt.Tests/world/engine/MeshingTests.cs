/*
 * Meshes small hand-made chunks and checks the quads, corners, atlas columns and shades that come
 * out. The constructor installs the block definitions into the static BlockController and Dispose
 * resets them, so each test starts from the same table. Tests build cells with Chunk and pass them
 * to Mesh, which clears and refills one shared ChunkMeshData; a later Mesh call therefore
 * overwrites the result of an earlier one. The mesher also adds one ground quad per chunk, which
 * is the "+ 1" in many of the expected counts.
 */
using System.Numerics;
using Emberholt.World.Blocks;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Engine;

/// <summary>Meshing of single chunks with the shipped block definitions.</summary>
[Collection("Statics")]
public class MeshingTests : IDisposable
{
    private const short Air = 0, Water = 1, Stone = 2, Grass = 3, Fence = 26, Stair = 27, GrassPlant = 40;
    private readonly ChunkMesher _mesher = new();
    private readonly ChunkMeshData _data = new();

    public MeshingTests()
    {
        BlockContent.Install(BlockContent.LoadFile(BlockContent.DefaultPath));
    }

    public void Dispose() => BlockController.ResetStatics();

    /// <summary>
    /// Cells that are not listed keep the default 0, which is Air. When a cell is listed twice, the
    /// later entry wins.
    /// </summary>
    private static BlockList<short> Chunk(params (int x, int y, int z, short id)[] cells)
    {
        var list = new BlockList<short>();
        foreach (var c in cells) list.SetItem(c.x, c.y, c.z, c.id);
        return list;
    }

    /// <summary>
    /// Returns the shared buffer itself, not a copy, so read what you need from it before calling
    /// Mesh again. A null neighbour array, or a null entry in it, stands for a neighbour that is
    /// not known, and faces towards it are drawn.
    /// </summary>
    private ChunkMeshData Mesh(IBlockList<short> cells, IBlockList<short>[] neighbours = null, IStairRotations stairs = null)
    {
        _data.Clear();
        _data.Stairs = stairs;
        _mesher.Build(_data, cells, neighbours, -0.5f);
        return _data;
    }

    /// <summary>
    /// LayerCount reaches just to the highest layer in use, so a layer beyond it counts as holding
    /// no quads instead of being indexed.
    /// </summary>
    private static int Quads(ChunkMeshData d, int layer) => layer < d.LayerCount ? d.Layer(layer).QuadCount : 0;

    [Fact]
    public void ASingleStoneMakesSixQuadsPlusTheGroundQuad()
    {
        ChunkMeshData d = Mesh(Chunk((3, 3, 3, Stone)));
        // Seven quads, six of stone and one of ground, give 7 * 4 = 28 vertices and 7 * 6 = 42
        // indices. Each quad is two triangles, and its indices start four higher than those of the
        // quad before.
        Assert.Equal(28, d.Layer(0).VertexCount);
        Assert.Equal(42, d.Layer(0).triangles.Length);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4 }, d.Layer(0).triangles[..12].ToArray());
        // The top face of the stone spans the cell's top, one unit square at y = 4.
        Vector3[] top = d.Layer(0).vertex[..4];
        Assert.Equal(new[] { new Vector3(3, 4, 3), new Vector3(3, 4, 4), new Vector3(4, 4, 4), new Vector3(4, 4, 3) }, top);
    }

    /// <summary>
    /// The last number is how many sides of the chunk the cell touches. A corner cell touches three
    /// and an inner cell none, since its six neighbours are all solid.
    /// </summary>
    public static IEnumerable<object[]> BoundaryCells()
    {
        yield return new object[] { 0, 0, 0, 3 };   // bottom, back, left
        yield return new object[] { 7, 7, 7, 3 };   // top, front, right
        yield return new object[] { 3, 0, 3, 1 };   // bottom only
        yield return new object[] { 3, 3, 3, 0 };   // inside
        yield return new object[] { 0, 3, 7, 2 };   // left, front
    }

    [Theory]
    [MemberData(nameof(BoundaryCells))]
    public void AFullChunkDrawsOnlyItsOuterFacesWhenItsNeighboursAreUnknown(int x, int y, int z, int faces)
    {
        // A full chunk of stone whose one marked cell is grass: count the grass cell's faces (its own atlas tiles).
        var cells = new BlockList<short>(Stone);
        cells.SetItem(x, y, z, Grass);
        ChunkMeshData d = Mesh(cells);
        int grassQuads = 0;
        DataCollection c = d.Layer(0);
        for (int q = 0; q < c.QuadCount; q++)
        {
            // Corners 0 and 2 of a quad lie opposite each other, so their average is the centre of
            // the face. A grass face has its centre within the marked cell and takes its tile from
            // atlas columns 1 to 3, each 0.03125 wide; the column check keeps stone faces out of
            // the count.
            Vector3 mid = (c.vertex[4 * q] + c.vertex[4 * q + 2]) / 2;
            if (mid.X >= x && mid.X <= x + 1 && mid.Y >= y && mid.Y <= y + 1 && mid.Z >= z && mid.Z <= z + 1 && c.uvs[4 * q] != Vector2.Zero
                && c.uvs[4 * q].X >= 1 * 0.03125f && c.uvs[4 * q].X < 4 * 0.03125f) grassQuads++;
        }
        Assert.Equal(faces, grassQuads);
        // Each of the six sides shows 8 * 8 = 64 faces, so the total is 384 plus the ground quad.
        Assert.Equal(6 * 64 + 1, c.QuadCount);
    }

    [Fact]
    public void AllAirAndSolidChunksClosedInBySolidNeighboursOnlyAddTheGroundQuad()
    {
        Assert.Equal(1, Mesh(new BlockListSingle<short>(Air)).TotalQuads);
        var stone = new BlockListSingle<short>(Stone);
        var around = new IBlockList<short>[] { stone, stone, stone, stone, stone, stone };
        Assert.Equal(1, Mesh(stone, around).TotalQuads);
        // Replacing one solid neighbour with air opens one side: 64 faces plus the ground quad
        // make 65.
        around[2] = new BlockListSingle<short>(Air);
        Assert.Equal(65, Mesh(stone, around).TotalQuads);
    }

    [Fact]
    public void ASolidCubeChunkClosedInBySolidIsSkippedWithoutReadingItsCellsButGlassStillShowsItsInsideFaces()
    {
        const short Glass = 20;
        var stone = new BlockListSingle<short>(Stone);
        var around = new IBlockList<short>[] { stone, stone, stone, stone, stone, stone };
        foreach (short cube in new[] { Stone, Grass })
        {
            // The marker -7 shows whether the mesher wrote to the padded copy. If it still stands
            // everywhere after the build, the mesher returned before copying any cells.
            Array.Fill(_data.Padded, (short)-7);
            Assert.Equal(1, Mesh(new BlockListSingle<short>(cube), around).TotalQuads);
            Assert.All(_data.Padded, v => Assert.Equal(-7, v)); // left early: the cells were never copied in
        }
        // Glass is not solid: each glass cell shows its faces toward the other glass cells, none toward the stone.
        Assert.Equal(6 * 512 - 6 * 64 + 1, Mesh(new BlockListSingle<short>(Glass), around).TotalQuads);
    }

    [Fact]
    public void LoadedNeighboursHideTheSharedFaces()
    {
        // The two stones touch across the border between x = 7 here and x = 0 in the right
        // neighbour. Unknown, the neighbour leaves all six faces (6 + 1); once it is supplied, the
        // shared face goes (5 + 1).
        var cells = Chunk((7, 0, 0, Stone));
        var right = Chunk((0, 0, 0, Stone));
        var neighbours = new IBlockList<short>[6];
        Assert.Equal(7, Mesh(cells, neighbours).TotalQuads);
        neighbours[ChunkMesher.NeighbourRight] = right;
        Assert.Equal(6, Mesh(cells, neighbours).TotalQuads);
    }

    [Fact]
    public void NonSolidNeighboursGetTheFaceTowardsEachOther()
    {
        // The recorder stands in for a real block and notes the face flags the mesher hands it.
        // Both cells must get all six flags, since a neighbour that is not solid hides nothing,
        // even one with the same id.
        var recorder = new MaskRecorder { blockID = 50, isSolid = false };
        BlockController.Install(BlockController.fallbackBlock, BlockController.blocks.Append(recorder).ToArray());
        Mesh(Chunk((2, 2, 2, 50), (3, 2, 2, 50)));
        Assert.Equal(2, recorder.Masks.Count);
        Assert.All(recorder.Masks, m => Assert.Equal(Direction.Top | Direction.Bottom | Direction.Front | Direction.Back | Direction.Right | Direction.Left, m));
    }

    [Fact]
    public void WaterIsOneSkinWithItsSurfaceAtHalfHeight()
    {
        ChunkMeshData d = Mesh(Chunk((2, 2, 2, Water), (3, 2, 2, Water)));
        // Two separate cells would have 12 faces; the two where the water cells meet are left out,
        // which leaves 10.
        Assert.Equal(10, Quads(d, 2));
        DataCollection c = d.Layer(2);
        float top = float.MinValue;
        for (int i = 0; i < c.VertexCount; i++) top = Math.Max(top, c.vertex[i].Y);
        Assert.Equal(2.5f, top);

        // Water under a solid block fills its cell.
        d = Mesh(Chunk((2, 2, 2, Water), (2, 3, 2, Stone)));
        c = d.Layer(2);
        top = float.MinValue;
        for (int i = 0; i < c.VertexCount; i++) top = Math.Max(top, c.vertex[i].Y);
        Assert.Equal(3f, top);
    }

    [Fact]
    public void AFaceInLayerTwoOfAnEmptyBufferMakesLayersZeroToTwo()
    {
        var data = new ChunkMeshData();
        // Adding to layer 2 must also create layers 0 and 1, empty, because layers are reached by
        // their index. Clear brings the count back to 0.
        data.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, 2);
        Assert.Equal(3, data.LayerCount);
        Assert.Equal(0, data.Layer(0).VertexCount);
        Assert.Equal(0, data.Layer(1).VertexCount);
        Assert.Equal(4, data.Layer(2).VertexCount);
        data.Clear();
        Assert.Equal(0, data.LayerCount);
    }

    [Fact]
    public void PlantsDrawFourQuadsEvenWhenBuriedAndNeverATop()
    {
        var cells = new BlockList<short>(Stone);
        cells.SetItem(3, 3, 3, GrassPlant);
        ChunkMeshData d = Mesh(cells);
        Assert.Equal(4, Quads(d, 1));
        DataCollection c = d.Layer(1);
        for (int q = 0; q < 4; q++)
        {
            // The cross product of two edges is the quad's normal. A normal with no Y part means
            // the quad stands upright, so none of the four is a top or bottom face.
            Vector3 n = Vector3.Cross(c.vertex[4 * q + 1] - c.vertex[4 * q], c.vertex[4 * q + 2] - c.vertex[4 * q]);
            Assert.Equal(0f, n.Y, 4);
        }
    }

    [Fact]
    public void TwoTileBlocksUseTopBottomAndSideColumns()
    {
        var bts = new BlockBTS { blockID = 51, texturePositionX = 5, texturePositionY = 2 };
        BlockController.Install(BlockController.fallbackBlock, BlockController.blocks.Append(bts).ToArray());
        ChunkMeshData d = Mesh(Chunk((3, 3, 3, 51)));
        DataCollection c = d.Layer(0);
        // One tile is 0.03125 wide, so dividing a quad's first U by that gives its atlas column.
        // From texturePositionX = 5 the top takes column 5, the bottom 6 and the four sides 7, in
        // the order the quads are emitted.
        int Column(int quad) => (int)(c.uvs[4 * quad].X / 0.03125f);
        Assert.Equal(new[] { 5, 6, 7, 7, 7, 7 }, Enumerable.Range(0, 6).Select(Column).ToArray());
    }

    /// <summary>
    /// A lone fence is 6 quads and each joined side adds 8. With fences on two sides the middle one
    /// has 6 + 2 * 8 = 22 and each of the others 14. Stone joins too, giving 14 + 6, while a plant
    /// (4 quads) and water (6) leave the fence at 6.
    /// </summary>
    public static IEnumerable<object[]> FenceCases()
    {
        yield return new object[] { Array.Empty<(int, int, int, short)>(), 6 };
        yield return new object[] { new[] { (4, 3, 3, Fence), (3, 3, 2, Fence) }, 22 + 14 + 14 };
        yield return new object[] { new[] { (4, 3, 3, Stone) }, 14 + 6 };
        yield return new object[] { new[] { (4, 3, 3, GrassPlant), (2, 3, 3, Water) }, 6 + 4 + 6 };
    }

    [Theory]
    [MemberData(nameof(FenceCases))]
    public void FencesJoinSolidBlocksAndOtherFences((int, int, int, short)[] around, int quads)
    {
        var cells = Chunk(around.Append((3, 3, 3, Fence)).ToArray());
        Assert.Equal(quads + 1, Mesh(cells).TotalQuads);
    }

    /// <summary>
    /// Cell 7 here and cell 0 of the right neighbour are adjacent. An unknown neighbour gives no
    /// join, so the fence starts at 6 quads and gains 8 once the neighbour is passed in.
    /// </summary>
    [Fact]
    public void AFenceJoinsAcrossAChunkBorderOnceTheNeighbourIsKnown()
    {
        var cells = Chunk((7, 2, 4, Fence));
        var neighbours = new IBlockList<short>[6];
        Assert.Equal(6 + 1, Mesh(cells, neighbours).TotalQuads);
        neighbours[ChunkMesher.NeighbourRight] = Chunk((0, 2, 4, Fence));
        Assert.Equal(14 + 1, Mesh(cells, neighbours).TotalQuads);
    }

    /// <summary>
    /// Gives the same rotation for whichever cell is asked, so a test can set one angle for its
    /// single stair.
    /// </summary>
    private sealed class Rotations : IStairRotations
    {
        public float Value;
        public float GetStairMeta(int x, int y, int z) => Value;
    }

    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(360f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    [InlineData(270f, 1f, 0f)]
    public void StairsAreFourteenQuadsTurnedByTheirRotation(float rotation, float lowX, float lowZ)
    {
        ChunkMeshData d = Mesh(Chunk((3, 3, 3, Stair)), null, new Rotations { Value = rotation });
        Assert.Equal(14 + 1, d.TotalQuads);
        // The lowest tread (height 1/3 of the cell) lies toward the expected side of the cell centre.
        DataCollection c = d.Layer(0);
        var centre = new Vector3(3.5f, 3.5f, 3.5f);
        Vector3 lowTread = Vector3.Zero;
        // The ground quad comes last in layer 0, so the loop stops one short of it.
        for (int q = 0; q < c.QuadCount - 1; q++)
        {
            Vector3 a = c.vertex[4 * q], b = c.vertex[4 * q + 1], e = c.vertex[4 * q + 2];
            Vector3 n = Vector3.Cross(b - a, e - a);
            // Picks the face that looks upwards (positive normal Y) at a third of the cell's
            // height, and keeps the offset of its centre from the cell centre.
            if (n.Y > 0.01f && Math.Abs(a.Y - (3 + 1 / 3f)) < 0.01f) lowTread = (a + e) / 2 - centre;
        }
        // Rounding to three decimals first turns float noise around zero into a true 0, whose sign
        // is 0; otherwise a tiny remainder would read as a direction.
        Assert.Equal(lowX, MathF.Sign(MathF.Round(lowTread.X, 3)));
        Assert.Equal(lowZ, MathF.Sign(MathF.Round(lowTread.Z, 3)));
    }

    /// <summary>
    /// The yaw is divided by 90, rounded to even and multiplied back: 135 / 90 = 1.5 becomes 2 and
    /// 225 / 90 = 2.5 becomes 2 as well, so both give 180. 315 gives 3.5, then 4, and the result
    /// stays 360 instead of wrapping to 0.
    /// </summary>
    [Theory]
    [InlineData(44f, 0f)]
    [InlineData(46f, 90f)]
    [InlineData(135f, 180f)]
    [InlineData(225f, 180f)]
    [InlineData(315f, 360f)]
    [InlineData(350f, 360f)]
    public void StairRotationRoundsTheYawToQuarterTurnsHalvesToEven(float yaw, float rotation)
    {
        Assert.Equal(rotation, BlockStair.RotationForYaw(yaw));
    }

    [Fact]
    public void CornersBesideSolidCellsAreDarker()
    {
        var cells = new BlockList<short>();
        for (int x = 0; x < 8; x++) for (int z = 0; z < 8; z++) cells.SetItem(x, 0, z, Stone);
        cells.SetItem(3, 1, 3, Stone);
        ChunkMeshData d = Mesh(cells);
        DataCollection c = d.Layer(0);
        // The top face of the floor cell west of the block: its two corners at x = 3 touch the block.
        int quad = -1;
        for (int q = 0; q < c.QuadCount; q++)
        {
            Vector3 a = c.vertex[4 * q], e = c.vertex[4 * q + 2];
            // Finds the top face of floor cell (2, 0, 3) by two opposite corners: both at y = 1,
            // with the smallest x being 2 and the smallest z being 3.
            if (a.Y == 1 && e.Y == 1 && Math.Min(a.X, e.X) == 2 && Math.Min(a.Z, e.Z) == 3) quad = q;
        }
        Assert.True(quad >= 0);
        for (int k = 0; k < 4; k++)
        {
            Vector3 v = c.vertex[4 * quad + k];
            uint colour = c.colors[4 * quad + k];
            if (v.X == 3) Assert.True((colour & 0xFF) < 255, "corner at x = 3 should be shaded");
            else Assert.Equal(FaceShade.Top, colour);
        }
        // A floor far from the block is evenly lit.
        d.AmbientOcclusion = false;
        Assert.All(Mesh(cells).Layer(0).Colors.ToArray()[..4], k => Assert.Equal(FaceShade.Top, k));
        _data.AmbientOcclusion = true;
    }

    /// <summary>
    /// A closed side hides the face that looks at it, as a solid neighbour would, but adds no
    /// shading. Each stone here touches just the side under test, so five faces and the ground quad
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(ChunkMesher.NeighbourBottom, 3, 0, 3)]   // the world's floor
    [InlineData(ChunkMesher.NeighbourRight, 7, 3, 3)]    // the edge of the view
    [InlineData(ChunkMesher.NeighbourBack, 3, 3, 0)]
    public void AClosedSideHidesTheFacesTowardsItAndDarkensNoCorner(int side, int x, int y, int z)
    {
        var cells = Chunk((x, y, z, Stone));
        var neighbours = new IBlockList<short>[6];
        neighbours[side] = ChunkMesher.ClosedSide;
        ChunkMeshData d = Mesh(cells, neighbours);
        Assert.Equal(5 + 1, d.Layer(0).QuadCount);
        // What is left is lit as if the side were open: no corner of the stone is darkened.
        DataCollection c = d.Layer(0);
        for (int q = 0; q < c.QuadCount - 1; q++)
        {
            uint first = c.colors[4 * q];
            for (int k = 1; k < 4; k++) Assert.Equal(first, c.colors[4 * q + k]);
        }
        // The same stone beside a solid neighbour loses that face too, and the corners beside the neighbour darken.
        neighbours[side] = new BlockListSingle<short>(Stone);
        c = Mesh(cells, neighbours).Layer(0);
        Assert.Equal(5 + 1, c.QuadCount);
        bool darkened = false;
        // i - i % 4 is the first corner of the quad that holds corner i, so this looks for a quad
        // whose corners differ in shade. The bound leaves out the ground quad.
        for (int i = 0; i < 4 * (c.QuadCount - 1); i++) darkened |= c.colors[i] != c.colors[i - i % 4];
        Assert.True(darkened);
    }

    /// <summary>
    /// Solid neighbours and closed sides may be mixed, and the single and full forms of the same
    /// cells must agree. Opening side 0 by setting it to null brings back its 64 faces.
    /// </summary>
    [Fact]
    public void ASolidChunkClosedInOnEverySideDrawsOnlyItsGroundQuad()
    {
        var stone = new BlockListSingle<short>(Stone);
        var around = new IBlockList<short>[] { stone, ChunkMesher.ClosedSide, stone, stone, ChunkMesher.ClosedSide, stone };
        Assert.Equal(1, Mesh(stone, around).TotalQuads);
        var full = new BlockList<short>(Stone);
        Assert.Equal(1, Mesh(full, around).TotalQuads);
        around[0] = null;
        Assert.Equal(64 + 1, Mesh(full, around).TotalQuads);
    }

    [Fact]
    public void AllTwentySixNeighboursFillTheBorder()
    {
        var around = new IBlockList<short>[27];
        // Each of the 27 slots gets its own id, 100 plus its slot number, so a padded cell tells
        // which neighbour it came from. The centre slot is filled too, yet the padded centre must
        // hold 7, taken from the chunk itself.
        for (int dy = -1; dy <= 1; dy++)
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    around[ChunkMesher.NeighbourSlot(dx, dy, dz)] = new BlockListSingle<short>((short)(100 + ChunkMesher.NeighbourSlot(dx, dy, dz)));
        var padded = new short[ChunkMeshData.PaddedLength];
        ChunkMesher.FillPadded(padded, new BlockListSingle<short>(7), around);
        Assert.Equal(7, padded[ChunkMeshData.PaddedIndex(4, 4, 4)]);
        // Padded coordinates run from -1 to 8. On each axis -1 belongs to the neighbour below, 0
        // to 7 to the chunk itself and 8 to the neighbour above, so (8, 8, 3) falls in neighbour
        // (1, 1, 0).
        Assert.Equal(100 + ChunkMesher.NeighbourSlot(1, 1, 0), padded[ChunkMeshData.PaddedIndex(8, 8, 3)]);
        Assert.Equal(100 + ChunkMesher.NeighbourSlot(-1, -1, -1), padded[ChunkMeshData.PaddedIndex(-1, -1, -1)]);
        Assert.Equal(100 + ChunkMesher.NeighbourSlot(0, 0, 1), padded[ChunkMeshData.PaddedIndex(2, 5, 8)]);
        var full = new BlockList<short>();
        // Local cell (0, 7, 5) of neighbour (1, -1, 0) touches the chunk's edge and lands at
        // padded (8, -1, 5). This catches a mix-up of axes that chunks of one value would hide.
        full.SetItem(0, 7, 5, 42);
        around[ChunkMesher.NeighbourSlot(1, -1, 0)] = full;
        ChunkMesher.FillPadded(padded, new BlockListSingle<short>(7), around);
        Assert.Equal(42, padded[ChunkMeshData.PaddedIndex(8, -1, 5)]);
    }

    [Fact]
    public void AirDrawsNothing()
    {
        var air = new BlockAir();
        var data = new ChunkMeshData();
        air.RenderBlock(data, 1, 1, 1, (Direction)63);
        Assert.Equal(0, data.TotalQuads);
    }

    [Fact]
    public void RebuildingIntoTheSameBufferAllocatesNothing()
    {
        var cells = new short[512];
        Terrain.GetBlocksForChunk(TerrainContent.Load("world61"), -1, 1, -1, cells);
        ChunkLoadResult r = ChunkLoadResult.FromCells(cells);
        var neighbours = new IBlockList<short>[6];
        // Two builds before the measurement let the buffers grow to the size they need. The cells
        // and the neighbour array are also made beforehand, so just the rebuild itself is
        // measured.
        Mesh(r.blocks, neighbours);
        Mesh(r.blocks, neighbours);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 20; i++) Mesh(r.blocks, neighbours);
        }));
    }

    /// <summary>
    /// Emits no geometry, so a test can look at the mesher's choice of faces apart from the drawing
    /// of any block.
    /// </summary>
    private sealed class MaskRecorder : BlockBase
    {
        public readonly List<Direction> Masks = new();

        public override void RenderBlock(ChunkMeshData data, byte x, byte y, byte z, Direction faces) => Masks.Add(faces);
    }

    /// <summary>
    /// Covers ids past the end of the block table and below zero. The cell itself draws nothing,
    /// leaving the ground quad, and it hides no face of a neighbour, whether it lies in the same
    /// chunk or across a border.
    /// </summary>
    [Theory]
    [InlineData(9999)]
    [InlineData(-5)]
    [InlineData(short.MaxValue)]
    public void ACellOfAnUnknownIdDrawsAsAir(short unknown)
    {
        Assert.Equal(1, Mesh(Chunk((3, 3, 3, unknown))).TotalQuads);
        Assert.Equal(1, Mesh(new BlockListSingle<short>(unknown)).TotalQuads);
        // The stone beside it shows the face towards it, as beside air.
        int alone = Mesh(Chunk((3, 3, 3, Stone))).TotalQuads;
        Assert.Equal(alone, Mesh(Chunk((3, 3, 3, Stone), (4, 3, 3, unknown))).TotalQuads);
        Assert.Equal(alone, Mesh(Chunk((3, 3, 3, Stone)), new IBlockList<short>[] { new BlockListSingle<short>(unknown), null, null, null, null, null }).TotalQuads);
    }
}
