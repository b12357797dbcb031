/*
 * Hands out GPU textures for engine textures, looking first by object, then by content path, and
 * loading the file only when both miss. Both maps end up holding the same handle, but the path map
 * has it once per file, so it is the one that decides what gets unloaded.
 */
using MarletGame.Engine.Content;
using Raylib_cs;
using EngineTexture = MarletGame.Engine.Rendering.Texture2D;

namespace MarletGame.Desktop;

/// <summary>GPU copies of content images, uploaded on first use and kept until the window closes.</summary>
public sealed class TextureCache(ContentStore content) : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> byObject = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> byPath = new(StringComparer.Ordinal);

    public Texture2D Get(EngineTexture texture)
    {
        if (byObject.TryGetValue(texture, out var found))
        {
            return found;
        }
        // Two engine textures with the same path share one upload: the second misses above, hits
        // here, and is then remembered by object too.
        if (!byPath.TryGetValue(texture.ContentPath, out found))
        {
            found = Load(texture);
            byPath[texture.ContentPath] = found;
        }
        byObject[texture] = found;
        return found;
    }

    private Texture2D Load(EngineTexture texture)
    {
        var file = content.Resolve(texture.ContentPath);
        if (!File.Exists(file))
        {
            throw new ContentException(texture.ContentPath, null, null, null, "file not found");
        }
        var loaded = Raylib.LoadTexture(file);
        // Raylib reports a failed load through an id of 0, not an exception, so it is turned into
        // one before the handle can be cached.
        if (loaded.Id == 0)
        {
            throw new ContentException(texture.ContentPath, null, null, null, "the image could not be loaded");
        }
        Raylib.SetTextureFilter(loaded, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Sprites do not tile; clamping keeps bilinear edges from picking up the opposite side.
        Raylib.SetTextureWrap(loaded, TextureWrap.Clamp);
        return loaded;
    }

    public void Dispose()
    {
        // Walks the path map because the object map can repeat a handle, which would then be
        // unloaded twice.
        foreach (var texture in byPath.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        byPath.Clear();
        byObject.Clear();
    }
}
