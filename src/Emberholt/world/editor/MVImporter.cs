using System.Globalization;
using System.Numerics;
using Emberholt.Buildings;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;
using Emberholt.World.Blocks;

namespace Emberholt.World.Editor;

/// <summary>
/// Reads a block model from a text point list: a header ended by a line "end_header", then one point a line of six
/// or more blank-separated values, three whole coordinates (the file's second is depth, its third height) and red,
/// green and blue from 0 to 255. Each point becomes a ghost block around the rounded centre of the points' bounds,
/// of the block whose colour in the table matches, Grass when none does. Lines that do not read are skipped and logged.
/// </summary>
public static class MVImporter
{
    [ConstantTable] public static readonly (Color32 colour, VoxelBlockType block)[] Colours =
    {
        (new Color32(128, 128, 128, 255), VoxelBlockType.Stone),
        (new Color32(34, 139, 34, 255), VoxelBlockType.Grass),
        (new Color32(139, 90, 43, 255), VoxelBlockType.Log),
        (new Color32(222, 184, 135, 255), VoxelBlockType.Plank),
        (new Color32(178, 34, 34, 255), VoxelBlockType.Brick),
        (new Color32(194, 178, 128, 255), VoxelBlockType.Sand),
        (new Color32(60, 179, 113, 255), VoxelBlockType.Leaf),
        (new Color32(64, 96, 255, 255), VoxelBlockType.Water),
        (new Color32(200, 230, 255, 255), VoxelBlockType.Glass),
        (new Color32(160, 40, 40, 255), VoxelBlockType.RoofTile),
    };

    public static VoxelBlockType BlockOf(byte r, byte g, byte b)
    {
        foreach (var (c, block) in Colours) if (c.R == r && c.G == g && c.B == b) return block;
        return VoxelBlockType.Grass;
    }

    /// <summary>The points of a file's lines; false when no "end_header" line is found.</summary>
    public static bool TryReadPoints(IEnumerable<string> lines, out List<(Vector3 cell, VoxelBlockType block)> points, out int skipped)
    {
        points = new List<(Vector3, VoxelBlockType)>();
        skipped = 0;
        bool inData = false;
        int n = 0;
        foreach (string raw in lines)
        {
            n++;
            string line = raw.Trim();
            if (!inData)
            {
                if (line == "end_header") inData = true;
                continue;
            }
            if (line.Length == 0) continue;
            string[] w = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            var inv = CultureInfo.InvariantCulture;
            if (w.Length < 6
                || !int.TryParse(w[0], NumberStyles.AllowLeadingSign, inv, out int x)
                || !int.TryParse(w[1], NumberStyles.AllowLeadingSign, inv, out int z)
                || !int.TryParse(w[2], NumberStyles.AllowLeadingSign, inv, out int y)
                || !byte.TryParse(w[3], NumberStyles.None, inv, out byte r)
                || !byte.TryParse(w[4], NumberStyles.None, inv, out byte g)
                || !byte.TryParse(w[5], NumberStyles.None, inv, out byte b))
            {
                skipped++;
                Log.Warning("Import: line " + n + " skipped, it is not three whole numbers and a colour: " + line);
                continue;
            }
            points.Add((new Vector3(x, y, z), BlockOf(r, g, b)));
        }
        return inData;
    }

    /// <summary>Makes the model of a file as a scene object of ghost blocks, or null (logged) when it has none.</summary>
    public static GameObject Import(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Import: " + Path.GetFileName(path) + " cannot be read (" + e.Message + ")");
            return null;
        }
        if (!TryReadPoints(lines, out var points, out _) || points.Count == 0)
        {
            Log.Warning("Import: " + Path.GetFileName(path) + " holds no points after an \"end_header\" line");
            return null;
        }
        return Build(Path.GetFileNameWithoutExtension(path), points);
    }

    public static GameObject Build(string name, List<(Vector3 cell, VoxelBlockType block)> points)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var (p, _) in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Vector3 centre = (min + max) * 0.5f;
        centre = new Vector3(MathF.Round(centre.X), MathF.Round(centre.Y), MathF.Round(centre.Z));
        var model = new GameObject(name);
        foreach (var (p, block) in points)
        {
            var ghost = new GameObject("Ghost", model.Transform);
            ghost.Transform.LocalPosition = p - centre;
            ghost.AddComponent<BlockMatMover>().voxelBlockType = block;
        }
        return model;
    }
}
