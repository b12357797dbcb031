using Raylib_cs;
using EngineFont = MarletGame.Engine.UI.Font;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// Raylib fonts rasterized from the content's font files at whole pixel sizes, with the glyphs of exactly
/// the characters drawn so far at that size: a text with a character the atlas lacks loads the font again with
/// it added (ASCII is always there). Atlases are filtered bilinearly.
/// </summary>
public sealed class FontCache(Engine.Content.ContentStore content) : IDisposable
{
    private readonly Dictionary<(string Path, int Size), Atlas> atlases = [];
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    /// <summary>Atlas reloads since start (a new size or new characters).</summary>
    public int Loads { get; private set; }

    /// <summary>The atlas of a font at a pixel size (raylib's size: ascender to descender) holding every character of <paramref name="text"/>.</summary>
    public Atlas Get(EngineFont font, int size, string text)
    {
        var key = (font.ContentPath, size);
        if (!atlases.TryGetValue(key, out var atlas))
        {
            atlas = new Atlas();
            for (var c = 0x20; c < 0x7F; c++)
            {
                atlas.Wanted.Add(c);
            }
            atlases[key] = atlas;
        }
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && font.HasGlyph(rune.Value))
            {
                atlas.Wanted.Add(rune.Value);
            }
        }
        if (atlas.Wanted.Count != atlas.LoadedCount)
        {
            Load(atlas, font, size);
        }
        return atlas;
    }

    private void Load(Atlas atlas, EngineFont font, int size)
    {
        if (!files.TryGetValue(font.ContentPath, out var bytes))
        {
            bytes = File.ReadAllBytes(content.Resolve(font.ContentPath));
            files[font.ContentPath] = bytes;
        }
        if (atlas.Loaded)
        {
            // The old atlas may still be queued in the batch.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(atlas.Font);
        }
        var codepoints = atlas.Wanted.Order().ToArray();
        var type = Path.GetExtension(font.ContentPath).ToLowerInvariant();
        // raylib warns about glyphs taller than the size (bars, brackets); they are drawn whole all the same.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        atlas.Font = Raylib.LoadFontFromMemory(type, bytes, size, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        atlas.Loaded = true;
        atlas.LoadedCount = atlas.Wanted.Count;
        Raylib.SetTextureFilter(atlas.Font.Texture, TextureFilter.Bilinear);
        atlas.Index.Clear();
        unsafe
        {
            for (var i = 0; i < atlas.Font.GlyphCount; i++)
            {
                atlas.Index[atlas.Font.Glyphs[i].Value] = i;
            }
        }
        Loads++;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            if (atlas.Loaded)
            {
                Raylib.UnloadFont(atlas.Font);
            }
        }
        atlases.Clear();
    }

    public sealed class Atlas
    {
        public Font Font;

        public bool Loaded { get; set; }

        public int LoadedCount { get; set; }

        public HashSet<int> Wanted { get; } = [];

        /// <summary>Code point to glyph slot (raylib's own lookup walks every glyph).</summary>
        public Dictionary<int, int> Index { get; } = [];
    }
}
