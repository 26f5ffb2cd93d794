/*
 * Checks the two forms of chunk cell storage, the full 512-cell array and the single shared value,
 * together with the Pos value type. Tests that expect logged errors pass their calls through
 * CaptureErrors, which listens on the static Log while the action runs. That Log is shared by the
 * whole process, so the class belongs to the "Statics" collection, whose tests xUnit does not run
 * in parallel with each other.
 */
using Emberholt.Platform.Diagnostics;
using Emberholt.World.Engine;

namespace Emberholt.Tests.World.Engine;

[Collection("Statics")]
public class CellStorageTests
{
    /// <summary>
    /// Collects error lines by subscribing to Log.LineWritten while the action runs. The finally
    /// block restores the subscription and the console setting even when the action throws, so
    /// later tests find the Log unchanged.
    /// </summary>
    private static List<string> CaptureErrors(Action action)
    {
        var lines = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            if (level == LogLevel.Error) lock (lines) lines.Add(message);
        }
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        Log.LineWritten += OnLine;
        try { action(); }
        finally
        {
            Log.LineWritten -= OnLine;
            Log.ToConsole = console;
        }
        return lines;
    }

    /// <summary>
    /// The index is x + 8z + 64y, so (7, 7, 7) gives 7 + 56 + 448 = 511. The last assert splits the
    /// index back into x = index % 8, y = index / 64 and z = index / 8 % 8.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 7, 511)]
    [InlineData(0, 0, 1, 8)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(0, 1, 0, 64)]
    [InlineData(8, 0, 0, 8)] // x past the edge lands on (0, 0, 1) of the same chunk, silently
    public void FullStorageUsesXThenZThenY(int x, int y, int z, int index)
    {
        var list = new BlockList<short>();
        List<string> errors = CaptureErrors(() => list.SetItem(x, y, z, 5));
        Assert.Empty(errors);
        Assert.Equal(5, list.blocks[index]);
        Assert.Equal(5, list.GetItem(index % 8, index / 64, index / 8 % 8));
    }

    [Theory]
    [InlineData(0, 8, 0, 512)]
    [InlineData(0, -1, 0, -64)]
    [InlineData(0, 7, 8, 512)]
    public void OutOfRangeIsLoggedNeverThrown(int x, int y, int z, int index)
    {
        // The cells start as 3 and cell (0, 0, 0) becomes 9, so reading 9 shows that a failed read
        // yields element 0, not the fill value.
        var list = new BlockList<short>(3);
        list.SetItem(0, 0, 0, 9);
        short read = 0;
        List<string> errors = CaptureErrors(() =>
        {
            list.SetItem(x, y, z, 7);
            read = list.GetItem(x, y, z);
        });
        Assert.Equal(9, read);
        Assert.Equal(new[]
        {
            $"Tried index was {index}. Local Index is {x},{y},{z}",
            $"Found index out of range : {index} from {x},{y},{z}",
        }, errors);
        Assert.DoesNotContain((short)7, list.blocks);
    }

    [Fact]
    public void SingleFormHoldsOneValueForEveryCell()
    {
        var single = new BlockListSingle<short>(2);
        Assert.Equal(2, single.GetItem(0, 0, 0));
        Assert.Equal(2, single.GetItem(7, 100, -3));
        Assert.False(single.ShouldUpgrade(2));
        Assert.True(single.ShouldUpgrade(0));
        // The single form ignores a whole array: its value stays 2 and it keeps its form.
        single.SetItem(new short[512]);
        Assert.Equal(2, single.GetItem(1, 1, 1));
        Assert.False(single.CanDowngrade());
    }

    [Fact]
    public void FullFormDowngradesOnlyWhenUniform()
    {
        var list = new BlockList<short>();
        Assert.True(list.CanDowngrade());
        list.SetItem(3, 4, 5, 5);
        Assert.False(list.CanDowngrade());
        Assert.False(list.ShouldUpgrade(9));
    }

    [Fact]
    public void FullFormAdoptsTheGivenArray()
    {
        var cells = new short[512];
        var list = new BlockList<short>();
        list.SetItem(cells);
        cells[100] = 4;
        Assert.Same(cells, list.blocks);
        Assert.Equal(4, list.GetItem(100 % 8, 100 / 64, 100 / 8 % 8));
    }

    [Fact]
    public void PosComparesByValueAndHashesAsDocumented()
    {
        var a = new Pos(1, 2, 3);
        var b = new Pos(1, 2, 3);
        Assert.True(a.Equals(b));
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals(1, 2, 3));
        Assert.False(a.Equals("Pos: (1, 2, 3)"));
        Assert.False(a.Equals(null));
        // Worked through: 17 * 23 + 1 = 392, then 9018, then 207417.
        Assert.Equal(((17 * 23 + 1) * 23 + 2) * 23 + 3, a.GetHashCode());
        Assert.Equal("Pos: (1, 2, 3)", a.ToString());
        Assert.True(new Pos(2, 4, 6) == a + b);
        var target = new Pos();
        Pos.Set(ref target, a, new Pos(-1, 0, 1));
        Assert.True(target.Equals(0, 2, 4));
        Assert.True(new Pos(5, 6).Equals(5, 0, 6));
    }
}
