/*
 * Damages a known save in 300 seeded ways and starts the game on each result. A case changes one
 * JSON member, one byte of the plaintext, or the finished files; the game then loads and saves,
 * and the written text is flattened into a map from member path to value. That map is compared
 * with the one of the base text and checked against the range allowed for each member. Where
 * progress may be lost, the damaged game.bin must be found among the files kept aside. These are
 * looked up after the save, since only writing puts them there.
 */
using System.Text;
using System.Text.Json.Nodes;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>
/// A few hundred saves damaged at random (fixed seed): members replaced or removed in a valid encryption, bytes
/// flipped in the plaintext of a valid encryption, and bit flips, truncations and splices of the files. Every
/// start comes up, every loaded tree is sound, no member the damage did not touch is lost, and stored bytes the
/// game could not fully read are kept aside, byte for byte, once it writes.
/// </summary>
public sealed class SaveFuzzTests
{
    /// <summary>
    /// Of ten kinds, six change a member, two flip a plaintext byte and two damage the files, so
    /// about 180, 60 and 60 cases.
    /// </summary>
    private const int Cases = 300;

    // List entries differ in at least two members, so that changing one member never makes two entries equal.
    private const string Base =
        "{\"Config\":{\"IsSe\":false,\"IsBgm\":true,\"IsReview\":true,\"ReviewCount\":2,\"IsFirstBoot\":true,\"IsTutorial\":false},"
        + "\"Game\":{\"Currency\":345,\"Ad\":{\"InterstitialCount\":2},\"Guid\":\"0f8fad5b-d9cb-469f-a165-70867728950e\","
        + "\"Stages\":[{\"StageNo\":1,\"IsClear\":true,\"IsEnter\":false,\"Star\":3,\"Round\":1,\"Analytics\":{\"IsGAStart\":true,\"IsGAComplete\":true,\"IsGAFail\":false}},"
        + "{\"StageNo\":2,\"IsClear\":true,\"IsEnter\":false,\"Star\":2,\"Round\":2,\"Analytics\":{\"IsGAStart\":true,\"IsGAComplete\":false,\"IsGAFail\":true}},"
        + "{\"StageNo\":3,\"IsClear\":false,\"IsEnter\":true,\"Star\":0,\"Round\":3,\"Analytics\":{\"IsGAStart\":false,\"IsGAComplete\":false,\"IsGAFail\":false}}],"
        + "\"Round\":2,\"PlayingStageNo\":3,\"StageDisplayNo\":14,"
        + "\"BallSkin\":{\"EquipNo\":2,\"Skins\":[{\"No\":2,\"Status\":1,\"Amount\":0},{\"No\":1,\"Status\":0,\"Amount\":1}]},"
        + "\"Loginbonus\":{\"LoginbonusTicks\":638000000000000000,\"Received\":[{\"TableNo\":1,\"Count\":3},{\"TableNo\":2,\"Count\":1}]},"
        + "\"Analytics\":{\"IsTransitionSkin\":true}}}";

    /// <summary>
    /// JSON texts, not values. They cover the edges of int and long, fractions, wrong types and
    /// nested shapes; the last string, with 300 characters, is longer than the 256 that IsSound
    /// allows for an id.
    /// </summary>
    private static readonly string[] Values =
    [
        "-1", "-5", "0", "1", "4", "7", "2147483647", "2147483648", "-2147483649", "9223372036854775807", "1.5", "1e300",
        "\"12\"", "\"x\"", "\"\"", "true", "false", "null", "{}", "[]", "[1]", "[null]", "{\"a\":1}", "\"" + new string('z', 300) + "\"",
    ];

