using System.Buffers.Binary;
using System.Globalization;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>The writing systems the bundled fonts cover, one font each (Latin and Cyrillic also in bold).</summary>
public enum FontScript { Latin, Cyrillic, SimplifiedChinese, TraditionalChinese, Japanese, Korean }

/// <summary>
/// One bundled font file with the code points it maps. The glyph atlas is made on first use, or ahead of it on a
/// worker (<see cref="FontLibrary.PrepareInBackground"/>) so that only its upload is left for the first frame that
/// draws with it; the file itself is checked when the library opens, so a missing or broken font stops start-up.
/// </summary>
public sealed unsafe class FontFace
{
    private readonly int[] m_Codepoints;
    private readonly HashSet<int> m_Mapped;
    private Dictionary<int, int>? m_GlyphIndex;
    private Task<FontRaster>? m_Raster;
    private RL.Font m_Font;
    private bool m_Loaded;

    internal FontFace(string path, FontScript script, bool bold, int[] codepoints, float ascent, float descent)
    {
        Path = path;
        Script = script;
        Bold = bold;
        m_Codepoints = codepoints;
        m_Mapped = new HashSet<int>(codepoints);
        Ascent = ascent;
        Descent = descent;
    }

    public string Path { get; }
    public FontScript Script { get; }
    public bool Bold { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    public bool Maps(int codepoint) => m_Mapped.Contains(codepoint);

    /// <summary>Makes the font's texture now (on the drawing thread) unless it has it already.</summary>
    internal void EnsureLoaded()
    {
        if (!m_Loaded) Load();
    }

    /// <summary>The Raylib font; glyphs are rasterised at <see cref="FontLibrary.AtlasSize"/> times ascent plus descent.</summary>
    public RL.Font Font
    {
        get
        {
            if (!m_Loaded) Load();
            return m_Font;
        }
    }

    /// <summary>Raylib draws a font of size S with S = ascent + descent; this size makes one em <paramref name="emPixels"/>.</summary>
    public float RaylibSize(float emPixels) => emPixels * (Ascent + Descent);

    /// <summary>The horizontal advance of a code point at one em = <paramref name="emPixels"/>.</summary>
    public float Advance(int codepoint, float emPixels)
    {
        var font = Font;
        if (!m_GlyphIndex!.TryGetValue(codepoint, out int i) && !m_GlyphIndex.TryGetValue('?', out i)) return 0f;
        var glyph = font.Glyphs[i];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        return advance * RaylibSize(emPixels) / font.BaseSize;
    }

    /// <summary>Starts making the glyph atlas on a worker (the pixels only: the GPU texture is made on first use).</summary>
    internal void StartRasterising() =>
        m_Raster ??= Task.Factory.StartNew(() => FontRaster.Make(Path, AtlasPixelSize, m_Codepoints), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default); // its own thread: the pool is busy building the scene


    private int AtlasPixelSize => (int)MathF.Round(FontLibrary.AtlasSize * (Ascent + Descent));

    private void Load()
    {
        m_Loaded = true;
        int defaultTexture = (int)R.GetFontDefault().Texture.Id;
        var raster = m_Raster?.GetAwaiter().GetResult() ?? FontRaster.Make(Path, AtlasPixelSize, m_Codepoints);
        m_Raster = null;
        m_Font = raster.Upload();
        if (m_Font.GlyphCount <= 0 || m_Font.Texture.Id == 0 || m_Font.Texture.Id == defaultTexture)
        {
            if (m_Font.GlyphCount > 0) R.UnloadFont(m_Font);
            m_Font = default;
            throw new AssetException(Path, "the font could not be read");
        }
        if (m_Font.Texture.Mipmaps <= 1) R.GenTextureMipmaps(ref m_Font.Texture);
        R.SetTextureFilter(m_Font.Texture, RL.TextureFilter.Trilinear);
        m_GlyphIndex = new Dictionary<int, int>(m_Font.GlyphCount);
        for (int i = 0; i < m_Font.GlyphCount; i++) m_GlyphIndex[m_Font.Glyphs[i].Value] = i;
    }

    internal void Unload()
    {
        // An atlas made ahead but never drawn with is only memory.
        if (m_Raster != null)
        {
            ((IAsyncResult)m_Raster).AsyncWaitHandle.WaitOne();
            if (m_Raster.IsCompletedSuccessfully) m_Raster.Result.Free();
            m_Raster = null;
        }
        if (m_Loaded && m_Font.Texture.Id != 0) R.UnloadFont(m_Font);
        m_Loaded = false;
        m_Font = default;
    }
}

/// <summary>
/// A font's glyphs and their atlas in memory, made as Raylib's own font loading makes them (same size, padding and
/// packing), but without a GPU texture, so that it can be made away from the thread that draws.
/// </summary>
internal readonly unsafe struct FontRaster
{
    /// <summary>Raylib's padding around each glyph of a font atlas.</summary>
    private const int GlyphPadding = 4;

    private readonly RL.GlyphInfo* m_Glyphs;
    private readonly RL.Rectangle* m_Recs;
    private readonly RL.Image m_Atlas;
    private readonly int m_BaseSize;
    private readonly int m_Count;

    private FontRaster(RL.GlyphInfo* glyphs, RL.Rectangle* recs, RL.Image atlas, int baseSize, int count)
    {
        m_Glyphs = glyphs;
        m_Recs = recs;
        m_Atlas = atlas;
        m_BaseSize = baseSize;
        m_Count = count;
    }

    /// <summary>Rasterises the code points of a font file at a pixel size; an unreadable file gives no glyphs.</summary>
    public static FontRaster Make(string path, int pixelSize, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        RL.GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = R.LoadFontData(data, file.Length, pixelSize, points, codepoints.Length, RL.FontType.Default);
        if (glyphs == null) return default;
        RL.Rectangle* recs = null;
        var atlas = R.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        // As Raylib does: each glyph's image becomes its part of the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            R.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = R.ImageFromImage(atlas, recs[i]);
        }
        AddMipmaps(ref atlas);
        return new FontRaster(glyphs, recs, atlas, pixelSize, codepoints.Length);
    }

