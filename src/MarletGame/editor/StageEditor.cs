/*
 * Applies an author's edits to a stage document and keeps the undo history. Public edits check the
 * piece's palette entry where a rule applies, then go through Change, which clones the document,
 * edits it, puts it back in file order and records the clone if anything differs. A refused edit
 * throws before Change begins, so document and history stay as they were. Editing Document
 * directly skips the history and the Dirty flag. Undo and redo replace the Document object, so
 * callers should keep piece ids and not StageItem references.
 */
namespace MarletGame.Editor;

/// <summary>
/// The changes an author makes to a stage, each one step of undo: place, move, rotate, resize, scale, delete,
/// ball count, a setting, a link. The window's mouse and keys and the tests both go through these.
/// </summary>
public sealed class StageEditor
{
    public const float MinSize = 0.1f;
    public const float MaxSize = 12f;
    public const float MinScale = 0.2f;
    public const float MaxScale = 5f;
    public const int MaxBalls = 3;

    private readonly StageHistory history = new();

    public StageEditor(Palette palette, StageDocument? document = null)
    {
        Palette = palette;
        Document = document ?? new StageDocument();
        // Ordering an opened stage happens outside Change, so it is no undo step and leaves Dirty
        // false.
        Document.Normalize(palette);
    }

    public Palette Palette { get; }

    public StageDocument Document { get; private set; }

    /// <summary>Changed since the last save.</summary>
    public bool Dirty { get; set; }

    public bool CanUndo => history.CanUndo;

    public bool CanRedo => history.CanRedo;

    /// <summary>Places a new piece of a palette entry at (x, y) with its defaults and returns its id.</summary>
    public int Place(string kind, float x, float y)
    {
        // Throws on an unknown kind before anything has changed.
        var entry = Palette.Get(kind);
        var item = new StageItem
        {
            Kind = kind,
            X = StageItem.Round(x),
            Y = StageItem.Round(y),
            Balls = entry.Role == PaletteRole.Start ? Math.Clamp(entry.Balls, 1, MaxBalls) : 0,
        };
        // Other pieces get no width or height from the palette; their size comes from the
        // footprint and Scale.
        if (entry.Sizable)
        {
            item.Width = StageItem.Round(entry.Size[0]);
            item.Height = StageItem.Round(entry.Size[1]);
        }
        Change(d =>
        {
            // The id is taken inside the edit, after Change has cloned the document, so undo also
            // restores the counter. With NextId 4 the piece gets 4; after an undo the next piece
            // placed gets 4 again.
            item.Id = d.NextId++;
            d.Items.Add(item);
        });
        return item.Id;
    }

    /// <summary>
    /// Positions are rounded first, so a drag that ends on the same rounded spot adds no undo step.
    /// </summary>
    public void Move(int id, float x, float y) => Change(id, i =>
    {
        i.X = StageItem.Round(x);
        i.Y = StageItem.Round(y);
    });

    public void Rotate(int id, float degrees)
    {
        RequireEntry(id, e => e.Rotatable, "does not turn");
        Change(id, i => i.Rotation = StageItem.Round(Wrap(degrees)));
    }

    public void Resize(int id, float width, float height)
    {
        RequireEntry(id, e => e.Sizable, "has a fixed size (scale it instead)");
        Change(id, i =>
        {
            i.Width = StageItem.Round(Math.Clamp(width, MinSize, MaxSize));
            i.Height = StageItem.Round(Math.Clamp(height, MinSize, MaxSize));
        });
    }

    public void SetScale(int id, float scale)
    {
        // Goals and other stage shapes are refused even when they are not sizable; only template
        // pieces scale.
        RequireEntry(id, e => !e.Sizable && e.Scalable && e.Role == PaletteRole.Template, "does not scale");
        Change(id, i => i.Scale = StageItem.Round(Math.Clamp(scale, MinScale, MaxScale)));
    }

    public void SetBalls(int id, int balls)
    {
        RequireEntry(id, e => e.Role == PaletteRole.Start, "holds no balls");
        Change(id, i => i.Balls = Math.Clamp(balls, 1, MaxBalls));
    }

