/*
 * Turns each frame's keyboard and mouse state into edits of the open stage and redraws the result.
 * `Start` fetches the `EditorSession`, builds the palette rows and forces a first draw; `Update`
 * then runs keys, pointer, wheel and `Refresh`, in that order. The stage, selection, snapping,
 * scroll and status text live in the session, while the fields here hold the press in progress and
 * what was last drawn. The input handlers mostly leave drawing to `Refresh`, which compares a text
 * key of the state with the last one and rebuilds the view when they differ. Edits that may be
 * refused go through `Try`, which shows the reason in the status line.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Editor;

/// <summary>
/// The editor's window: the stage as it will look, the palette down the left, the selected piece's details and
/// the stage's problems at their places. Mouse: drag from the palette to place, click to select, drag to move,
/// Shift+click to link the selected piece to another, the wheel scrolls. Keys: see <see cref="HelpText"/>.
/// </summary>
public sealed class StageEditorScreen : Behaviour
{
    /// <summary>
    /// Plain text with no tie to the key handling: a key changed in `HandleKeys` or `HandlePointer`
    /// has to be changed here by hand.
    /// </summary>
    public const string HelpText =
        "Drag from the palette to place · click: select, drag: move · Shift+click: link\n" +
        "R/Shift+R turn · +/- size · arrows move (Shift: resize) · Del delete · B balls\n" +
        "1-9 pick a setting, PgUp/PgDn change it (Shift: 2nd number) · G grid · H/Shift+H screens · wheel scroll\n" +
        "Ctrl+Z undo · Ctrl+Y redo · Ctrl+S save · F5 play-test";

    /// <summary>The palette column's width and row height, reference-screen pixels.</summary>
    public const float PaletteWidth = 150f;
    public const float RowHeight = 34f;
    /// <summary>
    /// The upper edge of row 0, at 1076. Screen y grows upwards, so row i reaches from 1076 - 34 *
    /// i down to 1076 - 34 * (i + 1).
    /// </summary>
    public const float PaletteTop = 1136f - 60f;

    private const int MarkOrder = 900;
    /// <summary>
    /// Plus multiplies by this and Minus divides by it, so one of each brings a size back, apart
    /// from rounding.
    /// </summary>
    private const float SizeFactor = 1.1f;
    /// <summary>
    /// The arrow-key step in world units while grid snapping is off.
    /// </summary>
    private const float FineStep = 0.01f;
    private const float WheelStep = 0.6f;

    [Setting] private Camera? _Camera;
    [Setting] private RectTransform? _PaletteRoot;
    [Setting] private RectTransform? _LabelRoot;
    [Setting] private Text? _Status;
    [Setting] private Text? _Details;
    [Setting] private Text? _Help;
    [Setting] private GameObject? _PaletteRow;
    [Setting] private GameObject? _ProblemLabel;
    [Setting] private Sprite? _MarkSprite;
    [Setting] private Color _SelectColor = new(1f, 0.88f, 0.3f, 0.45f);
    [Setting] private Color _ProblemColor = new(1f, 0.25f, 0.2f, 0.45f);
    [Setting] private Color _RowColor = new(0.15f, 0.18f, 0.25f, 0.85f);
    [Setting] private Color _RowChosenColor = new(0.35f, 0.45f, 0.7f, 0.95f);

    /// <summary>
    /// The row backgrounds in palette order: `Refresh` takes `rows[i]` to be entry i when it
    /// colours the chosen one.
    /// </summary>
    private readonly List<Image> rows = [];
    private EditorSession? session;
    /// <summary>
    /// The parent of the drawn pieces and marks. A rebuild throws it away whole, so hold no
    /// reference to its children between frames.
    /// </summary>
    private GameObject? view;
    private string shown = "";
    /// <summary>
    /// NaN is unequal to every number, so the first `Refresh` with a camera always positions it.
    /// </summary>
    private float cameraY = float.NaN;
    /// <summary>
    /// The camera's height with no scroll; `ScrollY` is added to it.
    /// </summary>
    private float baseY;

    // A press in progress: a palette entry dragged out, or a piece dragged to a new place.
    private int pressRow = -1;
    /// <summary>
    /// The id of the grabbed piece; 0 means none, as -1 does for `pressRow`. The piece is looked up
    /// by id each frame, since an undo during the drag may have taken it away.
    /// </summary>
    private int dragItem;
    /// <summary>
    /// The piece's position minus the mouse's at the press, so the piece does not jump to the
    /// pointer. Grabbing a piece at (1, 2) from (1.2, 1.9) keeps (-0.2, 0.1).
    /// </summary>
    private Vector2 grabOffset;
    private Vector2 dragAt;
    /// <summary>
    /// Set once the snapped place differs from `dragAt`; without it a release makes no `Move` and
    /// adds nothing to undo.
    /// </summary>
    private bool dragMoved;

    public EditorSession? Session => session;

    /// <summary>The world point under a reference-screen pixel.</summary>
    public Vector2 WorldAt(Vector2 screen)
    {
        var p = _Camera!.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The reference-screen pixel of a world point.</summary>
    public Vector2 ScreenAt(Vector2 world)
    {
        var p = _Camera!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The middle of a palette row, where the mouse grabs an entry.</summary>
    public static Vector2 RowCentre(int index) => new(PaletteWidth / 2f, PaletteTop - (RowHeight * (index + 0.5f)));

    protected override void Start()
    {
        session = GameObject.Runtime is { } runtime ? EditorSession.Of(runtime) : null;
        if (_Help is not null)
        {
            _Help.Value = HelpText;
        }
        if (session is null)
        {
            // With no session `Update` returns at once on every frame, so this message stays on
            // screen.
            Say("No stage is open: start the game with --edit NAME (or --edit new).");
            return;
        }
        // Has to be read before `Refresh`, which moves the camera: read later, it would already
        // include the scroll.
        baseY = _Camera?.Transform.Position.Y ?? 0f;
        BuildPalette();
        Refresh(force: true);
    }

    protected override void Update()
    {
        if (session is null || _Camera is null || GameObject.Runtime is not { } runtime)
        {
            return;
        }
        var editor = session.Editor;
        var keys = runtime.Input.Keys;
        var pointer = runtime.Input.Raw;
        HandleKeys(runtime, keys, editor);
        if (session.Play is not null)
        {
            return; // F5 started a play-test: the stage is loading
        }
        HandlePointer(pointer, keys, editor);
        if (pointer.Wheel != 0)
        {
            // Down to the last screen's middle: a one-screen stage does not scroll.
            var deepest = -StageLayout.ScreenHeight * (editor.Document.Screens - 1);
            // Scroll runs from 0 at the top screen down to `deepest`, which is -22.72 for three
            // screens. `Math.Clamp` throws when its lower limit is above the upper, so this relies
            // on at least one screen.
            session.ScrollY = Math.Clamp(session.ScrollY + (pointer.Wheel * WheelStep), deepest, 0f);
        }
        Refresh(force: false);
    }

    private void HandleKeys(EngineRuntime runtime, KeyboardFrame keys, StageEditor editor)
    {
        if (keys.Keys.Count == 0)
        {
            return;
        }
        var s = session!;
        if (keys.Control)
        {
            if (keys.Pressed("Z") && !keys.Shift)
            {
                Say(editor.Undo() ? "Undone." : "Nothing to undo.");
            }
            else if (keys.Pressed("Y") || (keys.Pressed("Z") && keys.Shift))
            {
                Say(editor.Redo() ? "Redone." : "Nothing to redo.");
            }
            else if (keys.Pressed("S"))
            {
                s.Save();
            }
            // Leaves even when no shortcut matched, so Ctrl with a letter cannot also fire the
            // plain key, such as Ctrl+G switching the grid.
            return;
        }
        if (keys.Pressed("F5"))
        {
            s.StartPlayTest(runtime);
            return;
        }
        if (keys.Pressed("G"))
        {
            s.Snap = !s.Snap;
            Say(s.Snap ? $"Grid snapping on ({s.Grid.ToString(CultureInfo.InvariantCulture)})." : "Grid snapping off.");
        }
        if (keys.Pressed("H"))
        {
            editor.SetScreens(editor.Document.Screens + (keys.Shift ? -1 : 1));
            // Taking a screen away can leave the view below the last one. Going from three screens
            // to two lifts a scroll of -22.72 to -11.36.
            s.ScrollY = Math.Max(s.ScrollY, -StageLayout.ScreenHeight * (editor.Document.Screens - 1));
            Say($"The stage is {editor.Document.Screens} screen(s) deep.");
        }
        if (keys.Pressed("Tab"))
        {
            // Adding Count - 1 steps back by one without going negative, as `%` keeps the sign in
            // C#. With 5 entries, 0 goes to (0 + 4) % 5 = 4.
            s.PaletteIndex = (s.PaletteIndex + (keys.Shift ? editor.Palette.Entries.Count - 1 : 1)) % editor.Palette.Entries.Count;
        }
        for (var n = 1; n <= 9; n++)
        {
            if (keys.Pressed(n.ToString(CultureInfo.InvariantCulture)))
            {
                // Not checked against the selected piece, which may have fewer settings; the
                // PgUp/PgDn step does that check.
                s.SettingIndex = n - 1;
            }
        }
        if (editor.Document.Find(s.Selected) is not { } item)
        {
            return;
        }
        var entry = editor.Palette.Get(item.Kind);
        // The keys below share one `Try`: the first refused edit skips those after it in this
        // frame, but edits already made stay.
        Try(() =>
        {
            var step = s.Snap ? s.Grid : FineStep;
            if (keys.Pressed("Delete"))
            {
                editor.Delete(item.Id);
                // The id names no piece any more, and the return keeps the other keys from editing
                // it.
                s.Selected = 0;
                return;
            }
            if (keys.Pressed("R") && entry.Rotatable)
            {
                editor.Rotate(item.Id, item.Rotation + (keys.Shift ? -entry.TurnStep : entry.TurnStep));
            }
            if (keys.Pressed("B") && entry.Role == PaletteRole.Start)
            {
                // Counts up and wraps: at `MaxBalls` the remainder is 0, which gives 1 again.
                editor.SetBalls(item.Id, (item.Balls % StageEditor.MaxBalls) + 1);
            }
            var grow = keys.Pressed("Plus") ? SizeFactor : keys.Pressed("Minus") ? 1f / SizeFactor : 1f;
            // An exact comparison works here, as `grow` is the literal 1 unless Plus or Minus was
            // pressed.
            if (grow != 1f)
            {
                if (entry.Sizable)
                {
                    editor.Resize(item.Id, item.Width * grow, item.Height * grow);
                }
                else if (entry.Scalable && entry.Role == PaletteRole.Template)
                {
                    editor.SetScale(item.Id, item.Scale * grow);
                }
            }
            // Opposite arrows pressed together cancel to 0.
            var dx = (keys.Pressed("Right") ? 1 : 0) - (keys.Pressed("Left") ? 1 : 0);
            var dy = (keys.Pressed("Up") ? 1 : 0) - (keys.Pressed("Down") ? 1 : 0);
            if (dx != 0 || dy != 0)
            {
                // Shift on a piece that is not sizable falls through to a plain move.
                if (keys.Shift && entry.Sizable)
                {
                    editor.Resize(item.Id, item.Width + (dx * step), item.Height + (dy * step));
                }
                else
                {
                    editor.Move(item.Id, item.X + (dx * step), item.Y + (dy * step));
                }
            }
            var change = (keys.Pressed("PageUp") ? 1 : 0) - (keys.Pressed("PageDown") ? 1 : 0);
            if (change != 0 && s.SettingIndex < entry.Settings.Count)
            {
                var setting = entry.Settings[s.SettingIndex];
                // A copy, because the array may be the palette's own default: changing that in
                // place would change it for every piece using it, and changing the stored one
                // would bypass `SetSetting`.
                var value = (float[])(item.Settings.GetValueOrDefault(setting.Key) ?? setting.Default).Clone();
                // Shift is ignored for a setting with a single number.
                var at = keys.Shift && value.Length > 1 ? 1 : 0;
                value[at] += change * setting.Step;
                editor.SetSetting(item.Id, setting.Key, value);
            }
        });
    }

    /// <summary>
    /// The press notes what was grabbed, holding only previews, and the release makes the edit, so
    /// a long drag is one `Move` and not one per frame.
    /// </summary>
    private void HandlePointer(PointerFrame pointer, KeyboardFrame keys, StageEditor editor)
    {
        var s = session!;
        var at = pointer.Position;
        var world = WorldAt(at);
        if (pointer.Pressed)
        {
            dragMoved = false;
            // Tested before the pieces, so a piece lying under the palette column cannot be picked
            // there.
            if (at.X < PaletteWidth)
            {
                pressRow = RowAt(at);
            }
            else if (PieceAt(world) is { } hit)
            {
                // Linking keeps the first piece selected and starts no drag. With nothing
                // selected, or on the selected piece itself, Shift+click acts as a plain click.
                if (keys.Shift && editor.Document.Find(s.Selected) is { } from && from.Id != hit.Id)
                {
                    Try(() =>
                    {
                        editor.Link(from.Id, hit.Id);
                        Say($"Linked {editor.Palette.Get(from.Kind).Label} to {editor.Palette.Get(hit.Kind).Label}.");
                    });
                }
                else
                {
                    s.Selected = hit.Id;
                    dragItem = hit.Id;
                    grabOffset = new Vector2(hit.X, hit.Y) - world;
                    dragAt = new Vector2(hit.X, hit.Y);
                }
            }
            else
            {
                s.Selected = 0;
            }
        }
        if (pointer.Held && dragItem != 0 && editor.Document.Find(dragItem) is { } dragged)
        {
            var to = Snapped(world + grabOffset);
            if (to != dragAt)
            {
                dragAt = to;
                dragMoved = true;
                // Found by name, kind followed by id, so it depends on the preview objects being
                // named that way. Only the picture moves: the document, and with it the key in
                // `Refresh`, stays the same until release.
                if (view?.Transform.Find($"{dragged.Kind}{dragged.Id}") is { } piece)
                {
                    piece.LocalPosition = new Vector3(to, 0);
                }
            }
        }
        if (pointer.Released)
        {
            if (dragItem != 0 && dragMoved)
            {
                var id = dragItem;
                Try(() => editor.Move(id, dragAt.X, dragAt.Y));
            }
            else if (pressRow >= 0)
            {
                if (at.X < PaletteWidth)
                {
                    // The row under the release is chosen, not the pressed one; a release beside
                    // the rows keeps the old choice.
                    s.PaletteIndex = RowAt(at) is var r && r >= 0 ? r : s.PaletteIndex;
                }
                else
                {
                    var p = Snapped(world);
                    var kind = editor.Palette.Entries[pressRow].Id;
                    s.Selected = editor.Place(kind, p.X, p.Y);
                    s.PaletteIndex = pressRow;
                }
            }
            // Both are cleared on every release, or the next one would repeat this drop.
            dragItem = 0;
            pressRow = -1;
        }
    }

    /// <summary>
    /// Searches from the end, so where boxes overlap the later item wins. The test uses the
    /// bounding box, edges included, and not the piece's shape.
    /// </summary>
    private StageItem? PieceAt(Vector2 world)
    {
        var items = session!.Editor.Document.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var (min, max) = StageValidator.Bounds(items[i], session.Editor.Palette.Get(items[i].Kind));
            if (world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y)
            {
                return items[i];
            }
        }
        return null;
    }

    private int RowAt(Vector2 at)
    {
        // Floor rather than a bare cast, which rounds towards zero: y 1080 gives -0.12, so row -1
        // and not row 0. Y 1040 gives 1.06, so row 1.
        var row = (int)MathF.Floor((PaletteTop - at.Y) / RowHeight);
        return row >= 0 && row < session!.Editor.Palette.Entries.Count ? row : -1;
    }

    /// <summary>
    /// Rounds to the nearest grid line: with a grid of 0.25, 1.13 becomes 1.25. The grid must not
    /// be 0 while snapping is on.
    /// </summary>
    private Vector2 Snapped(Vector2 p)
    {
        var s = session!;
        return s.Snap ? new Vector2(MathF.Round(p.X / s.Grid) * s.Grid, MathF.Round(p.Y / s.Grid) * s.Grid) : p;
    }

    /// <summary>
    /// Only these two exception types, with those derived from them, count as a refused edit;
    /// others pass on to the caller.
    /// </summary>
    private void Try(Action change)
    {
        try
        {
            change();
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            Say(ex.Message);
        }
    }

    /// <summary>
    /// Kept in the session because `Refresh` rewrites the whole status line and appends this text.
    /// The direct write serves the case without a session, where `Refresh` does not run.
    /// </summary>
    private void Say(string text)
    {
        if (session is not null)
        {
            session.Status = text;
        }
        if (_Status is not null)
        {
            _Status.Value = text;
        }
    }

    /// <summary>
    /// Runs once. The rows are only pictures: clicks are resolved by `RowAt` from the same
    /// constants as `RowCentre`, so the two must change together.
    /// </summary>
    private void BuildPalette()
    {
        if (_PaletteRoot is null || _PaletteRow is null)
        {
            return;
        }
        var entries = session!.Editor.Palette.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var row = Instantiate(_PaletteRow, _PaletteRoot);
            if (row.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = RowCentre(i);
            }
            if (row.GetComponentInChildren<Text>() is { } text)
            {
                text.Value = entries[i].Label;
            }
            if (row.GetComponent<Image>() is { } image)
            {
                rows.Add(image);
            }
        }
    }

    // Rebuilds the stage's look when the stage, the selection or the view changed.
    private void Refresh(bool force)
    {
        var s = session!;
        // Whatever is drawn below from changing state belongs in this key, or its change will not
        // show. Scroll is left out because the camera check handles it.
        var key = $"{s.Editor.Document.Snapshot()}|{s.Selected}|{s.SettingIndex}|{s.Snap}|{s.PaletteIndex}|{s.Editor.Dirty}|{s.Solution is null}|{s.Status}";
        if (_Camera is not null && s.ScrollY != cameraY)
        {
            cameraY = s.ScrollY;
            var p = _Camera.Transform.Position;
            _Camera.Transform.Position = new Vector3(p.X, baseY + cameraY, p.Z);
            // Problem labels are placed in screen pixels, so they must be laid out again when the
            // camera moves.
            force = true;
        }
        if (!force && key == shown)
        {
            return;
        }
        shown = key;
        if (view is not null)
        {
            Destroy(view);
        }
        view = new GameObject("View");
        view.Transform.SetParent(Transform, false);
        var content = GameObject.Runtime!.Content;
        var palette = s.Editor.Palette;
        var earth = content.Load<Sprite>(StageLayout.EarthSprite);
        for (var i = 1; i < s.Editor.Document.Screens; i++)
        {
            var deep = PiecePreview.Box(view.Transform, earth, StageLayout.Order(StageLayout.EarthLayer), StageLayout.HalfWidth * 2, StageLayout.ScreenHeight, new Vector2(0, -StageLayout.ScreenHeight * i));
            deep.DrawMode = SpriteDrawMode.Simple;
            // Every second screen is mirrored, so neighbours meet at the same edge of the picture.
            deep.FlipY = i % 2 == 1;
        }
        foreach (var item in s.Editor.Document.Items)
        {
            PiecePreview.Build(item, palette.Get(item.Kind), content, view.Transform);
        }
        var problems = s.Problems();
        foreach (var problem in problems)
        {
            Mark(problem.ItemId, _ProblemColor, problem.X, problem.Y);
        }
        if (s.Editor.Document.Find(s.Selected) is { } selected)
        {
            Mark(selected.Id, _SelectColor, selected.X, selected.Y);
        }
        Labels(problems);
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Color = i == s.PaletteIndex ? _RowChosenColor : _RowColor;
        }
        if (_Details is not null)
        {
            _Details.Value = Details();
        }
        if (_Status is not null)
        {
            var dirty = s.Editor.Dirty ? " *" : "";
            var solution = s.Solution is null ? "no solution yet" : "solution kept";
            _Status.Value = $"{s.Name}{dirty} · {s.Editor.Document.Screens} screen(s) · {problems.Count} problem(s) · {solution} · grid {(s.Snap ? "on" : "off")}\n{s.Status}";
        }
    }

    private void Mark(int itemId, Color colour, float x, float y)
    {
        var document = session!.Editor.Document;
        // A problem whose id matches no piece gets a square of 0.8 around its own point instead.
        var (min, max) = document.Find(itemId) is { } item
            ? StageValidator.Bounds(item, session.Editor.Palette.Get(item.Kind))
            : (new Vector2(x - 0.4f, y - 0.4f), new Vector2(x + 0.4f, y + 0.4f));
        // The extra 0.1 lets the mark stand out 0.05 past the bounds on each side.
        PiecePreview.Box(view!.Transform, _MarkSprite, MarkOrder, max.X - min.X + 0.1f, max.Y - min.Y + 0.1f, (min + max) / 2f, colour);
    }

    private void Labels(List<StageProblem> problems)
    {
        if (_LabelRoot is null || _ProblemLabel is null)
        {
            return;
        }
        // Iterates over a copy, as destroying a child may change the list. Everything under this
        // root is removed, so it should hold nothing but problem labels.
        foreach (var child in _LabelRoot.Children.ToArray())
        {
            Destroy(child.GameObject);
        }
        foreach (var problem in problems)
        {
            var label = Instantiate(_ProblemLabel, _LabelRoot);
            if (label.Transform is RectTransform rect)
            {
                var screen = ScreenAt(new Vector2(problem.X, problem.Y));
                // Keeps the label between x 270 and 520, clear of the palette and the right edge:
                // a problem at x 600 is labelled at 520.
                rect.AnchoredPosition = new Vector2(Math.Clamp(screen.X, PaletteWidth + 120f, 640f - 120f), screen.Y);
            }
            if (label.GetComponentInChildren<Text>() is { } text)
            {
                text.Value = problem.Message;
            }
        }
    }

    private string Details()
    {
        var s = session!;
        var c = CultureInfo.InvariantCulture;
        var palette = s.Editor.Palette;
        if (s.Editor.Document.Find(s.Selected) is not { } item)
        {
            // Needs a palette with at least one entry, as `Math.Clamp` throws when the upper limit
            // is -1.
            var next = palette.Entries[Math.Clamp(s.PaletteIndex, 0, palette.Entries.Count - 1)];
            return $"Nothing selected. Palette: {next.Label}";
        }
        var entry = palette.Get(item.Kind);
        var sb = new StringBuilder();
        sb.Append(c, $"{entry.Label} at ({item.X:0.###}, {item.Y:0.###})");
        if (entry.Rotatable)
        {
            sb.Append(c, $" turn {item.Rotation:0.#}°");
        }
        sb.Append(entry.Sizable ? string.Create(c, $" size {item.Width:0.###}x{item.Height:0.###}") : string.Create(c, $" scale {item.Scale:0.###}"));
        if (entry.Role == PaletteRole.Start)
        {
            sb.Append(c, $" balls {item.Balls}");
        }
        if (entry.Link is LinkRole.Receiver or LinkRole.WarpEntrance)
        {
            // A link whose id finds no piece reads as not linked.
            sb.Append(s.Editor.Document.Find(item.Link) is { } to ? $" → {palette.Get(to.Kind).Label}" : " → (not linked)");
        }
        for (var i = 0; i < entry.Settings.Count; i++)
        {
            var setting = entry.Settings[i];
            var value = item.Settings.GetValueOrDefault(setting.Key) ?? setting.Default;
            // The number shown is the digit key that picks the setting, one more than its index.
            sb.Append(c, $"\n{(i == s.SettingIndex ? "▶" : " ")}{i + 1} {setting.Name.TrimStart('_')} = {string.Join(", ", value.Select(v => v.ToString("0.###", c)))}");
        }
        return sb.ToString();
    }
}
