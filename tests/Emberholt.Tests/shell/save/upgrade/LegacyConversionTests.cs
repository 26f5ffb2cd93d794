using Emberholt.Shell.Save;
using Emberholt.Shell.Save.Upgrade;
using Emberholt.World.Blocks;
using Emberholt.World.Chunks;

namespace Emberholt.Tests.Shell.Save.Upgrade;

/// <summary>Where an old voxel lands, which old file names are chunks, and which old texts are read.</summary>
public class LegacyConversionTests
{
    [Theory]
    // file origin x0, z0; voxel x, y, z; expected chunk; expected local cell
    [InlineData(0, 0, 3, 0, 4, 0, -1, 0, 3, 7, 4)]        // height 0 is engine row -1: chunk row -1, local height 7
    [InlineData(0, 0, -1, 5, 0, -1, 0, 0, 7, 4, 0)]       // x -1 is column -1, local x 7
    [InlineData(10, -20, 1, 9, 2, 1, 1, -3, 3, 0, 6)]     // relative x and z, height 9 is engine 8
    [InlineData(-16, 16, 0, 1, -1, -2, 0, 1, 0, 0, 7)]
    public void AVoxelLandsInTheChunkAndCellOfItsWorldPosition(int x0, int z0, int vx, int vy, int vz,
        int cx, int cy, int cz, int lx, int ly, int lz)
    {
        var v = new Voxel { worldPos = new WorldPos(vx, vy, vz) };
        var cell = LegacyConversion.EngineCell(x0, z0, v);
        var chunk = LegacyConversion.ChunkOf(cell);
        Assert.Equal((cx, cy, cz), chunk);
        Assert.Equal((lx, ly, lz), LegacyConversion.LocalIn(cell, chunk));
    }

    [Theory]
    [InlineData("saves/10,0,-20.json", true, 10, -20)]
    [InlineData("(3,1,4).json", true, 3, 4)]
    [InlineData("-8,0,16.json", true, -8, 16)]
    [InlineData("a,b.json", false, 0, 0)]          // two pieces
    [InlineData("1,2.json", false, 0, 0)]          // two pieces of numbers
    [InlineData("x,0,1.json", false, 0, 0)]        // three pieces, not numbers
    [InlineData("1,0,z.json", false, 0, 0)]
    [InlineData("notes.txt", false, 0, 0)]
    [InlineData("1,2,3,4.json", false, 0, 0)]
    public void OnlyThreeWholeNumbersNameAChunkFile(string path, bool ok, int x0, int z0)
    {
        Assert.Equal(ok, LegacyChunkName.TryParse(path, out int x, out int z, out string why));
        if (ok) Assert.Equal((x0, z0), (x, z));
        else Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void AnOldChunkTextIsReadWithItsIdsOriginsAndTurns()
    {
        WorldData d = SaveData.LoadChunkFromResources(
            "{\"voxels\":[{\"worldPos\":{\"x\":1,\"y\":5,\"z\":2},\"block\":{\"blockType\":9,\"isFire\":false},\"id\":15,\"placeMethod\":8,"
            + "\"yRotation\":90,\"angleX\":0.0,\"angleY\":0.7,\"angleZ\":0.0,\"angleW\":0.7}]}");
        Voxel v = Assert.Single(d.voxels);
        Assert.Equal(new WorldPos(1, 5, 2), v.worldPos);
        Assert.Equal(BlockType.Stairs, v.id);
        Assert.Equal(PlaceMethod.Unbreakable, v.placeMethod);
        Assert.Equal(90, v.yRotation);
        Assert.Equal(BlockType.Stone, v.block.blockType);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"voxels\": 5}")]
    [InlineData("{\"voxels\": [null]}")]
    [InlineData("[1, 2]")]
    public void ATextThatIsNoOldChunkReadsAsNothing(string text) => Assert.Null(SaveData.LoadChunkFromResources(text));

    [Fact]
    public void AMissingFileReadsAsNothing() =>
        Assert.Null(SaveData.LoadChunkFromJson(Path.Combine(Path.GetTempPath(), "eh-no-such-dir", "1,0,1.json")));
}
