using MarletGame.Engine.Content;
using Raylib_cs;
using EngineRenderTexture = MarletGame.Engine.Rendering.RenderTexture;
using EngineTexture = MarletGame.Engine.Rendering.Texture2D;
using PictureTexture = MarletGame.Engine.Rendering.PictureTexture;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures: content images uploaded on first use and kept until the window
/// closes, and the pictures of render textures (drawn into by cameras; stored bottom row first, so their
/// texture coordinates are flipped when drawn).
/// </summary>
public sealed class TextureCache(ContentStore content) : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> byObject = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<EngineRenderTexture, (RenderTexture2D Target, int Generation)> targets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<uint> repeating = [];
    private readonly HashSet<uint> opaque = [];
    private readonly List<Texture2D> pictures = [];

    /// <summary>Called after a render texture was made in the middle of drawing, to bind the picture being drawn again.</summary>
    public Action? Rebind { get; set; }

    /// <summary>The GPU texture of an engine texture, and whether its rows are stored bottom first.</summary>
    public (Texture2D Texture, bool FlippedRows) Get(EngineTexture texture)
    {
        if (texture is EngineRenderTexture rt)
        {
            return (Target(rt).Texture, true);
        }
        if (byObject.TryGetValue(texture, out var found))
        {
            return (found, false);
        }
        if (texture is PictureTexture made)
        {
            found = Upload(made);
            byObject[texture] = found;
            pictures.Add(found);
            return (found, false);
        }
        if (!byPath.TryGetValue(texture.ContentPath, out found))
        {
            found = Load(texture);
            byPath[texture.ContentPath] = found;
        }
        byObject[texture] = found;
        return (found, false);
    }

    /// <summary>Whether every texel of a content image is fully opaque (render textures never count as opaque).</summary>
    public bool IsOpaque(EngineTexture texture)
        => texture is not EngineRenderTexture && opaque.Contains(Get(texture).Texture.Id);

    /// <summary>The picture a render texture stands for, made (cleared) on first use or after a release.</summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        if (targets.TryGetValue(texture, out var entry))
        {
            if (entry.Generation == texture.Generation)
            {
                return entry.Target;
            }
            Raylib.UnloadRenderTexture(entry.Target);
        }
        // Making a picture binds and unbinds framebuffers: finish what is queued for the current one first.
        Rlgl.DrawRenderBatchActive();
        var made = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        if (made.Id == 0)
        {
            throw new InvalidOperationException($"could not make a {texture.Width}x{texture.Height} render texture");
        }
        Raylib.SetTextureFilter(made.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(made.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(made);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        targets[texture] = (made, texture.Generation);
        Rebind?.Invoke();
        return made;
    }

    /// <summary>Frees the pictures of render textures that were destroyed; call between frames.</summary>
    public void DropDestroyedTargets()
    {
        List<EngineRenderTexture>? gone = null;
        foreach (var (texture, entry) in targets)
        {
            if (texture.IsDestroyed)
            {
                Raylib.UnloadRenderTexture(entry.Target);
                (gone ??= []).Add(texture);
            }
        }
        foreach (var texture in gone ?? [])
        {
            targets.Remove(texture);
        }
    }

    /// <summary>Sets a texture to repeat or clamp at its edges (raw images with UV rectangles past one repeat).</summary>
    public void SetRepeat(Texture2D texture, bool repeat)
    {
        if (repeating.Contains(texture.Id) == repeat)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        if (repeat)
        {
            repeating.Add(texture.Id);
        }
        else
        {
            repeating.Remove(texture.Id);
        }
    }

    private static unsafe Texture2D Upload(PictureTexture texture)
    {
        fixed (byte* pixels = texture.Picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            return uploaded;
        }
    }

    private Texture2D Load(EngineTexture texture)
    {
        var file = content.Resolve(texture.ContentPath);
        if (!File.Exists(file))
        {
            throw new ContentException(texture.ContentPath, null, null, null, "file not found");
        }
        var image = Raylib.LoadImage(file);
        Texture2D loaded;
        bool solid;
        try
        {
            loaded = image.Width > 0 ? Raylib.LoadTextureFromImage(image) : default;
            solid = loaded.Id != 0 && AllOpaque(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (loaded.Id == 0)
        {
            throw new ContentException(texture.ContentPath, null, null, null, "the image could not be loaded");
        }
        if (solid)
        {
            opaque.Add(loaded.Id);
        }
        Raylib.SetTextureFilter(loaded, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Sprites do not tile; clamping keeps bilinear edges from picking up the opposite side.
        Raylib.SetTextureWrap(loaded, TextureWrap.Clamp);
        return loaded;
    }

    private static unsafe bool AllOpaque(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var count = image.Width * image.Height;
            for (var i = 0; i < count; i++)
            {
                if (colors[i].A != 255)
                {
                    return false;
                }
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }

    public void Dispose()
    {
        foreach (var texture in byPath.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        foreach (var entry in targets.Values)
        {
            Raylib.UnloadRenderTexture(entry.Target);
        }
        foreach (var picture in pictures)
        {
            Raylib.UnloadTexture(picture);
        }
        pictures.Clear();
        byPath.Clear();
        byObject.Clear();
        opaque.Clear();
        targets.Clear();
    }
}
