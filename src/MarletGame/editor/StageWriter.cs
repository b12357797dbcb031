/*
 * Builds the JSON of a stage scene from a StageDocument. Write goes through the items once in list
 * order, and small helpers build the node for each role. Nesting depends on that order: receivers
 * must directly follow their switch, and an exit its entrance, because Write remembers only the
 * last open switch or warp group. Deep earth is put in afterwards, when the other children are
 * there, and the whole is wrapped in the stage template. StageReader recognises pieces by the
 * names, layers and component types written here, so the two must change together.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MarletGame.Editor;

/// <summary>
/// Writes a stage being edited as a stage scene, in the very format of the shipped stages: the stage template
/// with the pieces as its children, a switch's receivers inside it, a warp's entrance and exit in one group.
/// </summary>
public static class StageWriter
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IndentSize = 1,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Does not check the stage: one without a start or a goal is still written, with whatever
    /// pieces it has.
    /// </summary>
    public static string Write(StageDocument document, Palette palette)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        // Counts separately for each prefix, so two caves and a stone become Cave1, Cave2 and
        // Stone1. The numbers follow list order and start again with each call, so a piece's name
        // can change when the list does.
        string NameFor(string prefix)
        {
            names[prefix] = names.GetValueOrDefault(prefix) + 1;
            return $"{prefix}{names[prefix]}";
        }
        var children = new JsonArray();
        // These three carry state from one item to the next: the node and the item of the switch
        // that may still take receivers, and the child list of a warp group waiting for its exit.
        JsonObject? openSwitch = null;
        StageItem? switchItem = null;
        JsonArray? warpGroup = null;
        foreach (var item in document.Items)
        {
            var entry = palette.Get(item.Kind);
            if (entry.Link == LinkRole.Receiver && switchItem is not null && item.Link == switchItem.Id)
            {
                // A receiver inside a switch is placed relative to it. With the switch at (3, 4)
                // and the receiver at (4, 2), this writes (1, -2), which StageReader adds back.
                var local = Template(item, entry, NameFor(entry.Id), item.X - switchItem.X, item.Y - switchItem.Y);
                ((JsonArray)(openSwitch!["children"] ??= new JsonArray())).Add(local);
                continue;
            }
            if (entry.Link == LinkRole.WarpExit && warpGroup is not null)
            {
                // The exit is written with its world position, since the group has none of its
                // own. Clearing warpGroup closes the group after this one exit.
                warpGroup.Add(Template(item, entry, NameFor(entry.Id), item.X, item.Y));
                warpGroup = null;
                continue;
            }
            // Any other item ends what was open. A receiver that comes later is written at the top
            // level with its world position, and its link is then not in the file.
            openSwitch = null;
            switchItem = null;
            warpGroup = null;
            switch (entry.Role)
            {
                case PaletteRole.Start:
                    var pocket = HoleBox("StartArea", item.X, item.Y, item.Width, item.Height, StageLayout.StartSprite, StageLayout.StartLayer, rim: false);
                    // Written as one number, the only form StageReader accepts for a start pocket.
                    if (item.Rotation != 0)
                    {
                        pocket["rotation"] = Number(item.Rotation);
                    }
                    children.Add(pocket);
                    // Has to stay directly behind the pocket: StageReader looks for the balls only
                    // in the next sibling.
                    children.Add(Balls(item));
                    break;
                case PaletteRole.Goal:
                    // A goal becomes two nodes: the pocket, raised above the cup by
                    // GoalPocketRise, and the goal template at the item's own position.
                    // StageReader skips the first and takes the position from the second, so the
                    // rise is not added again at each save.
                    children.Add(HoleBox("GoalArea", item.X, item.Y + StageLayout.GoalPocketRise, StageLayout.GoalPocketWidth, StageLayout.GoalPocketHeight, StageLayout.HoleSprite, StageLayout.GoalPocketLayer, rim: true));
                    children.Add(new JsonObject { ["template"] = StageLayout.GoalTemplate, ["name"] = "Goal", ["position"] = Position(item.X, item.Y) });
                    break;
                case PaletteRole.Cave:
                    children.Add(Turned(HoleBox(NameFor("Cave"), item.X, item.Y, item.Width, item.Height, StageLayout.HoleSprite, StageLayout.CaveLayer, rim: true), item));
                    break;
                case PaletteRole.Stone:
                    children.Add(Turned(Stone(NameFor("Stone"), item), item));
                    break;
                case PaletteRole.Island:
                    children.Add(Island(NameFor("Island"), item));
                    break;
                case PaletteRole.Ring:
                    children.Add(Ring(NameFor("Ring"), item));
                    break;
                default:
                    var node = Template(item, entry, NameFor(entry.Id), item.X, item.Y);
                    if (entry.Link == LinkRole.Switch)
                    {
                        // The node is kept as well as added. It is the same object, so receivers
                        // put into it later appear in the finished tree.
                        openSwitch = node;
                        switchItem = item;
                        children.Add(node);
                    }
                    else if (entry.Link == LinkRole.WarpEntrance && document.Find(item.Link) is { } exit && palette.Get(exit.Kind).Link == LinkRole.WarpExit
                        && document.Items.IndexOf(exit) == document.Items.IndexOf(item) + 1)
                    {
                        // The group is opened only when the linked exit is the very next item,
                        // because the next turn of the loop is what adds it. The entrance goes
                        // into the group alone, as a JSON node can have only one parent.
                        warpGroup = [node];
                        children.Add(new JsonObject { ["name"] = NameFor("WarpPair"), ["children"] = warpGroup });
                    }
                    else
                    {
                        // Reached by plain pieces, by receivers away from their switch, and by
                        // warp entrances whose exit is missing or not next in the list.
                        children.Add(node);
                    }
                    break;
            }
        }
        // Earth under the template's own two screens, every other one mirrored so the seams match.
        for (var i = 2; i <= document.Screens && document.Screens > 1; i++)
        {
            var earth = Sprite(StageLayout.EarthSprite, 0, 0);
            var settings = (JsonObject)earth["settings"]!;
            // Sprite writes a sliced drawing mode and a size, here 0 by 0. Both are taken out so
            // that the earth does not carry an empty size.
            settings.Remove("DrawMode");
            settings.Remove("Size");
            settings["Static"] = true;
            // Odd numbers are mirrored: with 4 screens, EarthDeep3 is and EarthDeep2 and
            // EarthDeep4 are not.
            settings["FlipY"] = i % 2 == 1;
            // With the start pocket first in the list, EarthDeep2 goes to index 2, behind the
            // pocket and its balls, and EarthDeep3 to index 3; otherwise they begin at index 0.
            // The index is capped at the count because Insert throws beyond the end.
            children.Insert(Math.Min(i - 2 + DeepEarthAt(document, palette), children.Count), new JsonObject
            {
                ["name"] = $"EarthDeep{i}",
                ["position"] = Position(0, -StageLayout.ScreenHeight * i),
                ["components"] = new JsonArray(earth, Tint(StageLayout.EarthTint), Layer(StageLayout.EarthLayer)),
            });
        }
        // The name Stage is also the first part of the paths that Island writes in its refs, so
        // changing it here alone would break them.
        var root = new JsonObject
        {
            ["objects"] = new JsonArray(new JsonObject { ["template"] = StageLayout.StageTemplate, ["name"] = "Stage", ["children"] = children }),
        };
        return root.ToJsonString(Options) + "\n";
    }

    // The deep earth follows the start pocket and its balls, as the shipped tall stage has it.
    private static int DeepEarthAt(StageDocument document, Palette palette)
        => document.Items.Count > 0 && palette.Get(document.Items[0].Kind).Role == PaletteRole.Start ? 2 : 0;

    /// <summary>
    /// Width is the side of the outer square and Height that of the island within it. StageReader
    /// knows a ring by its CollisionMerger and reads both sides back from the EditBox sizes of the
    /// children named Outer and Island.
    /// </summary>
    private static JsonObject Ring(string name, StageItem item)
    {
        float o = item.Width, i = item.Height;
        // Gives the corners around the centre, counter-clockwise from the lower left. A side of 4
        // gives (-2, -2), (2, -2), (2, 2), (-2, 2).
        JsonArray Square(float side) => new(Pair(-side / 2, -side / 2), Pair(side / 2, -side / 2), Pair(side / 2, side / 2), Pair(-side / 2, side / 2));
        return new JsonObject
        {
            ["name"] = name,
            ["position"] = Position(item.X, item.Y),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "CollisionMerger" }, new JsonObject { ["type"] = "BoxColliderGenerator" }),
            ["children"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = "Outer",
                    ["components"] = new JsonArray(
                        new JsonObject { ["type"] = "EditBox", ["settings"] = new JsonObject { ["_Size"] = Pair(o, o) } },
                        new JsonObject { ["type"] = "PolygonCollider2D", ["settings"] = new JsonObject { ["Paths"] = new JsonArray(Square(o)), ["UsedByComposite"] = true } },
                        Sprite(StageLayout.HoleSprite, o, o),
                        Layer(StageLayout.CaveLayer)),
                    ["children"] = new JsonArray(new JsonObject
                    {
                        ["name"] = "Rim",
                        ["components"] = new JsonArray(Sprite(StageLayout.RimSprite, o + StageLayout.RimMargin, o + StageLayout.RimMargin), Layer(StageLayout.RimLayer)),
                    }),
                },
                new JsonObject
                {
                    ["name"] = "Island",
                    ["rotation"] = new JsonArray(0, 0, StageLayout.RingTurn),
                    ["components"] = new JsonArray(
                        new JsonObject { ["type"] = "EditBox", ["settings"] = new JsonObject { ["_Size"] = Pair(i, i), ["_Angle"] = StageLayout.RingTurn } },
                        new JsonObject { ["type"] = "PolygonCollider2D", ["settings"] = new JsonObject { ["Paths"] = new JsonArray(Square(i)) } },
                        Sprite(StageLayout.IslandSprite, i, i),
                        Layer(StageLayout.IslandLayer)),
                }),
        };
    }

    /// <summary>
    /// Writes a palette piece as an instance of its template, with only what differs from it. The
    /// caller passes the position, because a receiver inside a switch needs an offset rather than
    /// the item's own place.
    /// </summary>
    private static JsonObject Template(StageItem item, PaletteEntry entry, string name, float x, float y)
    {
        var node = new JsonObject { ["template"] = entry.Template, ["name"] = name, ["position"] = Position(x, y) };
        if (item.Rotation != 0)
        {
            node["rotation"] = Number(item.Rotation);
        }
        // A sizable piece shows its size through the overrides below, so its scale is not written.
        if (!entry.Sizable && item.Scale != 1f)
        {
            node["scale"] = Number(item.Scale);
        }
        var overrides = new List<(string? Object, string Component, JsonObject Settings)>();
        // Gives the settings object for a component, and for a named inner object if there is one,
        // making it at first use. Several settings of one component so end up in one override
        // instead of repeating it.
        JsonObject SettingsOf(string component, string? inside = null)
        {
            var found = overrides.Find(o => o.Component == component && o.Object == inside);
            // Find returns a default tuple when nothing matches, and its null Settings is the sign
            // that the entry has to be made.
            if (found.Settings is null)
            {
                found = (inside, component, new JsonObject());
                overrides.Add(found);
            }
            return found.Settings;
        }
        if (entry.Sizable)
        {
            foreach (var size in entry.SizeSettings)
            {
                // Each setting gets its own new Pair, since the same JSON node cannot be put in
                // two places.
                SettingsOf(size.Component)[size.Name] = Pair(item.Width, item.Height);
            }
        }
        // Goes by the palette's list and not by the item's dictionary, so the order in the file
        // does not depend on the order in which settings were changed.
        foreach (var setting in entry.Settings)
        {
            if (item.Settings.TryGetValue(setting.Key, out var value))
            {
                SettingsOf(setting.Component, setting.Object)[setting.Name] = value.Length == 1 ? Number(value[0]) : new JsonArray([.. value.Select(v => (JsonNode)Number(v))]);
                foreach (var derived in setting.Derived)
                {
                    // Each number is its Add plus its Scale times the first number of the setting.
                    // With Add [1, 0], Scale [0.5, 2] and a value of 4 the result is [3, 8]. It
                    // goes on the piece's root object, where StageReader expects derived values
                    // and skips them.
                    var numbers = derived.Add.Select((a, k) => StageItem.Round(a + (derived.Scale[k] * value[0]))).ToArray();
                    SettingsOf(derived.Component)[derived.Name] = numbers.Length == 1 ? Number(numbers[0]) : new JsonArray([.. numbers.Select(v => (JsonNode)Number(v))]);
                }
            }
        }
        // An untouched piece gets no overrides member at all.
        if (overrides.Count > 0)
        {
            node["overrides"] = new JsonArray([.. overrides.Select(o => (JsonNode)(o.Object is null
                ? new JsonObject { ["component"] = o.Component, ["settings"] = o.Settings }
                : new JsonObject { ["object"] = o.Object, ["component"] = o.Component, ["settings"] = o.Settings }))]);
        }
        return node;
    }

    // A turned cave or stone carries its turn last, as the shipped stages write it.
    private static JsonObject Turned(JsonObject node, StageItem item)
    {
        if (item.Rotation != 0)
        {
            node["rotation"] = Number(item.Rotation);
        }
        return node;
    }

    /// <summary>
    /// Writes one ball for each of the pocket's count, at the places BallAt gives. A count of 0
    /// still writes the node with an empty list, which StageReader reads as 0.
    /// </summary>
    private static JsonObject Balls(StageItem start)
    {
        var balls = new JsonArray();
        for (var i = 0; i < start.Balls; i++)
        {
            var ball = new JsonObject
            {
                ["template"] = StageLayout.BallTemplate,
                ["name"] = $"Ball{i + 1}",
                ["position"] = Position(StageLayout.BallAt(start, i).X, StageLayout.BallAt(start, i).Y),
            };
            // The colours repeat when there are more balls than colours: with 3 colours, the
            // fourth ball takes the first again. The colour #ffffff writes no override and leaves
            // the ball as its template has it.
            var colour = StageLayout.BallColours[i % StageLayout.BallColours.Length];
            if (colour != "#ffffff")
            {
                ball["overrides"] = new JsonArray(new JsonObject { ["component"] = "SpriteRenderer", ["settings"] = new JsonObject { ["Color"] = colour } });
            }
            balls.Add(ball);
        }
        return new JsonObject { ["name"] = "Balls", ["children"] = balls };
    }

    /// <summary>
    /// Shared by the start pocket, the goal's pocket and the caves. They all carry HoleObject, so
    /// StageReader tells them apart by name, and a new caller needs a name that it will not mistake
    /// for another.
    /// </summary>
    private static JsonObject HoleBox(string name, float x, float y, float w, float h, string sprite, string layer, bool rim)
    {
        var box = new JsonObject
        {
            ["name"] = name,
            ["position"] = Position(x, y),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BoxCollider2D", ["settings"] = new JsonObject { ["Size"] = Pair(w, h), ["UsedByComposite"] = true } },
                Sprite(sprite, w, h),
                new JsonObject { ["type"] = "HoleObject" },
                Layer(layer)),
        };
        // The rim has no position, so it is centred on the hole. RimMargin is added to the full
        // width and height, which leaves half of it showing on each side.
        if (rim)
        {
            box["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Rim",
                ["components"] = new JsonArray(Sprite(StageLayout.RimSprite, w + StageLayout.RimMargin, h + StageLayout.RimMargin), Layer(StageLayout.RimLayer)),
            });
        }
        return box;
    }

    /// <summary>
    /// Must not carry a HoleObject: StageReader tests for that before the layer and would take the
    /// stone for a cave.
    /// </summary>
    private static JsonObject Stone(string name, StageItem item) => new()
    {
        ["name"] = name,
        ["layer"] = "Prohibition",
        ["position"] = Position(item.X, item.Y),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "BoxCollider2D", ["settings"] = new JsonObject { ["Size"] = Pair(item.Width, item.Height) } },
            Sprite(StageLayout.StoneSprite, item.Width, item.Height),
            Layer(StageLayout.StoneLayer)),
    };

    // The island's component stands at the world origin, as it expects; its island child carries place, turn and art.
    private static JsonObject Island(string name, StageItem item)
    {
        float w = item.Width / 2f, h = item.Height / 2f;
        // The outline lies around the child's own centre, because position and rotation are
        // applied to it afterwards. A width of 4 and a height of 2 give corners from (-2, -1) to
        // (2, 1).
        var rect = new JsonArray(Pair(-w, -h), Pair(w, -h), Pair(w, h), Pair(-w, h));
        // The refs are full paths from the stage down, so they hold only while the island is a
        // direct child of Stage and its name matches the one used in them.
        return new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Rigidbody2D", ["settings"] = new JsonObject { ["BodyType"] = "Static" } },
                new JsonObject { ["type"] = "CompositeCollider2D" },
                new JsonObject { ["type"] = "HoleRoot", ["settings"] = new JsonObject { ["_Coll"] = new JsonObject { ["ref"] = $"Stage/{name}/Coll" } } },
                new JsonObject
                {
                    ["type"] = "FloatingGround",
                    ["settings"] = new JsonObject
                    {
                        ["_Coll0"] = new JsonObject { ["ref"] = $"Stage/{name}/Coll", ["component"] = "PolygonCollider2D" },
                        ["_Coll1"] = new JsonObject { ["ref"] = $"Stage/{name}/Island", ["component"] = "PolygonCollider2D" },
                    },
                }),
            ["children"] = new JsonArray(
                new JsonObject { ["name"] = "Coll", ["components"] = new JsonArray(new JsonObject { ["type"] = "PolygonCollider2D", ["settings"] = new JsonObject { ["UsedByComposite"] = true } }) },
                new JsonObject
                {
                    ["name"] = "Island",
                    ["layer"] = "Touch",
                    ["position"] = Position(item.X, item.Y),
                    ["rotation"] = new JsonArray(0, 0, Number(item.Rotation)),
                    ["components"] = new JsonArray(
                        new JsonObject { ["type"] = "PolygonCollider2D", ["settings"] = new JsonObject { ["Paths"] = new JsonArray(rect), ["IsTrigger"] = true } },
                        Sprite(StageLayout.IslandSprite, item.Width, item.Height),
                        Layer(StageLayout.IslandLayer)),
                }),
        };
    }

    /// <summary>
    /// The size is written with the sliced drawing mode so that the sprite fills the piece's box;
    /// StageReader also takes an island's size from here.
    /// </summary>
    private static JsonObject Sprite(string path, float w, float h) => new()
    {
        ["type"] = "SpriteRenderer",
        ["settings"] = new JsonObject
        {
            ["Sprite"] = new JsonObject { ["asset"] = path },
            ["DrawMode"] = "Sliced",
            ["Size"] = Pair(w, h),
        },
    };

    // The background colour table's tint of a dressing kind, rotating with the stage number.
    private static JsonObject Tint(string kind) => new()
    {
        ["type"] = "BgSetter",
        ["settings"] = new JsonObject { ["_DataBgColor"] = new JsonObject { ["asset"] = StageLayout.BgColorTable }, ["_BgType"] = kind },
    };

    // Last among its object's components, as the shipped stages carry it.
    private static JsonObject Layer(string name) => new()
    {
        ["type"] = "LayerSetter",
        ["settings"] = new JsonObject { ["_LayerName"] = name },
    };

    /// <summary>
    /// The z is written as 0 for every piece, and StageReader ignores it.
    /// </summary>
    private static JsonArray Position(float x, float y) => new(Number(x), Number(y), 0);

    /// <summary>
    /// Both numbers go through Number, which rounds to three decimals. For -0.0004 the rounding
    /// gives a negative zero, and the 0.0 added there makes it a plain 0 in the file.
    /// </summary>
    private static JsonArray Pair(float a, float b) => new(Number(a), Number(b));

    /// <summary>A thousandth, written in its shortest form (3.3, not 3.2999999523).</summary>
    internal static JsonValue Number(float value) => JsonValue.Create(Math.Round((double)value, 3) + 0.0);
}
