/*
 * Turns pointer sessions into JSON text and back, checking them strictly on the way in. Load reads
 * the file and hands its text to Parse, which gathers the top-level members, checks the version
 * and passes the array to ReadEvents. There each event is checked against the frame and pressed
 * state left by the earlier ones. In the other direction Save writes what ToJson builds from the
 * same member names. A recording made through the constructor skips these checks.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using MarletGame.Engine.Hosting;

namespace MarletGame.Engine.Recording;

/// <summary>
/// A recorded pointer session as stored on disk:
/// <c>{"version":1,"scene":"Demo","events":[{"frame":12,"type":"down","x":320.5,"y":600}, ...]}</c>.
/// Events are in frame order; a move or an up comes only while the pointer is down.
/// </summary>
public sealed class PointerRecording
{
    /// <summary>
    /// Parse accepts exactly this number and ToJson writes it, so raising it makes older files
    /// unreadable unless Parse is taught to take both.
    /// </summary>
    public const int CurrentVersion = 1;

    /// <summary>
    /// Tolerates comments and trailing commas in hand-edited files. ToJson writes neither, so
    /// loading and saving again drops the comments.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Keeps the given list itself, neither copied nor checked. A caller must supply frame order
    /// and matching downs and ups, or Parse will refuse the saved text.
    /// </summary>
    public PointerRecording(string? scene, IReadOnlyList<PointerEvent> events)
    {
        Scene = scene;
        Events = events;
    }

    /// <summary>The scene the session started in, if known.</summary>
    public string? Scene { get; }

    public IReadOnlyList<PointerEvent> Events { get; }

    public static PointerRecording Load(string file)
    {
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Path and access failures become the same exception type that Parse throws, with the
            // cause kept inside; other exception types pass through unchanged.
            throw new HostException($"cannot read the replay file \"{file}\": {ex.Message}", ex);
        }
        return Parse(json, file);
    }

    /// <summary>Reads a recording; anything malformed is a <see cref="HostException"/> naming the file and the event.</summary>
    public static PointerRecording Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException ex)
        {
            // The reader counts lines from zero, so one is added to match what an editor shows; an
            // unknown line is reported as 1.
            throw Bad(fileName, $"malformed JSON at line {(ex.LineNumber ?? 0) + 1}");
        }
        // Elements are only views into the document and die with it, so ReadEvents must copy all
        // values out before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Bad(fileName, "the file must hold one JSON object");
            }
            string? scene = null;
            int? version = null;
            // Members may come in any order, so the array is only held here and read once the
            // version has been accepted. If a member is repeated, the last one wins.
            JsonElement? events = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "version":
                        // A version that is no 32-bit integer, such as "1" in quotes or 1.5,
                        // becomes -1, so it is reported as wrong and not as missing.
                        version = member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var v) ? v : -1;
                        break;
                    case "scene":
                        scene = member.Value.ValueKind switch
                        {
                            JsonValueKind.String => member.Value.GetString(),
                            JsonValueKind.Null => null,
                            _ => throw Bad(fileName, "\"scene\" must be a string"),
                        };
                        break;
                    case "events":
                        events = member.Value;
                        break;
                    default:
                        throw Bad(fileName, $"unknown member \"{member.Name}\" (expected version, scene, events)");
                }
            }
            if (version != CurrentVersion)
            {
                throw Bad(fileName, version is null ? "\"version\" is missing" : $"\"version\" must be {CurrentVersion}");
            }
            // A missing member is null and fails this pattern too, so it gets the same message as
            // a value of the wrong kind.
            if (events is not { ValueKind: JsonValueKind.Array } list)
            {
                throw Bad(fileName, "\"events\" must be an array");
            }
            // An empty scene name is stored as null, leaving one form for an unknown scene.
            return new PointerRecording(string.IsNullOrEmpty(scene) ? null : scene, ReadEvents(list, fileName));
        }
    }

    private static List<PointerEvent> ReadEvents(JsonElement list, string fileName)
    {
        var events = new List<PointerEvent>(list.GetArrayLength());
        // Pressed state carried from event to event. Down, up and down again all in frame 5 is
        // accepted; a second down without an up between is not.
        var down = false;
        var lastFrame = 0;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var where = $"events[{index}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw Bad(fileName, $"{where} must be an object");
            }
            int? frame = null;
            PointerEventType? type = null;
            float? x = null;
            float? y = null;
            var delta = 0f;
            foreach (var member in item.EnumerateObject())
            {
                var value = member.Value;
                switch (member.Name)
                {
                    case "frame":
                        frame = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var f) && f >= 1
                            ? f
                            : throw Bad(fileName, $"{where}: \"frame\" must be a whole number of 1 or more");
                        break;
                    case "type":
                        // GetString throws on numbers and objects, so the kind is tested first and
                        // both mistakes end in the message below.
                        type = value.ValueKind == JsonValueKind.String ? ParseType(value.GetString()) : null;
                        if (type is null)
                        {
                            throw Bad(fileName, $"{where}: \"type\" must be \"down\", \"move\", \"up\" or \"wheel\"");
                        }
                        break;
                    case "x":
                        x = Coordinate(value, fileName, where, "x");
                        break;
                    case "y":
                        y = Coordinate(value, fileName, where, "y");
                        break;
                    case "delta":
                        delta = Coordinate(value, fileName, where, "delta");
                        break;
                    default:
                        throw Bad(fileName, $"{where}: unknown member \"{member.Name}\" (expected frame, type, x, y, delta)");
                }
            }
            if (frame is null || type is null || x is null || y is null)
            {
                throw Bad(fileName, $"{where} needs \"frame\", \"type\", \"x\" and \"y\"");
            }
            // Equal frames pass, so several events may share one. Starting from 0 lets the first
            // event through, as frames are at least 1.
            if (frame < lastFrame)
            {
                throw Bad(fileName, $"{where}: frame {frame} comes after frame {lastFrame}; events must be in frame order");
            }
            if (type == PointerEventType.Wheel)
            {
                // Delta starts at 0, so leaving it out and writing 0 are treated alike, here and
                // for the other types.
                if (delta == 0f)
                {
                    throw Bad(fileName, $"{where} (frame {frame}): a \"wheel\" event needs a \"delta\" other than 0");
                }
            }
            else if (delta != 0f)
            {
                throw Bad(fileName, $"{where} (frame {frame}): only a \"wheel\" event has a \"delta\"");
            }
            else if ((type == PointerEventType.Down) == down)
            {
                // Reached when both sides of the test agree: a down while pressed (true, true), or
                // a move or up while released (false, false).
                var problem = down ? "\"down\" while the pointer is already down" : $"\"{Name(type.Value)}\" while the pointer is not down";
                throw Bad(fileName, $"{where} (frame {frame}): {problem}");
            }
            if (type != PointerEventType.Wheel)
            {
                // A wheel event may come in either state and changes neither. A move got this far
                // only while pressed, so it leaves the state true.
                down = type != PointerEventType.Up;
            }
            lastFrame = frame.Value;
            events.Add(new PointerEvent(frame.Value, type.Value, x.Value, y.Value, delta));
            index++;
        }
        return events;
    }

    /// <summary>
    /// Parsing a number too large for a float, such as 1e39, can yield infinity, hence the finite
    /// test after a successful read.
    /// </summary>
    private static float Coordinate(JsonElement value, string fileName, string where, string name)
        => value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var v) && float.IsFinite(v)
            ? v
            : throw Bad(fileName, $"{where}: \"{name}\" must be a finite number");

    /// <summary>
    /// Matching is case-sensitive, so "Down" gives null and is refused. These words must stay in
    /// step with Name, which writes them.
    /// </summary>
    private static PointerEventType? ParseType(string? text) => text switch
    {
        "down" => PointerEventType.Down,
        "move" => PointerEventType.Move,
        "up" => PointerEventType.Up,
        "wheel" => PointerEventType.Wheel,
        _ => null,
    };

    private static string Name(PointerEventType type) => type switch
    {
        PointerEventType.Down => "down",
        PointerEventType.Move => "move",
        PointerEventType.Wheel => "wheel",
        _ => "up",
    };

    private static HostException Bad(string fileName, string problem) => new($"replay file \"{fileName}\": {problem}");

    /// <summary>The file text: one event per line, so recordings diff and edit well.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        // The serializer quotes and escapes the scene name and writes a bare null for an unknown
        // one, which Parse reads back as null.
        sb.Append(CultureInfo.InvariantCulture, $"{{\"version\":{CurrentVersion},\"scene\":{JsonSerializer.Serialize(Scene)},\"events\":[");
        for (var i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            // Shortest round-trip float text, so a replay reads back the very same positions.
            sb.Append(i == 0 ? "\n  " : ",\n  ");
            sb.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{e.Frame},\"type\":\"{Name(e.Type)}\",\"x\":{e.X.ToString("R", CultureInfo.InvariantCulture)},\"y\":{e.Y.ToString("R", CultureInfo.InvariantCulture)}");
            if (e.Type == PointerEventType.Wheel)
            {
                // Written for wheel events only, because ReadEvents refuses a nonzero delta on any
                // other type.
                sb.Append(CultureInfo.InvariantCulture, $",\"delta\":{e.Delta.ToString("R", CultureInfo.InvariantCulture)}");
            }
            sb.Append('}');
        }
        sb.Append(Events.Count > 0 ? "\n]}\n" : "]}\n");
        return sb.ToString();
    }

    public void Save(string file)
    {
        // Resolving first gives even a bare file name a folder part, so the missing folders can be
        // created before writing. Failures here are not wrapped as they are in Load.
        var full = Path.GetFullPath(file);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllText(full, ToJson());
    }
}
