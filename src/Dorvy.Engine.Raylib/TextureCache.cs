/*
 * Get hands out the GPU copy of a texture, uploading it on first request and afterwards comparing
 * version numbers to decide whether to send the pixels again. Entries are keyed weakly by texture
 * object, while a separate list holds the GPU handles until Dispose unloads them. Calls need
 * raylib's graphics context to be live.
 */
using System.Runtime.CompilerServices;
using RL = Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Dorvy.Engine.Raylib;

/// <summary>The GPU copies of the game's textures, uploaded again whenever a texture's pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RL.Texture2D Texture;
        public int Version = -1;
    }

    private readonly ConditionalWeakTable<Texture2D, Entry> m_Entries = new();
    /// <summary>
    /// The weak table drops an entry once its texture is collected, so Dispose relies on this list
    /// to reach every upload.
    /// </summary>
    private readonly List<RL.Texture2D> m_Loaded = new();

    public RL.Texture2D Get(Texture2D texture)
    {
        if (!m_Entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            m_Entries.Add(texture, entry);
            var image = new RL.Image
            {
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            fixed (byte* pixels = texture.Pixels)
            {
                // Raylib reads straight from the pinned managed array, so the upload must finish
                // inside this block.
                image.Data = pixels;
                entry.Texture = R.LoadTextureFromImage(image);
            }
            entry.Version = texture.Version;
            m_Loaded.Add(entry.Texture);
            ApplySampling(entry.Texture, texture);
            return entry.Texture;
        }
        if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            // Overwrites the existing GPU texture at its first-upload size, so Pixels must still
            // cover that width and height.
            fixed (byte* pixels = texture.Pixels) R.UpdateTexture(entry.Texture, pixels);
            ApplySampling(entry.Texture, texture);
        }
        return entry.Texture;
    }

    private static void ApplySampling(RL.Texture2D gpu, Texture2D texture)
    {
        // Any filter but Point becomes bilinear, and any wrap but Clamp repeats.
        R.SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        R.SetTextureWrap(gpu, texture.Wrap == TextureWrap.Clamp ? RL.TextureWrap.Clamp : RL.TextureWrap.Repeat);
    }

    public void Dispose()
    {
        foreach (var t in m_Loaded) R.UnloadTexture(t);
        m_Loaded.Clear();
    }
}
