using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Emberholt.Platform.Core;
using Emberholt.Platform.Diagnostics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Shell.Utilities;

/// <summary>
/// Static utilities: curves, rounding, text shortening and wrapping, MD5 text, the key scramblers,
/// dates and plane meshes. The component itself does nothing; only its static members are used.
/// </summary>
public class TWUtility : Behaviour
{
    // Quarter turns about y, written with 0.7 rather than the unit value 0.7071.
    public static readonly Quaternion Quaternion90DegreesY = new(0f, 0.7f, 0f, 0.7f);
    public static readonly Quaternion Quaternion180DegreesY = new(0f, 1f, 0f, 0f);
    public static readonly Quaternion Quaternion270DegreesY = new(0f, 0.7f, 0f, -0.7f);

    public const float TARGET_DPI = 300.0f;

    public static string m_strIntValue;
    public static string m_strReturnVal;

    static TWUtility() => StaticResets.Register(ResetStatics);

    internal static void ResetStatics()
    {
        m_strIntValue = null;
        m_strReturnVal = null;
        ResourceLoader = static _ => null;
    }

    /// <summary>The lowest and highest character codes a scrambled text holds (the printable ASCII range).</summary>
    public const int ScrambleMin = 33;
    public const int ScrambleMax = 126;

    /// <summary>How far <see cref="ScrambleString"/> moves each character code down.</summary>
    public const int ScrambleShift = 5;

    /// <summary>How far <see cref="ScrambleStringFlip"/> moves the codes at even and at odd positions.</summary>
    public const int FlipShiftEven = 3;
    public const int FlipShiftOdd = -2;

    /// <summary>
    /// Looks up a read-only resource by name for <see cref="CreatePlaneWithTexture"/>. The game sets it once
    /// content resources are available; by default nothing is found.
    /// </summary>
    public static Func<string, object> ResourceLoader { get; set; } = _ => null;

    /// <summary>
    /// The point of the Bezier curve with these control points at time t (clamped to [0, 1]), by repeated
    /// linear interpolation. The zero vector for a missing or empty array.
    /// </summary>
    public static Vector3 Bezier(Vector3[] points, float time)
    {
        if (points == null || points.Length == 0) return Vector3.Zero;
        float t = Math.Clamp(time, 0f, 1f);
        int n = points.Length;
        var level = new Vector3[n];
        Array.Copy(points, level, n);
        for (int count = n - 1; count > 0; count--)
            for (int i = 0; i < count; i++)
                level[i] = Vector3.Lerp(level[i], level[i + 1], t);
        return level[0];
    }

    /// <summary>The text escaped as a URI string; unchanged (with an error logged) when it cannot be.</summary>
    public static string URLEscape(string url)
    {
        try
        {
#pragma warning disable SYSLIB0013 // the URI-string form (reserved characters kept) is the one wanted here
            return Uri.EscapeUriString(url);
#pragma warning restore SYSLIB0013
        }
        catch (Exception e)
        {
            Log.Error("TWUtility.URLEscape Exception on URL [" + url + "]: " + e.Message);
            return url;
        }
    }

    /// <summary>The value with digit grouping and no decimals, in the display culture.</summary>
    public static string NumberWithCommas(int value) => Culture.Format(value, "N0");

    /// <summary>0 below target; else the largest multiple of target not above value.</summary>
    public static int RoundToNumber(int value, int target)
    {
        if (value < target) return 0;
        if (target == 0) return value;
        return value / target * target;
    }

