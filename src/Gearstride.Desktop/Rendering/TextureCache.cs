using Raylib_cs;
using EngineTexture = Gearstride.Engine.Rendering.Texture;

namespace Gearstride.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded on first use and again only when the texture's version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Uploads so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    public unsafe uint Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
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
        textures[texture] = new Entry { Id = id, Version = texture.Version };
        Uploads++;
        return id;
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
        {
            Rlgl.UnloadTexture(entry.Id);
        }

        textures.Clear();
    }

    private sealed class Entry
    {
        public uint Id;
        public int Version;
    }
}