    /// <summary>Sets one of the piece's template settings; the value's length must match the setting's.</summary>
    public void SetSetting(int id, string key, float[] value)
    {
        var entry = EntryOf(id);
        var setting = entry.Settings.Find(s => s.Key == key) ?? throw new ArgumentException($"{entry.Label} has no setting {key}", nameof(key));
        if (value.Length != setting.Default.Length)
        {
            throw new ArgumentException($"{key} takes {setting.Default.Length} number(s)", nameof(value));
        }
        var rounded = value.Select(StageItem.Round).ToArray();
        Change(id, i =>
        {
            // Only values that differ from the template's are stored. With a default of [0.5],
            // setting [0.7] adds the key and setting [0.5] again removes it.
            if (rounded.SequenceEqual(setting.Default))
            {
                i.Settings.Remove(key);
            }
            else
            {
                i.Settings[key] = rounded;
            }
        });
    }

    public const int MaxScreens = 5;

    /// <summary>Makes the stage this many screens deep (1 to <see cref="MaxScreens"/>).</summary>
    public void SetScreens(int screens) => Change(d => d.Screens = Math.Clamp(screens, 1, MaxScreens));

    /// <summary>Links a receiver to a switch or an entrance to an exit; 0 unlinks.</summary>
    public void Link(int id, int target)
    {
        // The link is stored on the receiver or the entrance, so calling this with a switch or an
        // exit as the first piece throws.
        var role = EntryOf(id).Link;
        var wanted = role switch
        {
            LinkRole.Receiver => LinkRole.Switch,
            LinkRole.WarpEntrance => LinkRole.WarpExit,
            _ => throw new InvalidOperationException($"{EntryOf(id).Label} links to nothing"),
        };
        // Zero skips the check because it means no link; any other target must exist and have the
        // matching role.
        if (target != 0 && EntryOf(target).Link != wanted)
        {
            throw new InvalidOperationException($"{EntryOf(id).Label} links only to a {wanted}");
        }
        // The piece may also change its place in the list, since Change puts a receiver right
        // after its switch and an exit right after its entrance.
        Change(id, i => i.Link = target);
    }

    /// <summary>Deletes a piece; what was linked to it is left unlinked.</summary>
    public void Delete(int id)
    {
        _ = Get(id);
        Change(d =>
        {
            d.Items.RemoveAll(i => i.Id == id);
            // Clearing the links in the same edit as the removal lets one undo bring back both the
            // piece and its links.
            foreach (var other in d.Items.Where(i => i.Link == id))
            {
                other.Link = 0;
            }
        });
    }

    public bool Undo() => Restore(history.Undo(Document));

    public bool Redo() => Restore(history.Redo(Document));

    public StageItem Get(int id) => Document.Find(id) ?? throw new ArgumentException($"there is no piece {id}", nameof(id));

    public PaletteEntry EntryOf(int id) => Palette.Get(Get(id).Kind);

    private bool Restore(StageDocument? state)
    {
        // The history had no state to give, so the document and Dirty stay untouched.
        if (state is null)
        {
            return false;
        }
        Document = state;
        // Going back to the state last saved still counts as unsaved, as nothing here compares
        // with the saved file.
        Dirty = true;
        return true;
    }

    private void RequireEntry(int id, Func<PaletteEntry, bool> ok, string problem)
    {
        var entry = EntryOf(id);
        if (!ok(entry))
        {
            throw new InvalidOperationException($"{entry.Label} {problem}");
        }
    }

    private void Change(int id, Action<StageItem> change)
    {
        // Throws for an unknown id before the clone is made, which is why the lookup inside the
        // edit can assume a result.
        _ = Get(id);
        Change(d => change(d.Find(id)!));
    }

    private void Change(Action<StageDocument> change)
    {
        // The edit works on Document in place, so the earlier state must be cloned first.
        var before = Document.Clone();
        change(Document);
        Document.Normalize(Palette);
        // Compared after ordering, ids included. Asking for 5 balls in a pocket that holds 3
        // clamps to 3, the snapshots match, and neither the history nor Dirty changes.
        if (before.Snapshot() == Document.Snapshot())
        {
            return;
        }
        history.Push(before);
        Dirty = true;
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of the input, so both ends need folding to land above -180
        // and up to 180: 270 gives -90, 540 gives 180, and -180 gives 180. Equal directions thus
        // get one value and compare as unchanged.
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
