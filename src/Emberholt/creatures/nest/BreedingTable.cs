using Emberholt.Platform.Core;
using static Emberholt.Creatures.Nest.SelectSpaDragon;

namespace Emberholt.Creatures.Nest;

/// <summary>
/// Which groups' egg types a pair of breeding groups may give: one group, two groups joined (first, then second; the
/// order matters), or any of the 21 types (<see cref="First"/> is null).
/// </summary>
public readonly record struct BreedingCell(DragonGroup? First, DragonGroup? Second)
{
    public bool IsAny => First == null;

    /// <summary>The cell of a left (row) and right (column) group.</summary>
    public static BreedingCell Of(DragonGroup left, DragonGroup right) => Table[(int)left, (int)right];

    // Letters: R red, G green, B blue, Y yellow, O orange, K pink, U purple, W white, A rainbow; * is any type.
    [ConstantTable] private static readonly string[] Rows =
    {
        // Red Green Blue Yellow Orange Pink Purple White Rainbow
        "R   Y   U   O   O+R R+K K   K   *",
        "Y   G   B+G G   G+O *   *   G+W *",
        "U   B+G B   G   *   U   B+U B+W *",
        "O   G   G   Y   Y+O O   *   Y+W *",
        "O+R G+O *   Y+O O   K+O *   O+W *",
        "R+K *   U   O   K+O K   K+U W+K *",
        "K   *   B+U *   *   K+U U   U+W *",
        "K   G+W B+W Y+W O+W K+W U+W W   *",
        "*   *   *   *   *   *   *   *   A",
    };

    [ConstantTable] private static readonly BreedingCell[,] Table = Build();

    private static BreedingCell[,] Build()
    {
        var grid = new BreedingCell[9, 9];
        for (int r = 0; r < 9; r++)
        {
            string[] cells = Rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int c = 0; c < 9; c++) grid[r, c] = Parse(cells[c]);
        }
        return grid;
    }

    private static BreedingCell Parse(string cell)
    {
        if (cell == "*") return new BreedingCell(null, null);
        string[] parts = cell.Split('+');
        return new BreedingCell(Group(parts[0]), parts.Length > 1 ? Group(parts[1]) : null);
    }

    private static DragonGroup Group(string letter) => letter switch
    {
        "R" => DragonGroup.RedGroup,
        "G" => DragonGroup.GreenGroup,
        "B" => DragonGroup.BlueGroup,
        "Y" => DragonGroup.YellowGroup,
        "O" => DragonGroup.OrangeGroup,
        "K" => DragonGroup.PinkGroup,
        "U" => DragonGroup.PurpleGroup,
        "W" => DragonGroup.WhiteGroup,
        "A" => DragonGroup.RainbowGroup,
        _ => throw new FormatException(letter),
    };
}
