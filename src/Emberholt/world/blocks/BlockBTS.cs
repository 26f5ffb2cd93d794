namespace Emberholt.World.Blocks;

/// <summary>A cube with its own top, bottom and side tiles: columns X, X + 1 and X + 2 of row Y.</summary>
public class BlockBTS : BlockBaseEH
{
    public BlockBTS()
    {
        shapeName = "bts";
    }

    public override void OnLoad()
    {
        base.OnLoad();
        int col = texturePositionX, row = texturePositionY;
        SetFaceTile(FaceTop, col, row);
        SetFaceTile(FaceBottom, col + 1, row);
        for (int f = FaceFront; f <= FaceLeft; f++) SetFaceTile(f, col + 2, row);
    }
}