    /// <summary>
    /// Gives the atlas (grey and alpha, two bytes a pixel) its whole chain of smaller levels, so that the texture is
    /// uploaded with them instead of the GPU making them on the drawing thread (slow on a software renderer). Each
    /// pixel is the mean of the four it covers taken as the software renderer's filtering takes it, across then
    /// down, rounding each step: the levels are the very ones it makes itself.
    /// </summary>
    private static void AddMipmaps(ref RL.Image atlas)
    {
        if (atlas.Format != RL.PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return;
        int levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(atlas.Width, atlas.Height)));
        long total = 0;
        for (int i = 0, w = atlas.Width, h = atlas.Height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 2;
        byte* chain = (byte*)R.MemAlloc((uint)total);
        long top = (long)atlas.Width * atlas.Height * 2;
        Buffer.MemoryCopy(atlas.Data, chain, total, top);
        byte* source = chain;
        int sw = atlas.Width, sh = atlas.Height;
        for (int i = 1; i < levels; i++)
        {
            byte* target = source + (long)sw * sh * 2;
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int a = source[(y0 * sw + x0) * 2 + c], b = source[(y0 * sw + x1) * 2 + c];
                        int d = source[(y1 * sw + x0) * 2 + c], e = source[(y1 * sw + x1) * 2 + c];
                        target[(y * tw + x) * 2 + c] = (byte)Half(Half(a, b), Half(d, e));
                    }
                }
            }
            source = target;
            sw = tw;
            sh = th;
        }
        R.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = levels;
    }

    private static int Half(int a, int b) => (a + b + 1) >> 1;

    /// <summary>The Raylib font with its atlas as a texture (on the drawing thread); this raster is then the font's.</summary>
    public RL.Font Upload()
    {
        if (m_Glyphs == null) return default;
        var font = new RL.Font
        {
            BaseSize = m_BaseSize,
            GlyphCount = m_Count,
            GlyphPadding = GlyphPadding,
            Glyphs = m_Glyphs,
            Recs = m_Recs,
            Texture = R.LoadTextureFromImage(m_Atlas),
        };
        R.UnloadImage(m_Atlas);
        return font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Free()
    {
        if (m_Glyphs == null) return;
        R.UnloadImage(m_Atlas);
        R.UnloadFontData(m_Glyphs, m_Count);
        R.MemFree(m_Recs);
    }
}

