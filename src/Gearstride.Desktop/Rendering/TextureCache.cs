/*
 * Engine textures are keyed by reference, so two equal but distinct objects get separate GPU
 * copies. Get stamps an entry with the current frame number, and EndFrame advances that number and
 * periodically drops entries whose stamp has grown old. The returned id stays owned by the cache,
 * so callers ask again for each draw and don't unload it.
 */
using Raylib_cs;
using EngineTexture = Gearstride.Engine.Rendering.Texture;

namespace Gearstride.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded on first use, again only when the texture's version changes, and freed after going unused for a while.</summary>
internal sealed class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;
    private readonly Dictionary<EngineTexture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private int frame;

    /// <summary>Uploads so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    public unsafe uint Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            entry.LastUsedFrame = frame;
            if (entry.Version != texture.Version)
            {
                // Pixels are pinned only for the upload call. The id stays the same, so the filter
                // settings made at first upload still hold.
                fixed (byte* p = texture.Pixels)
                {
                    Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                }

                entry.Version = texture.Version;
                Uploads++;
            }

            return entry.Id;
        }

        uint id;
        fixed (byte* p = texture.Pixels)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        Rlgl.TextureParameters(id, 0x2801, 0x2601); // GL_TEXTURE_MIN_FILTER = GL_LINEAR
        Rlgl.TextureParameters(id, 0x2800, 0x2601); // GL_TEXTURE_MAG_FILTER = GL_LINEAR
        textures[texture] = new Entry { Id = id, Version = texture.Version, LastUsedFrame = frame };
        Uploads++;
        return id;
    }

    /// <summary>Call once per drawn frame.</summary>
    public void EndFrame()
    {
        // Sweeps run only on every 120th frame, so a texture goes 601 to 720 frames after its last
        // use: last used in frame 1, it survives the sweep at 600 (599) and goes at 720 (719).
        if (++frame % 120 != 0)
        {
            return;
        }

        foreach (var (texture, entry) in textures)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree)
            {
                Rlgl.UnloadTexture(entry.Id);
                // Dictionary allows Remove during enumeration on modern .NET, so no separate
                // removal list is needed.
                textures.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
        {
            Rlgl.UnloadTexture(entry.Id);
        }

        textures.Clear();
    }

    /// <summary>
    /// A class, so Get can change the stamp and version in place without storing the entry back.
    /// </summary>
    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public int LastUsedFrame;
    }
}
