/*
 * Loads the list of placeable pieces from JSON and checks it row by row, throwing a
 * ContentException at the first bad one. The editor and the preview rely on those checks when they
 * index sizes or load templates. Lookups scan the rows in file order and give the first match, so
 * a repeated id hides the later row.
 */
using MarletGame.Engine.Content;

namespace MarletGame.Editor;

/// <summary>Everything a stage can hold, as the data file lists it: adding a gimmick to the editor is adding a row.</summary>
public sealed class Palette
{
    public const string ContentPath = "data/EditorPalette.json";

    public List<PaletteEntry> Entries = [];

    public PaletteEntry? Find(string id) => Entries.Find(e => e.Id == id);

    public PaletteEntry Get(string id) => Find(id) ?? throw new ArgumentException($"the palette has no piece \"{id}\"", nameof(id));

    public PaletteEntry? FindByTemplate(string template) => Entries.Find(e => e.Template == template);

    public PaletteEntry? FindByRole(PaletteRole role) => Entries.Find(e => e.Role == role);

    /// <summary>Reads the palette; a row that names a template the content lacks is a content error naming it.</summary>
    public static Palette Load(ContentStore content)
    {
        var palette = (Palette)content.LoadJson(ContentPath, typeof(Palette));
        foreach (var entry in palette.Entries)
        {
            // Stage shapes pass without a template; PiecePreview loads the template of this role
            // with no null check of its own.
            if (entry.Role == PaletteRole.Template && (entry.Template is null || !content.Exists(entry.Template)))
            {
                throw new ContentException(ContentPath, entry.Id, null, "Template", entry.Template is null ? "a template piece needs a template" : $"\"{entry.Template}\" does not exist");
            }
            foreach (var derived in entry.Settings.SelectMany(s => s.Derived))
            {
                // The two arrays are paired by index: Scale [1, 0] with Add [0.2, 0.5] passes,
                // while Scale [1] with that Add, or two empty arrays, throws.
                if (derived.Scale.Length != derived.Add.Length || derived.Add.Length == 0)
                {
                    throw new ContentException(ContentPath, entry.Id, derived.Component, derived.Name, "Scale and Add need the same count of numbers");
                }
            }
            if (entry.Preview is { } look && !content.Exists(look))
            {
                throw new ContentException(ContentPath, entry.Id, null, "Preview", $"\"{look}\" does not exist");
            }
            // StageEditor.Place and PiecePreview read Size[0] and Size[1] directly.
            if (entry.Size.Length != 2)
            {
                throw new ContentException(ContentPath, entry.Id, null, "Size", "must be [width, height]");
            }
        }
        return palette;
    }
}