/// <summary>
/// The fonts shipped in the fonts folder, one per script, and the choice of font for each character:
/// by the character's script, and for Chinese characters by the text's own choice of Chinese or Japanese.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The em size in pixels the glyph atlases are made at (drawn smaller or larger, with mipmaps).</summary>
    public const int AtlasSize = 48;

    /// <summary>The fonts the game ships, by file name.</summary>
    public static readonly (string File, FontScript Script, bool Bold)[] Files =
    {
        ("NotoSans-Latin-Regular", FontScript.Latin, false),
        ("NotoSans-Latin-Bold", FontScript.Latin, true),
        ("NotoSans-Cyrillic-Regular", FontScript.Cyrillic, false),
        ("NotoSans-Cyrillic-Bold", FontScript.Cyrillic, true),
        ("NotoSansCJK-SC-Regular", FontScript.SimplifiedChinese, false),
        ("NotoSansCJK-TC-Regular", FontScript.TraditionalChinese, false),
        ("NotoSansCJK-JP-Regular", FontScript.Japanese, false),
        ("NotoSansCJK-KR-Regular", FontScript.Korean, false),
    };

    private readonly List<FontFace> m_Faces = new();

    /// <summary>Opens every bundled font; a missing or unreadable file (or its code point list) throws, naming it.</summary>
    public FontLibrary(string folder)
    {
        foreach (var (file, script, bold) in Files)
        {
            string font = System.IO.Path.Combine(folder, file + ".otf");
            string points = System.IO.Path.Combine(folder, file + ".codepoints");
            var (ascent, descent) = ReadMetrics(font);
            m_Faces.Add(new FontFace(font, script, bold, ReadCodepoints(points), ascent, descent));
        }
    }

    public IReadOnlyList<FontFace> Faces => m_Faces;

    /// <summary>
    /// Starts making the glyph atlases of the scripts' fonts on workers, so that the first frame that draws with
    /// them only uploads them.
    /// </summary>
    public void PrepareInBackground(params ReadOnlySpan<FontScript> scripts)
    {
        foreach (var face in m_Faces)
            if (scripts.Contains(face.Script)) face.StartRasterising();
    }

    /// <summary>Makes the fonts of a script ready to draw with now, on the drawing thread (a worker's atlas when there is one).</summary>
    public void Load(FontScript script)
    {
        foreach (var face in m_Faces)
            if (face.Script == script) face.EnsureLoaded();
    }

    /// <summary>The font of a script (the regular one where there is no bold).</summary>
    public FontFace Face(FontScript script, bool bold = false)
    {
        FontFace? regular = null;
        foreach (var f in m_Faces)
        {
            if (f.Script != script) continue;
            if (f.Bold == bold) return f;
            regular ??= f;
        }
        return regular ?? m_Faces[0];
    }

    /// <summary>The script a character is written in; Han characters take <paramref name="han"/>.</summary>
    public static FontScript ScriptOf(int c, FontScript han) => c switch
    {
        >= 0x0400 and <= 0x052F => FontScript.Cyrillic,
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF => FontScript.Korean,
        >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF => FontScript.Japanese,
        >= 0x2E80 and <= 0x2FFF or >= 0x3000 and <= 0x303F or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF => han,
        _ => FontScript.Latin,
    };

    /// <summary>
    /// The font for one character: the font of its script when that font maps it, else the first font
    /// that does (so a stray character still shows), else the font of its script.
    /// </summary>
    public FontFace For(int codepoint, FontScript han, bool bold)
    {
        var face = Face(ScriptOf(codepoint, han), bold);
        if (face.Maps(codepoint)) return face;
        foreach (var f in m_Faces)
            if (f.Bold == bold && f.Maps(codepoint)) return f;
        foreach (var f in m_Faces)
            if (f.Maps(codepoint)) return f;
        return face;
    }

    /// <summary>Reads a ".codepoints" file: one hex code point or range ("0020-007E") per line, "#" comments.</summary>
    public static int[] ReadCodepoints(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(path, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read");
        }
        var result = new List<int>();
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            int dash = line.IndexOf('-');
            string low = dash < 0 ? line : line[..dash], high = dash < 0 ? line : line[(dash + 1)..];
            if (!int.TryParse(low, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int a) ||
                !int.TryParse(high, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int b) || b < a || b > 0x10FFFF)
                throw new AssetException(path, $"line {n + 1} is not a code point or range: '{lines[n]}'");
            for (int c = a; c <= b; c++) result.Add(c);
        }
        if (result.Count == 0) throw new AssetException(path, "lists no code points");
        return result.ToArray();
    }

    /// <summary>Ascent and descent in ems from an OpenType file's "head" and "hhea" tables; anything else is unreadable.</summary>
    public static (float Ascent, float Descent) ReadMetrics(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(path, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read");
        }
        try
        {
            var span = data.AsSpan();
            uint version = BinaryPrimitives.ReadUInt32BigEndian(span);
            if (version != 0x00010000 && version != 0x4F54544F) throw new FormatException();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
            int unitsPerEm = 0, ascent = 0, descent = 0;
            bool hasHhea = false;
            for (int i = 0; i < tables; i++)
            {
                var record = span.Slice(12 + 16 * i, 16);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                switch (System.Text.Encoding.ASCII.GetString(record[..4]))
                {
                    case "head": unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(offset + 18)..]); break;
                    case "hhea":
                        ascent = BinaryPrimitives.ReadInt16BigEndian(span[(offset + 4)..]);
                        descent = BinaryPrimitives.ReadInt16BigEndian(span[(offset + 6)..]);
                        hasHhea = true;
                        break;
                }
            }
            if (unitsPerEm <= 0 || !hasHhea || ascent - descent <= 0) throw new FormatException();
            return (ascent / (float)unitsPerEm, -descent / (float)unitsPerEm);
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new AssetException(path, "not a readable OpenType font");
        }
    }

    public void Dispose()
    {
        foreach (var f in m_Faces) f.Unload();
    }
}
