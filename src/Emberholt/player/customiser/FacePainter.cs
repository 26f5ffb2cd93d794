/*
 * Turns a face and a skin colour into a material by colouring an 8x8 grid of letters into RGBA
 * bytes, then wrapping that texture as an unlit cutout.
 */
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;

namespace Emberholt.Player.Customiser;

/// <summary>Paints the face planes: eyes, brows and mouth on a clear 8x8 texture, drawn cut out over the head.</summary>
public static class FacePainter
{
    // Rows from the top; '.' is clear, 'w' white, 'e' eye, 'b' brow, 'l' lash, 'm' mouth.
    [ConstantTable] private static readonly string[] Male =
    {
        "........",
        "........",
        ".bb..bb.",
        ".we..ew.",
        "........",
        "........",
        "..mmmm..",
        "........",
    };

    [ConstantTable] private static readonly string[] Female =
    {
        "........",
        "........",
        "l.l..l.l",
        ".we..ew.",
        "........",
        "........",
        "...mm...",
        "........",
    };

    public static Texture2D Texture(Faces face, SkinColors skin)
    {
        // Any value other than Female gets the male grid.
        string[] rows = face == Faces.Female ? Female : Male;
        var px = new byte[8 * 8 * 4];
        Color32 brow = skin == SkinColors.White ? new Color32(90, 60, 30) : new Color32(30, 20, 15);
        // Skin alters the mouth only on the male face; the female mouth is the same for each skin.
        Color32 mouth = face == Faces.Female ? new Color32(200, 60, 90) : skin == SkinColors.White ? new Color32(170, 90, 80) : new Color32(70, 30, 25);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                // A letter outside the legend turns clear without an error, but a row shorter than
                // 8 letters throws here.
                Color32 c = rows[y][x] switch
                {
                    'w' => new Color32(250, 250, 250),
                    'e' => new Color32(30, 30, 40),
                    'b' or 'l' => brow,
                    'm' => mouth,
                    _ => new Color32(0, 0, 0, 0),
                };
                // Four bytes a pixel, row by row: the male eye at x 2, y 3 starts at byte (3 * 8 +
                // 2) * 4 = 104.
                int i = (y * 8 + x) * 4;
                px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
            }
        return Texture2D.FromPixels(8, 8, px);
    }

    /// <summary>
    /// Nothing is cached: each call paints a new texture and material.
    /// </summary>
    public static Material Material(Faces face, SkinColors skin) =>
        new("face-" + face + "-" + skin) { MainTexture = Texture(face, skin), Queue = RenderQueue.Cutout, Lit = false };
}