    [Fact]
    public void Randomly_damaged_saves_start_the_game_and_lose_nothing_that_could_be_read()
    {
        // The fixed seed makes a case number in a failure message stand for the same damage on
        // each run. All draws share this generator, so adding or removing one changes every later
        // case.
        var random = new Random(20261225);
        var baseLeaves = Leaves(JsonNode.Parse(Base)!);
        var baseGame = SaveFileCodec.BuildGameBin(Base);
        // Differs from the base in one digit, so both files have the same length and can be joined
        // at any block boundary.
        var otherGame = SaveFileCodec.BuildGameBin(Base.Replace("\"Currency\":345", "\"Currency\":346", StringComparison.Ordinal));
        for (var n = 0; n < Cases; n++)
        {
            var kind = random.Next(10);
            using var folder = new SaveTestFolder();
            var what = "";
            if (kind < 6)
            {
                // The text is still valid JSON in a valid pair, so one bad member must not make
                // the game reject the whole file; the log check below holds it to that.
                var (json, path, value) = MutateMember(random, baseLeaves);
                what = $"case {n}: {path} = {value ?? "(removed)"}";
                folder.WriteSave(json);
                using var start = folder.Start();
                var loaded = Loaded(start, folder);
                Assert.DoesNotContain(start.Log, l => l.StartsWith("save: game.bin was not loaded", StringComparison.Ordinal));
                foreach (var (leaf, expected) in baseLeaves)
                {
                    // Skips the changed member and what lies below it: for Game.Stages also
                    // Game.Stages[0].Star, for Game.Ad also Game.Ad.InterstitialCount. The
                    // separators keep a member whose name merely begins the same way in the
                    // comparison.
                    if (leaf != path && !leaf.StartsWith(path + ".", StringComparison.Ordinal) && !leaf.StartsWith(path + "[", StringComparison.Ordinal))
                    {
                        // A lost leaf reads as null here and fails, as the base text contains no
                        // null.
                        Assert.True(JsonNode.DeepEquals(expected, loaded.GetValueOrDefault(leaf)), $"{what}: {leaf} became {loaded.GetValueOrDefault(leaf)?.ToJsonString()}");
                    }
                }
                // Only plain members count. IsSound judges by name and value alone, so without the
                // lookup in the base leaves it would accept 7 as a replacement for the object
                // Game.Ad.
                if (value is not null && baseLeaves.ContainsKey(path) && IsSound(path, JsonNode.Parse(value)))
                {
                    Assert.True(JsonNode.DeepEquals(JsonNode.Parse(value), loaded.GetValueOrDefault(path)), $"{what}: a sound value did not load");
                }
                AssertSound(loaded, what);
            }
            else if (kind < 8)
            {
                var plain = SaveFileCodec.BuildPlain(Base);
                // Picks from the 22 header bytes, the 2-byte length prefix, the text and the
                // MessageEnd byte, so the flip never lands in the zero fill. A base text outside
                // 128 to 16383 bytes would need another prefix size here.
                var at = random.Next(22 + 2 + Encoding.UTF8.GetByteCount(Base) + 1);
                plain[at] ^= (byte)(1 << random.Next(8));
                what = $"case {n}: plaintext byte {at} flipped";
                // Encrypting after the flip and hashing the result gives a matching pair, so the
                // damage gets past the hash and reaches the parser.
                var game = SaveFileCodec.Encrypt(plain);
                File.WriteAllBytes(folder.GameFile, game);
                File.WriteAllBytes(folder.SystemFile, SaveFileCodec.BuildSystemBin(game));
                using var start = folder.Start();
                var loaded = Loaded(start, folder);
                AssertSound(loaded, what);
                // A flip can leave a valid text, such as 345 turned into 245, which loads without
                // a message and need not be kept. Any log line about game.bin means that the exact
                // bytes must be among the kept files.
                var clean = !start.Log.Any(l => l.StartsWith("save: game.bin", StringComparison.Ordinal));
                Assert.True(clean || folder.KeptFiles().Values.Any(k => k.AsSpan().SequenceEqual(game)), $"{what}: an imperfect read replaced the file without keeping it");
            }
            else
            {
                // Copied because the flip below writes into the array, and baseGame serves all
                // cases.
                var game = baseGame.ToArray();
                // Holds the hash of the undamaged game.bin, so the cases that alter game.bin leave
                // a pair that does not match.
                var system = SaveFileCodec.BuildSystemBin(baseGame);
                switch (random.Next(5))
                {
                    case 0:
                        // Draws one bit of the whole file: bit 19 is byte 2, mask 1 << 3.
                        var bit = random.Next(game.Length * 8);
                        game[bit / 8] ^= (byte)(1 << (bit % 8));
                        what = $"case {n}: game.bin bit {bit} flipped";
                        break;
                    case 1:
                        var flip = random.Next(system.Length * 8);
                        system[flip / 8] ^= (byte)(1 << (flip % 8));
                        what = $"case {n}: system.bin bit {flip} flipped";
                        break;
                    case 2:
                        // The new length runs from 0 to one less than the old, so at least one
                        // byte goes and the file may end up empty.
                        game = game[..random.Next(game.Length)];
                        what = $"case {n}: game.bin cut to {game.Length} bytes";
                        break;
                    case 3:
                        system = system[..random.Next(system.Length)];
                        what = $"case {n}: system.bin cut to {system.Length} bytes";
                        break;
                    default:
                        // A multiple of 16, the AES block size, with at least one block taken from
                        // each save.
                        var seam = 16 * random.Next(1, game.Length / 16);
                        game = [.. game[..seam], .. otherGame[seam..]];
                        what = $"case {n}: game.bin spliced with another save at {seam}";
                        break;
                }
                File.WriteAllBytes(folder.GameFile, game);
                File.WriteAllBytes(folder.SystemFile, system);
                using var start = folder.Start();
                var loaded = Loaded(start, folder);
                AssertSound(loaded, what);
                // Either every base value was loaded, or game.bin as it lay on the disk before the
                // start is kept. The comparison uses the damaged bytes, since those are what the
                // player still had.
                var intact = baseLeaves.All(l => JsonNode.DeepEquals(l.Value, loaded.GetValueOrDefault(l.Key)));
                Assert.True(intact || folder.KeptFiles().Values.Any(k => k.AsSpan().SequenceEqual(game)), $"{what}: the progress is neither loaded nor kept");
            }
        }
    }

