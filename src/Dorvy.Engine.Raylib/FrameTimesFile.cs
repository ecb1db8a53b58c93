using System.Globalization;
using System.Text;

namespace Dorvy.Engine.Raylib;

/// <summary>
/// One line per frame, "FRAME MILLISECONDS" (the time since the frame before, as the player sees it), for
/// measuring the game from outside. Written through a buffer without allocating per frame.
/// </summary>
public sealed class FrameTimesFile : IDisposable
{
    private readonly StreamWriter m_Writer;
    private readonly char[] m_Line = new char[48];

    public FrameTimesFile(string path)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        m_Writer = new StreamWriter(full, append: false, new UTF8Encoding(false), bufferSize: 64 * 1024);
    }

    public void Write(long frame, double milliseconds)
    {
        var line = m_Line.AsSpan();
        frame.TryFormat(line, out int n, default, CultureInfo.InvariantCulture);
        line[n++] = ' ';
        milliseconds.TryFormat(line[n..], out int m, "0.###", CultureInfo.InvariantCulture);
        n += m;
        line[n++] = '\n';
        m_Writer.Write(line[..n]);
    }

    public void Dispose() => m_Writer.Dispose();
}
