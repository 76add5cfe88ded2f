/*
 * Translates the two value types of the popups' look between JSON and the engine: vectors as
 * two-number arrays, colours as hex strings. PopupContent registers both converters in its
 * LookOptions, and the serializer calls them for each such property. Malformed text raises a
 * JsonException, which ParseLook catches, so one bad value puts the whole look back to the plain
 * one.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Game.Content.Popups;

/// <summary>Reads a size or place written as [x, y].</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a size or place is written [x, y]");
        reader.Read();
        float x = Number(ref reader);
        reader.Read();
        float y = Number(ref reader);
        // The reader must end on the closing bracket, as the serializer carries on from there: [3,
        // 4] passes, while [3, 4, 5] stops here on a number and is refused.
        reader.Read();
        if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("a size or place has two numbers, [x, y]");
        return new Vector2(x, y);
    }

    private static float Number(ref Utf8JsonReader reader)
    {
        // Also catches a short array: in [3] the second call meets the closing bracket.
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("a size or place has two numbers, [x, y]");
        return reader.GetSingle();
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}

/// <summary>Reads a colour written "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // GetString throws on a number or an object, so only a string token is read.
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        // NaN is never a parsed colour's channel, so it tells a bad text from a real colour.
        var colour = Color.FromHex(text, new Color(float.NaN, 0f, 0f));
        if (float.IsNaN(colour.R)) throw new JsonException($"\"{text}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        return colour;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamps before scaling so a channel always fits two hex digits: 1.5 becomes 255 (FF), 0.5
        // becomes 128 (80).
        static int B(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}"));
    }
}
