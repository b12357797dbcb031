/*
 * Turns the JSON of a stage scene into a StageDocument. Read parses the text and builds one reader
 * for that single run. ReadScene checks the outer shape and walks the stage's children in file
 * order, and ReadPiece decides from template, name, layer and components what each node is.
 * Palette templates go on to ReadTemplate, which also takes in a switch's receivers. Pieces enter
 * the shared document through Add, which numbers them, so file order becomes item order. Normalize
 * runs once at the end, when the whole scene is in.
 */
using System.Text.Json;
using MarletGame.Engine.Content;

namespace MarletGame.Editor;

/// <summary>
/// Reads a stage scene back into pieces the editor can change: the shipped stages and what the editor wrote.
/// Anything it cannot place is a content error naming the file and the object.
/// </summary>
public sealed class StageReader
{
    private readonly Palette palette;
    private readonly string file;
    /// <summary>
    /// Filled piece by piece during the walk. Read hands this same object out, so a reader instance
    /// serves one file only.
    /// </summary>
    private readonly StageDocument document = new();

    private StageReader(Palette palette, string file)
    {
        this.palette = palette;
        this.file = file;
    }

    /// <param name="file">The file's name as errors give it.</param>
    public static StageDocument Read(string json, string file, Palette palette)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, null, null, null, $"malformed JSON at line {(ex.LineNumber ?? 0) + 1}");
        }
        // The JsonElements used below are views into doc and stop working once it is disposed, so
        // the whole walk has to finish inside this block. The pieces keep only strings and numbers
        // taken out of it.
        using (doc)
        {
            var reader = new StageReader(palette, file);
            reader.ReadScene(doc.RootElement);
            reader.document.Normalize(palette);
            return reader.document;
        }
    }

    private void ReadScene(JsonElement root)
    {
        // The order of the tests matters: TryGetProperty throws on anything but an object, so the
        // kind is checked first.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw Error(null, "a stage file is an object {\"objects\": [ ... ]}");
        }
        // When nothing matches, FirstOrDefault gives a default JsonElement whose kind is
        // Undefined, and the next test turns that into the error. That test also refuses a second
        // object, even if the first is a proper stage.
        var stage = objects.EnumerateArray().FirstOrDefault(o => o.ValueKind == JsonValueKind.Object && Text(o, "template") == StageLayout.StageTemplate);
        if (stage.ValueKind != JsonValueKind.Object || objects.GetArrayLength() != 1)
        {
            throw Error(null, $"a stage file holds one object, an instance of {StageLayout.StageTemplate}");
        }
        // A stage without children is accepted and gives a document with no pieces.
        if (!stage.TryGetProperty("children", out var children))
        {
            return;
        }
        var list = children.EnumerateArray().ToList();
        for (var i = 0; i < list.Count; i++)
        {
            // The index goes by reference because a start pocket also consumes the Balls node
            // behind it, and the loop must then step over both.
            ReadPiece(list, ref i, "Stage");
        }
    }

    /// <summary>
    /// Sorts one node by the first test that fits, so the order is part of the meaning. StartArea
    /// and GoalArea come before the general HoleObject test, or they would be read as caves, and
    /// the test for a plain group comes last. A node that fits nothing ends in the error at the
    /// bottom.
    /// </summary>
    private void ReadPiece(List<JsonElement> siblings, ref int index, string parentPath)
    {
        var node = siblings[index];
        var name = Text(node, "name") ?? "";
        var path = $"{parentPath}/{name}";
        var template = Text(node, "template");
        if (template is not null)
        {
            // The goal is found by its role rather than by its template, and only its position is
            // read.
            if (template == StageLayout.GoalTemplate)
            {
                var (gx, gy) = Position(node, path);
                Add(new StageItem { Kind = KindOf(PaletteRole.Goal, path), X = gx, Y = gy });
                return;
            }
            // A piece outside a switch has no parent offset and no switch to link to, hence the
            // three zeros.
            ReadTemplate(node, path, 0, 0, 0);
            return;
        }
        var components = ComponentTypes(node);
        if (name == "StartArea" && components.Contains("HoleObject"))
        {
            var (x, y) = Position(node, path);
            var (w, h) = BoxSize(node, path);
            var start = new StageItem { Kind = KindOf(PaletteRole.Start, path), X = x, Y = y, Width = w, Height = h };
            if (node.TryGetProperty("rotation", out var lean))
            {
                // Only the single number form is taken here, unlike Turn, which also accepts [x,
                // y, z].
                start.Rotation = lean.ValueKind == JsonValueKind.Number ? StageItem.Round(lean.GetSingle()) : throw Error(path, "the editor reads a start pocket's lean as one number of degrees");
            }
            // The balls count only when their node is the very next sibling, which is where
            // StageWriter puts it. Just their number is kept, since the writer works out their
            // places again from the pocket.
            if (index + 1 < siblings.Count && Text(siblings[index + 1], "name") == "Balls")
            {
                index++;
                start.Balls = siblings[index].TryGetProperty("children", out var balls) ? balls.GetArrayLength() : 0;
            }
            Add(start);
            return;
        }
        if (name == "GoalArea" && components.Contains("HoleObject"))
        {
            return; // the goal's pocket: written with the cup
        }
        if (components.Contains("HoleObject"))
        {
            var (x, y) = Position(node, path);
            var (w, h) = BoxSize(node, path);
            Add(new StageItem { Kind = KindOf(PaletteRole.Cave, path), X = x, Y = y, Width = w, Height = h, Rotation = Turn(node, path) });
            return;
        }
        // A stone has no component of its own to tell it by, so the layer and the box collider
        // together mark it.
        if (Text(node, "layer") == "Prohibition" && components.Contains("BoxCollider2D"))
        {
            var (x, y) = Position(node, path);
            var (w, h) = BoxSize(node, path);
            Add(new StageItem { Kind = KindOf(PaletteRole.Stone, path), X = x, Y = y, Width = w, Height = h, Rotation = Turn(node, path) });
            return;
        }
        // A ring is stored in the two size fields of a piece: Width is the side of the outer
        // square and Height the side of the island inside it. An outer box of [6, 6] and an island
        // of [2, 2] give Width 6 and Height 2.
        if (components.Contains("CollisionMerger"))
        {
            var (x, y) = Position(node, path);
            var parts = node.TryGetProperty("children", out var c) ? c.EnumerateArray().ToList() : [];
            // Finds a child by name and takes the first number of its EditBox size, as both parts
            // are square. A missing child or EditBox shows up as a default element, which fails
            // the kind test and leads to the error.
            float Side(string part)
            {
                var p = parts.FirstOrDefault(e => Text(e, "name") == part);
                var box = p.ValueKind == JsonValueKind.Object ? Components(p).FirstOrDefault(e => Text(e, "type") == "EditBox") : default;
                return box.ValueKind == JsonValueKind.Object && box.TryGetProperty("settings", out var s) && s.TryGetProperty("_Size", out var size)
                    ? Numbers(size, $"{path}/{part}", "EditBox", "_Size")[0]
                    : throw Error($"{path}/{part}", "a ring hole has an Outer and an Island, each with its EditBox size");
            }
            Add(new StageItem { Kind = KindOf(PaletteRole.Ring, path), X = x, Y = y, Width = Side("Outer"), Height = Side("Island") });
            return;
        }
        // Deep earth is no piece; it only tells how tall the stage is. EarthDeep2, EarthDeep3 and
        // EarthDeep4 give at least 4 screens in whatever order they come, and StageWriter builds
        // the nodes again from that number.
        if (name.StartsWith("EarthDeep", StringComparison.Ordinal) && int.TryParse(name["EarthDeep".Length..], out var screen))
        {
            document.Screens = Math.Max(document.Screens, screen);
            return;
        }
        if (components.Contains("FloatingGround"))
        {
            ReadIsland(node, path);
            return;
        }
        if (components.Count == 0 && node.TryGetProperty("children", out var group))
        {
            // A group (a warp's pair, a row of spikes): its pieces stand on their own.
            var list = group.EnumerateArray().ToList();
            for (var i = 0; i < list.Count; i++)
            {
                ReadPiece(list, ref i, path);
            }
            // Runs after the group's pieces are in, because an entrance can only store the id its
            // exit received from Add.
            LinkWarps();
            return;
        }
        throw Error(path, "not a piece the editor knows (a start, a goal, a cave, a stone, an island or a template of its palette)");
    }

    /// <summary>
    /// Reads a palette piece and, for a switch, its receivers. A position in the file is relative
    /// to the parent, so a receiver at (1, -2) in a switch at (3, 4) becomes (4, 2) in the
    /// document. The caller must have checked that the node has a template.
    /// </summary>
    private void ReadTemplate(JsonElement node, string path, float parentX, float parentY, int parentSwitch)
    {
        var template = Text(node, "template")!;
        var entry = palette.FindByTemplate(template) ?? throw Error(path, $"the template \"{template}\" is not in the editor's palette");
        var (x, y) = Position(node, path);
        var item = new StageItem { Kind = entry.Id, X = StageItem.Round(parentX + x), Y = StageItem.Round(parentY + y) };
        if (node.TryGetProperty("rotation", out var rotation))
        {
            item.Rotation = rotation.ValueKind == JsonValueKind.Number ? StageItem.Round(rotation.GetSingle()) : throw Error(path, "the editor reads a turn as one number of degrees");
        }
        if (node.TryGetProperty("scale", out var scale))
        {
            item.Scale = scale.ValueKind == JsonValueKind.Number ? StageItem.Round(scale.GetSingle()) : throw Error(path, "the editor reads a scale as one number");
        }
        // The palette's size goes in first, so a piece without a size override still has one;
        // ReadOverride replaces it where the file gives another.
        if (entry.Sizable)
        {
            item.Width = StageItem.Round(entry.Size[0]);
            item.Height = StageItem.Round(entry.Size[1]);
        }
        // A receiver standing outside a switch gets 0 here and so stays unlinked.
        if (entry.Link == LinkRole.Receiver)
        {
            item.Link = parentSwitch;
        }
        if (node.TryGetProperty("overrides", out var overrides))
        {
            foreach (var o in overrides.EnumerateArray())
            {
                ReadOverride(o, entry, item, path);
            }
        }
        // Must come before the children: Add gives the switch the id its receivers store, and it
        // puts the switch ahead of them in the item list, the order StageWriter needs to nest them
        // again.
        Add(item);
        if (node.TryGetProperty("children", out var children))
        {
            if (entry.Link != LinkRole.Switch)
            {
                throw Error(path, "only a switch holds pieces (its receivers)");
            }
            foreach (var child in children.EnumerateArray())
            {
                var childPath = $"{path}/{Text(child, "name")}";
                if (Text(child, "template") is not { } t || palette.FindByTemplate(t)?.Link != LinkRole.Receiver)
                {
                    throw Error(childPath, "a switch holds only receivers");
                }
                // The switch's turn and scale do not move its receivers: the offset is simply
                // added, just as StageWriter simply subtracts it.
                ReadTemplate(child, childPath, item.X, item.Y, item.Id);
            }
        }
    }

    /// <summary>
    /// Sorts each setting of one override into three cases: the piece's size, a value derived from
    /// another setting, or a setting the palette lists. Anything else is an error, so nothing in
    /// the file is dropped unseen when the stage is saved again.
    /// </summary>
    private void ReadOverride(JsonElement o, PaletteEntry entry, StageItem item, string path)
    {
        var component = Text(o, "component") ?? throw Error(path, "an override names its component");
        var inside = Text(o, "object");
        if (!o.TryGetProperty("settings", out var settings) || settings.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "an override holds its settings");
        }
        foreach (var s in settings.EnumerateObject())
        {
            // Comes before the sorting, so a text or a true/false value is an error in all three
            // cases.
            var numbers = Numbers(s.Value, path, component, s.Name);
            if (inside is null && entry.Sizable && entry.SizeSettings.Exists(z => z.Component == component && z.Name == s.Name))
            {
                if (numbers.Length != 2)
                {
                    throw new ContentException(file, path, component, s.Name, "a size is [width, height]");
                }
                item.Width = numbers[0];
                item.Height = numbers[1];
                continue;
            }
            // The value is not stored, because StageWriter calculates it again from the setting it
            // depends on.
            if (inside is null && entry.Settings.Exists(z => z.Derived.Exists(d => d.Component == component && d.Name == s.Name)))
            {
                continue; // written from the setting it follows
            }
            var setting = entry.Settings.Find(z => z.Object == inside && z.Component == component && z.Name == s.Name)
                ?? throw new ContentException(file, path, component, s.Name, $"the editor does not change this setting of {entry.Label}");
            if (numbers.Length != setting.Default.Length)
            {
                throw new ContentException(file, path, component, s.Name, $"takes {setting.Default.Length} number(s)");
            }
            // Only values that differ from the palette's default are kept, and StageWriter writes
            // only what is kept. With a default of [2], a file value of 2 leaves no entry.
            if (!numbers.SequenceEqual(setting.Default))
            {
                item.Settings[setting.Key] = numbers;
            }
        }
    }

    /// <summary>
    /// Place, turn and size come from the child named Island, not from the node that carries
    /// FloatingGround. The size is taken from the sprite, as the child's collider is a polygon
    /// without a Size.
    /// </summary>
    private void ReadIsland(JsonElement node, string path)
    {
        var island = node.TryGetProperty("children", out var children)
            ? children.EnumerateArray().FirstOrDefault(c => Text(c, "name") == "Island")
            : default;
        if (island.ValueKind != JsonValueKind.Object)
        {
            throw Error(path, "a floating island has a child named Island");
        }
        var islandPath = $"{path}/Island";
        var (x, y) = Position(island, islandPath);
        var rotation = 0f;
        if (island.TryGetProperty("rotation", out var r))
        {
            rotation = r.ValueKind == JsonValueKind.Array && r.GetArrayLength() == 3 ? r[2].GetSingle() : r.ValueKind == JsonValueKind.Number ? r.GetSingle() : throw Error(islandPath, "a turn is degrees or [x, y, z]");
        }
        var size = SpriteSize(island, islandPath);
        Add(new StageItem { Kind = KindOf(PaletteRole.Island, path), X = x, Y = y, Rotation = StageItem.Round(rotation), Width = size.W, Height = size.H });
    }

    // A warp group's entrance leads to the exit beside it.
    private void LinkWarps()
    {
        // Holds the entrance still waiting for its exit. The scan covers the whole document, so
        // entrances linked by an earlier group are passed over. An entrance followed by an exit
        // with id 6 gets Link 6, and clearing the variable keeps a later exit from replacing it.
        StageItem? entrance = null;
        foreach (var item in document.Items)
        {
            var role = palette.Get(item.Kind).Link;
            if (role == LinkRole.WarpEntrance && item.Link == 0)
            {
                entrance = item;
            }
            else if (role == LinkRole.WarpExit && entrance is not null)
            {
                entrance.Link = item.Id;
                entrance = null;
            }
        }
    }

    /// <summary>
    /// Gives the turn in degrees, 0 when there is none. Of a list of three only the last number, z,
    /// is used.
    /// </summary>
    private float Turn(JsonElement node, string path)
        => !node.TryGetProperty("rotation", out var r) ? 0f
            : r.ValueKind == JsonValueKind.Number ? StageItem.Round(r.GetSingle())
            : r.ValueKind == JsonValueKind.Array && r.GetArrayLength() == 3 ? StageItem.Round(r[2].GetSingle())
            : throw Error(path, "a turn is degrees or [x, y, z]");

    private void Add(StageItem item)
    {
        // Ids are handed out in reading order and do not come from the file, so links must be made
        // from these ids.
        item.Id = document.NextId++;
        document.Items.Add(item);
    }

    private string KindOf(PaletteRole role, string path) => palette.FindByRole(role)?.Id ?? throw Error(path, $"the editor's palette has no {role}");

    /// <summary>
    /// A missing position means (0, 0). Two numbers are required and a third, the z, is ignored.
    /// </summary>
    private (float X, float Y) Position(JsonElement node, string path)
    {
        if (!node.TryGetProperty("position", out var p))
        {
            return (0, 0);
        }
        var n = Numbers(p, path, null, "position");
        return n.Length >= 2 ? (n[0], n[1]) : throw new ContentException(file, path, null, "position", "needs x and y");
    }

    private (float W, float H) BoxSize(JsonElement node, string path) => SizeOf(node, path, "BoxCollider2D");

    private (float W, float H) SpriteSize(JsonElement node, string path) => SizeOf(node, path, "SpriteRenderer");

    /// <summary>
    /// Takes the first component of the given type that has a Size and passes over those without
    /// one. Finding none is an error, since these pieces have no default size to fall back on.
    /// </summary>
    private (float W, float H) SizeOf(JsonElement node, string path, string type)
    {
        foreach (var c in Components(node))
        {
            if (Text(c, "type") == type && c.TryGetProperty("settings", out var s) && s.TryGetProperty("Size", out var size))
            {
                var n = Numbers(size, path, type, "Size");
                return n.Length == 2 ? (n[0], n[1]) : throw new ContentException(file, path, type, "Size", "a size is [width, height]");
            }
        }
        throw new ContentException(file, path, type, "Size", "the editor needs the size");
    }

    /// <summary>
    /// A bare number comes back as a list of one, so callers can compare lengths. GetSingle and
    /// EnumerateArray throw on the wrong kind of value, and the catch turns that into an error
    /// naming the setting.
    /// </summary>
    private float[] Numbers(JsonElement value, string path, string? component, string setting)
    {
        try
        {
            return value.ValueKind == JsonValueKind.Number
                ? [StageItem.Round(value.GetSingle())]
                : value.EnumerateArray().Select(v => StageItem.Round(v.GetSingle())).ToArray();
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            throw new ContentException(file, path, component, setting, "expected a number or a list of numbers");
        }
    }

    private static IEnumerable<JsonElement> Components(JsonElement node)
        => node.TryGetProperty("components", out var c) && c.ValueKind == JsonValueKind.Array ? c.EnumerateArray() : [];

    /// <summary>
    /// A component without a type still adds an empty name, so its node does not pass for a group,
    /// which must have no components.
    /// </summary>
    private static HashSet<string> ComponentTypes(JsonElement node) => [.. Components(node).Select(c => Text(c, "type") ?? "")];

    /// <summary>
    /// Gives null for a missing member, a value that is not text, or a node that is not an object,
    /// so callers can test odd nodes without checking them first.
    /// </summary>
    private static string? Text(JsonElement node, string member)
        => node.ValueKind == JsonValueKind.Object && node.TryGetProperty(member, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private ContentException Error(string? path, string problem) => new(file, path, null, null, problem);
}
