/*
 * Turns each event that an EventLog raises into one line of JSON in a file. The constructor opens
 * the file and subscribes Write to the log, and Dispose undoes both. Write puts out the common
 * fields, then hands each of the event's own values to WriteValue, which picks the JSON form by
 * runtime type and calls itself for nested lists and objects. A single Utf8JsonWriter serves every
 * line.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Dorvy.Engine;

namespace Dorvy.App;

/// <summary>
/// Writes the scene's notable moments to a file, one JSON object per line: "frame", "time" (seconds of
/// real time) and "event", then the event's own fields. Each line is flushed as it is written.
/// </summary>
public sealed class EventLogWriter : IDisposable
{
    private readonly Stream m_Stream;
    private readonly Utf8JsonWriter m_Json;
    private readonly EventLog m_Source;
    private static readonly byte[] s_NewLine = "\n"u8.ToArray();

    public EventLogWriter(string path, EventLog source)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Replaces an earlier log at this path, and lets other programs read the file while it is
        // being written.
        m_Stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        // This encoder leaves accented letters and signs such as & readable; quotes and line
        // breaks are still escaped, so an event stays on one line.
        m_Json = new Utf8JsonWriter(m_Stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        m_Source = source;
        m_Source.Written += Write;
    }

    public void Write(GameEvent e)
    {
        // The writer accepts only one root value per document, so it starts afresh for each line.
        m_Json.Reset();
        m_Json.WriteStartObject();
        m_Json.WriteNumber("frame", e.Frame);
        // Rounds to milliseconds: 1.23456 becomes 1.235.
        m_Json.WriteNumber("time", MathF.Round(e.Time * 1000f) / 1000f);
        m_Json.WriteString("event", e.Name);
        foreach (var (name, value) in e.Fields)
        {
            m_Json.WritePropertyName(name);
            WriteValue(value);
        }
        m_Json.WriteEndObject();
        // The JSON sits in the writer's own buffer until this flush, so the line break, which goes
        // straight to the stream, has to come after it.
        m_Json.Flush();
        m_Stream.Write(s_NewLine);
        m_Stream.Flush();
    }

    private void WriteValue(object? value)
    {
        // The order counts: a string is also an IEnumerable and would come out as a list of
        // characters if the list case were reached first.
        switch (value)
        {
            case null: m_Json.WriteNullValue(); break;
            case bool b: m_Json.WriteBooleanValue(b); break;
            case string s: m_Json.WriteStringValue(s); break;
            case int i: m_Json.WriteNumberValue(i); break;
            case long l: m_Json.WriteNumberValue(l); break;
            case float f:
                // JSON has no number for NaN or infinity and the writer throws on them, so they
                // are written as text.
                if (float.IsFinite(f)) m_Json.WriteNumberValue(f); else m_Json.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case double d:
                if (double.IsFinite(d)) m_Json.WriteNumberValue(d); else m_Json.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Enum en: m_Json.WriteStringValue(en.ToString()); break;
            case Vector2 v: WriteNumbers(v.X, v.Y); break;
            case Vector3 v: WriteNumbers(v.X, v.Y, v.Z); break;
            case Vector4 v: WriteNumbers(v.X, v.Y, v.Z, v.W); break;
            // Must precede the list case, which would also match. Only pairs with object values
            // fit here: a Dictionary<string, int> is written as a list.
            case IEnumerable<KeyValuePair<string, object?>> fields:
                m_Json.WriteStartObject();
                foreach (var (k, v) in fields)
                {
                    m_Json.WritePropertyName(k);
                    WriteValue(v);
                }
                m_Json.WriteEndObject();
                break;
            case IEnumerable list:
                m_Json.WriteStartArray();
                foreach (var item in list) WriteValue(item);
                m_Json.WriteEndArray();
                break;
            case byte or sbyte or short or ushort or uint or ulong or decimal:
                m_Json.WriteNumberValue(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default: m_Json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private void WriteNumbers(params ReadOnlySpan<float> values)
    {
        m_Json.WriteStartArray();
        foreach (var v in values) m_Json.WriteNumberValue(v);
        m_Json.WriteEndArray();
    }

    public void Dispose()
    {
        // Unsubscribes first, so that no event reaches a closed writer; the stream goes last
        // because disposing the JSON writer may still flush into it.
        m_Source.Written -= Write;
        m_Json.Dispose();
        m_Stream.Dispose();
    }
}
