/*
 * Reads and writes a position as a JSON object. Read takes the members in whatever order they come
 * and passes each value through ReadFloat, which accepts a number or a number in quotes and throws
 * a JsonException for other kinds of value. Write emits x, y and z in that order, with 0 in place
 * of a value that is not finite.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Emberholt.Shell.Save;

/// <summary>A position in saved JSON: an object with "x", "y" and "z"; a missing member reads as 0.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a position is an object");
        var v = Vector3.Zero;
        // The loop stops on the closing brace itself, where the serializer expects a converter to
        // leave the reader; "{}" gives (0, 0, 0).
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a position holds numbers");
            string name = reader.GetString();
            reader.Read();
            // The value is read before the name is looked at, so a member with an unknown name
            // must hold a number too and is then dropped. A repeated name keeps its last value.
            float f = ReadFloat(ref reader);
            switch (name)
            {
                case "x": v.X = f; break;
                case "y": v.Y = f; break;
                case "z": v.Z = f; break;
            }
        }
        return v;
    }

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        if (reader.TokenType == JsonTokenType.String &&
            float.TryParse(reader.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f))
            return f;
        throw new JsonException("a position coordinate is a number");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        Write(writer, "x", value.X);
        Write(writer, "y", value.Y);
        Write(writer, "z", value.Z);
        writer.WriteEndObject();
    }

    private static void Write(Utf8JsonWriter writer, string name, float value)
    {
        // A lost villager is better placed at the origin than written as a number JSON cannot hold.
        writer.WriteNumber(name, float.IsFinite(value) ? value : 0f);
    }
}