    /// <summary>
    /// The name when it fits; else "First S." (first word, a blank, the second word's initial and a full
    /// stop); when that does not fit either, the first length characters of the name.
    /// </summary>
    public static string ShortenName(string name, int length)
    {
        if (name == null) return null;
        if (length < 0) length = 0;
        if (name.Length <= length) return name;
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length >= 2)
        {
            string shortName = words[0] + " " + words[1][0] + ".";
            if (shortName.Length <= length) return shortName;
        }
        return name.Substring(0, length);
    }

    /// <summary>The ceiling: the integer part plus 1 when the fraction left is above 0.</summary>
    public static int RoundUp(float value)
    {
        int whole = (int)value;
        return value - whole > 0f ? whole + 1 : whole;
    }

    /// <summary>The integer part plus 1 when the fraction left is above 0.5 (2.5 gives 2, 2.6 gives 3).</summary>
    public static int RoundFloatToInt(float value)
    {
        int whole = (int)value;
        return value - whole > 0.5f ? whole + 1 : whole;
    }

    /// <summary>
    /// Rounds to digits decimals (ties to even); a negative digits rounds to tens, hundreds and so on.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">digits is outside -15..15.</exception>
    public static double _Round(double value, int digits)
    {
        if (digits < -15 || digits > 15)
            throw new ArgumentOutOfRangeException(nameof(digits), "Rounding digits must be between -15 and 15, inclusive.");
        if (digits >= 0) return Math.Round(value, digits, MidpointRounding.ToEven);
        double p = Math.Pow(10, -digits);
        return p * Math.Round(value / p, MidpointRounding.ToEven);
    }

    /// <summary>Each character code moved down by <see cref="ScrambleShift"/> and clamped to the printable range.</summary>
    public static string ScrambleString(string text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) sb.Append(Shift(c, -ScrambleShift));
        return sb.ToString();
    }

    /// <summary>
    /// The key scrambler: codes at even positions move by <see cref="FlipShiftEven"/>, at odd positions by
    /// <see cref="FlipShiftOdd"/>, clamped to the printable range; even characters go on the end of the
    /// result so far, odd ones on its front. The same text always gives the same result.
    /// </summary>
    public static string ScrambleStringFlip(string text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if ((i & 1) == 0) sb.Append(Shift(text[i], FlipShiftEven));
            else sb.Insert(0, Shift(text[i], FlipShiftOdd));
        }
        return sb.ToString();
    }

    private static char Shift(char c, int amount) => (char)Math.Clamp(c + amount, ScrambleMin, ScrambleMax);

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits (a missing text as empty).</summary>
    public static string Md5Sum(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty)));

    /// <summary>Midnight of that weekday in the Sunday-to-Saturday week of from (it may lie before from).</summary>
    public static DateTime GetNextOccurringDay(DateTime from, DayOfWeek day) =>
        Platform.Time.DateSums.AddDays(from.Date, (int)day - (int)from.DayOfWeek);

    /// <summary>That weekday at the given time of day, a week later when it would lie before from.</summary>
    public static DateTime GetNextOccurringDay(DateTime from, DayOfWeek day, TimeSpan at)
    {
        var result = Platform.Time.DateSums.Add(GetNextOccurringDay(from, day), at);
        return result < from ? Platform.Time.DateSums.AddDays(result, 7) : result;
    }

    /// <summary>
    /// A new object "New_Plane_Fom_Script" with a square mesh of half-size s facing +z at z = 0.01
    /// and a renderer.
    /// </summary>
    public static GameObject CreatePlane(float size)
    {
        var go = new GameObject("New_Plane_Fom_Script");
        var mesh = new Mesh { Name = "Scripted_Plane_New_Mesh" };
        float s = size;
        Vector3[] vertices =
        {
            new(-s, -s, 0.01f), new(s, -s, 0.01f), new(s, s, 0.01f), new(-s, s, 0.01f),
        };
        Vector2[] uvs = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        int[] triangles = { 0, 1, 2, 0, 2, 3 };
        mesh.SetVertices(vertices);
        mesh.SetUVs(uvs);
        mesh.SetIndices(triangles);
        mesh.SetNormals(ComputeNormals(vertices, triangles));
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("Scripted_Plane_Material");
        return go;
    }

    /// <summary>
    /// A 10 by 10 plane (facing +y) whose material shows the named resource texture (none when the
    /// resource is missing or not a texture). Null, with an error logged, when it cannot be made.
    /// </summary>
    public static GameObject CreatePlaneWithTexture(string textureName)
    {
        try
        {
            var texture = ResourceLoader?.Invoke(textureName) as Texture2D;
            var go = new GameObject("Plane");
            var mesh = new Mesh { Name = "Plane" };
            Vector3[] vertices =
            {
                new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f),
            };
            Vector2[] uvs = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
            int[] triangles = { 0, 1, 2, 0, 2, 3 };
            mesh.SetVertices(vertices);
            mesh.SetUVs(uvs);
            mesh.SetIndices(triangles);
            mesh.SetNormals(ComputeNormals(vertices, triangles));
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material("Plane") { MainTexture = texture };
            return go;
        }
        catch (Exception e)
        {
            Log.Error("TWUtility: CreatePlaneWithTexture(" + textureName + ") - * Exception occurred:\n" + e.Message + "*");
            return null;
        }
    }

    /// <summary>Vertex normals as the normalised sum of the face normals of the triangles using them.</summary>
    internal static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            if (normals[i] != Vector3.Zero) normals[i] = Vector3.Normalize(normals[i]);
        return normals;
    }

    /// <summary>
    /// Makes an object from a template (a factory) and places it at a world position and rotation,
    /// under parent when one is given. Null when there is no template.
    /// </summary>
    public static GameObject Instantiate(Func<GameObject> template, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        var go = template?.Invoke();
        if (go == null) return null;
        if (parent != null) go.Transform.SetParent(parent, true);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>
    /// The text wrapped at width characters: lines break at blanks where they can, a word longer than
    /// width is cut; every line ends with "\n". A width below 1 leaves the text unchanged.
    /// </summary>
    public static string WordWrap(string text, int width)
    {
        if (width < 1 || string.IsNullOrEmpty(text)) return text;
        var sb = new StringBuilder(text.Length + 8);
        int pos = 0;
        while (pos < text.Length)
        {
            int eol = text.IndexOf('\n', pos);
            int next;
            if (eol < 0) { eol = text.Length; next = eol; }
            else next = eol + 1;

            if (eol == pos) sb.Append('\n');
            while (pos < eol)
            {
                int len = eol - pos;
                if (len > width) len = BreakLine(text, pos, width);
                sb.Append(text, pos, len).Append('\n');
                pos += len;
                while (pos < eol && char.IsWhiteSpace(text[pos])) pos++;
            }
            pos = next;
        }
        return sb.ToString();
    }

    /// <summary>
    /// The length of the next wrapped line starting at pos: up to the last non-blank before the last blank
    /// within max characters, or max (a hard break) when there is no such place.
    /// </summary>
    public static int BreakLine(string text, int pos, int max)
    {
        if (text == null || max < 1 || pos < 0 || pos >= text.Length) return Math.Max(max, 0);
        if (pos + max >= text.Length) return text.Length - pos;
        int i = max;
        while (i >= 0 && !char.IsWhiteSpace(text[pos + i])) i--;
        if (i < 0) return max;
        while (i >= 0 && char.IsWhiteSpace(text[pos + i])) i--;
        // Only blanks before the break: cut hard rather than return an empty line.
        return i < 0 ? max : i + 1;
    }

    public static bool IsIOSDeviceGash() => false;

    public static bool IsIOSDeviceRetina5Inch() => false;

    public static bool IsIOSDeviceIPad() => false;
}
