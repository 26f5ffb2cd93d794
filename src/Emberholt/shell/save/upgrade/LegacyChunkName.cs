using System.Globalization;

namespace Emberholt.Shell.Save.Upgrade;

/// <summary>
/// The name of an old chunk file, "X,Y,Z.json" (the chunk's origin; y is not used), parentheses at its ends allowed.
/// Any other name is refused with the reason, so the file is skipped and kept rather than misread.
/// </summary>
public static class LegacyChunkName
{
    public static bool TryParse(string path, out int x0, out int z0, out string why)
    {
        x0 = z0 = 0;
        string name = path ?? "";
        int slash = Math.Max(name.LastIndexOf('/'), name.LastIndexOf('\\'));
        if (slash >= 0) name = name[(slash + 1)..];
        name = name.Trim('(').Trim(')');
        string[] pieces = name.Split(',');
        if (pieces.Length != 3)
        {
            why = "its name has " + pieces.Length + " comma-separated piece(s), not the three of a chunk's origin";
            return false;
        }
        int dot = pieces[2].IndexOf('.');
        string last = dot >= 0 ? pieces[2][..dot] : pieces[2];
        if (!Whole(pieces[0], out x0) || !Whole(pieces[1], out _) || !Whole(last.TrimEnd(')'), out z0))
        {
            why = "its name is not three whole numbers";
            return false;
        }
        why = null;
        return true;
    }

    private static bool Whole(string s, out int v) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}
