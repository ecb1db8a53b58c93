using System.Globalization;
using Dorvy.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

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
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("A colour must be a \"#RRGGBB\" text.");
        string? text = reader.GetString();
        return ColorHex.TryParse(text, out var c) ? c : throw new JsonException($"'{text}' is not a colour (expected #RRGGBB or #RRGGBBAA).");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.HexString(includeAlpha: value.A < 1f));
}