    /// <summary>The base text with one member replaced by a value of the list, or removed: the text, its path, the value.</summary>
    private static (string Json, string Path, string? Value) MutateMember(Random random, Dictionary<string, JsonNode?> leaves)
    {
        // Parsed anew for each case, so the change made here does not reach the next one.
        var root = JsonNode.Parse(Base)!;
        // Members runs lazily, so the list is completed before the tree is changed.
        var members = Members(root, "").ToList();
        var (path, parent, key) = members[random.Next(members.Count)];
        // One case in eight removes the member. A null here means removal, while a JSON null is
        // the text "null" from the list.
        string? value = random.Next(8) == 0 ? null : Values[random.Next(Values.Length)];
        var target = (JsonObject)parent;
        if (value is null)
        {
            target.Remove(key);
        }
        else
        {
            // Parsing "null" gives a null reference, which the object stores as a JSON null.
            target[key] = JsonNode.Parse(value);
        }
        return (root.ToJsonString(), path, value);
    }

    /// <summary>Every member of every object below the root: its path, its object and its key.</summary>
    private static IEnumerable<(string Path, JsonNode Parent, string Key)> Members(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj.ToList())
                {
                    var at = path.Length == 0 ? key : $"{path}.{key}";
                    // Config and Game are not offered for damage themselves, but the walk still
                    // goes into them: Config.IsSe is returned, Config is not.
                    if (path.Length > 0)
                    {
                        yield return (at, obj, key);
                    }
                    if (child is not null)
                    {
                        foreach (var inner in Members(child, at))
                        {
                            yield return inner;
                        }
                    }
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    // List entries are not returned, only the members inside them, such as
                    // Game.Stages[1].Star. A list is therefore replaced or removed as a whole, and
                    // the indexes of its entries never shift.
                    foreach (var inner in Members(array[i]!, $"{path}[{i}]"))
                    {
                        yield return inner;
                    }
                }
                break;
        }
    }

    /// <summary>Every value that is not an object or a list, by path.</summary>
    private static Dictionary<string, JsonNode?> Leaves(JsonNode node)
    {
        var leaves = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        // Builds the same path form as Members, which lets the two be matched by text. An empty
        // object or list adds no entry, while a JSON null is stored as a leaf with a null value.
        void Walk(JsonNode? n, string path)
        {
            switch (n)
            {
                case JsonObject obj:
                    foreach (var (key, child) in obj)
                    {
                        Walk(child, path.Length == 0 ? key : $"{path}.{key}");
                    }
                    break;
                case JsonArray array:
                    for (var i = 0; i < array.Count; i++)
                    {
                        Walk(array[i], $"{path}[{i}]");
                    }
                    break;
                default:
                    // The copy has no parent, so the map does not depend on the tree it came from.
                    leaves[path] = n?.DeepClone();
                    break;
            }
        }
        Walk(node, "");
        return leaves;
    }

    /// <summary>The tree the start loaded, as the next save writes it.</summary>
    private static Dictionary<string, JsonNode?> Loaded(GameStart start, SaveTestFolder folder)
    {
        // The save also makes the game set aside what it could not fully read, so callers look for
        // kept files only after this call. Reading the pair back checks the hash and the zero fill
        // in each case too.
        start.SaveAndEndFrame();
        return Leaves(JsonNode.Parse(SaveFileCodec.ReadConsistentPair(folder.Path))!);
    }

    /// <summary>Whether a value is one the game could have written for that member.</summary>
    private static bool IsSound(string path, JsonNode? value)
    {
        // Takes the name after the last dot: Game.Stages[0].Star gives Star. A path without a dot
        // is used whole, as LastIndexOf then returns -1.
        var key = path[(path.LastIndexOf('.') + 1)..];
        // Rejects a JSON null, an object and a list, whichever member they stand for.
        if (value is not JsonValue v)
        {
            return false;
        }
        if (key == "Guid")
        {
            // An empty id is not sound, because the load replaces it with a new one.
            return v.TryGetValue<string>(out var s) && s.Length is > 0 and <= 256;
        }
        // Member names decide the type: true and false fit only names that begin with Is, and the
        // next test refuses numbers for those names.
        if (v.TryGetValue<bool>(out _))
        {
            return key.StartsWith("Is", StringComparison.Ordinal);
        }
        // Strings, 1.5 and 1e300 stop here. 9223372036854775807 fits a long and passes, but is
        // above every range below.
        if (key.StartsWith("Is", StringComparison.Ordinal) || !v.TryGetValue<long>(out var number) || v.ToJsonString().Contains('.', StringComparison.Ordinal))
        {
            return false;
        }
        // Round has two rules: the one directly under Game starts at 1, since a stored 0 loads as
        // 1, while the one in a stage may be 0 and takes the default range. 2147483648 is sound
        // for LoginbonusTicks only.
        var (min, max) = key switch
        {
            "Star" => (0L, 3L),
            "Status" => (0L, 1L),
            "LoginbonusTicks" => (0L, DateTime.MaxValue.Ticks),
            "Round" when path == "Game.Round" => (1L, int.MaxValue),
            _ => (0L, int.MaxValue),
        };
        return number >= min && number <= max;
    }

    /// <summary>
    /// Judges the values that are present, whatever the damage was; whether base values survived is
    /// for the callers to compare.
    /// </summary>
    private static void AssertSound(Dictionary<string, JsonNode?> loaded, string what)
    {
        foreach (var (path, value) in loaded)
        {
            // A round of 0 stays 0 in the tree until the end of the load; the tree is read after it.
            Assert.True(IsSound(path, value), $"{what}: {path} loaded as {value?.ToJsonString() ?? "null"}");
        }
    }
}
