using System.Globalization;
using System.Numerics;

namespace Emberholt.Buildings;

/// <summary>
/// The stored text of one building: "(x, y, z),(qx, qy, qz, qw),kind", each number with one digit after a full stop
/// whatever the device's language. The reader also takes the bare form of the tutorial's first stable, turns an
/// all-zero rotation into no rotation and normalises the rest.
/// </summary>
public readonly record struct BlueprintRecord(Vector3 Position, Quaternion Rotation, BlueprintType Kind)
{
    private static string N(float v) => v.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>The record text of a building at this pose.</summary>
    public static string Format(Vector3 position, Quaternion rotation, BlueprintType kind) =>
        $"({N(position.X)}, {N(position.Y)}, {N(position.Z)}),({N(rotation.X)}, {N(rotation.Y)}, {N(rotation.Z)}, {N(rotation.W)}),{((int)kind).ToString(CultureInfo.InvariantCulture)}";

    public string Format() => Format(Position, Rotation, Kind);

    /// <summary>Reads a record; false with the reason when it is not one.</summary>
    public static bool TryParse(string text, out BlueprintRecord record, out string problem)
    {
        record = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "empty record";
            return false;
        }
        string[] items = text.Replace("(", "").Replace(")", "").Split(',');
        if (items.Length != 8)
        {
            problem = $"{items.Length} items instead of 8";
            return false;
        }
        var f = new float[7];
        for (int i = 0; i < 7; i++)
            if (!float.TryParse(items[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i]))
            {
                problem = $"item {i} \"{items[i]}\" is not a number";
                return false;
            }
        if (!int.TryParse(items[7].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind) || !Enum.IsDefined(typeof(BlueprintType), kind))
        {
            problem = $"kind \"{items[7]}\" is not a building kind";
            return false;
        }
        var q = new Quaternion(f[3], f[4], f[5], f[6]);
        q = q.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.Normalize(q);
        record = new BlueprintRecord(new Vector3(f[0], f[1], f[2]), q, (BlueprintType)kind);
        problem = null;
        return true;
    }

    /// <summary>Where a stored building stands again: y and z raised by 0.05 (x as read).</summary>
    public Vector3 RestoredPosition => Position + new Vector3(0, 0.05f, 0.05f);
}
