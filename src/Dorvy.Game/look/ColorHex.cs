using System.Globalization;
using Dorvy.Engine;
using Newtonsoft.Json;

namespace Dorvy.Game.Look;

// The game's namespaces, inside this one so that a type named like a namespace (Board, Game) wins.
using Dorvy.Game.Core;

/// <summary>Reads colours written as "#RRGGBB" or "#RRGGBBAA" (the alpha form is what the palettes need for shadows).</summary>
public static class ColorHex
{
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        Span<byte> bytes = stackalloc byte[4];
        bytes[3] = 255;
        for (int i = 0; i < (text.Length - 1) / 2; i++)
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out bytes[i])) return false;
        color = Color.FromBytes(bytes[0], bytes[1], bytes[2], bytes[3]);
        return true;
    }

    public static Color Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"'{text}' is not a colour (expected #RRGGBB or #RRGGBBAA).");
}

/// <summary>Reads and writes colours in content files as "#RRGGBB" / "#RRGGBBAA".</summary>
public sealed class HexColorJsonConverter : JsonConverter<Color>
{
    public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType != JsonToken.String) throw new JsonSerializationException($"A colour must be a \"#RRGGBB\" text at {reader.Path}.");
        string text = (string)reader.Value!;
        return ColorHex.TryParse(text, out var c) ? c : throw new JsonSerializationException($"'{text}' at {reader.Path} is not a colour (expected #RRGGBB or #RRGGBBAA).");
    }

    public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer) =>
        writer.WriteValue(value.HexString(includeAlpha: value.A < 1f));
}
