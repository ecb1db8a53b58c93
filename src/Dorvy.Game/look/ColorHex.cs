using System.Globalization;
using Dorvy.Engine;
using Newtonsoft.Json;

namespace Dorvy.Game.Look;

/// <summary>Colours as hexadecimal text: "#RRGGBB" or "#RRGGBBAA".</summary>
public static class ColorHex
{
    /// <summary>"#" and two upper-case digits each of red, green and blue (alpha left out).</summary>
    public static string ToHexRgb(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Color.ToByte(color.R):X2}{Color.ToByte(color.G):X2}{Color.ToByte(color.B):X2}");

    public static string ToHexRgba(Color color) => ToHexRgb(color) + Color.ToByte(color.A).ToString("X2", CultureInfo.InvariantCulture);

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
        writer.WriteValue(value.A >= 1f ? ColorHex.ToHexRgb(value) : ColorHex.ToHexRgba(value));
}
