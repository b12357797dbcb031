/*
 * Guards how the game's content picks its draw orders, from two sides. The theory walks the JSON
 * of the scene and template files and reports a listed renderer with a literal SortingOrder, or a
 * LayerSetter whose name is not known. The fact runs a real stage and checks that the named layers
 * reach the sprites, and that the draw list puts a ball's trail under the ball.
 */
using System.Text.Json.Nodes;
using MarletGame.App.Game;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using Xunit;

namespace MarletGame.Tests.Stages;

/// <summary>The game's content names the draw layers of its world renderers instead of spelling their orders.</summary>
public sealed class DrawLayerTests
{
    private static readonly string[] Renderers = ["SpriteRenderer", "MeshRenderer", "TrailRenderer", "ParticleSystem"];

    public static TheoryData<string> ContentFiles()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "scenes", "templates" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(GameTestRuntime.ContentRoot, folder), "*.json", SearchOption.AllDirectories).Order())
            {
                data.Add(Path.GetRelativePath(GameTestRuntime.ContentRoot, file));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void No_world_renderer_of_the_game_spells_a_sorting_order_and_every_layer_name_is_in_the_table(string file)
    {
        // Problems are collected, not asserted one by one, so a failure lists all those in the
        // file.
        var problems = new List<string>();
        Walk(JsonNode.Parse(File.ReadAllText(Path.Combine(GameTestRuntime.ContentRoot, file)))!, "", problems);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Goes down the JSON tree and adds to the shared problem list. An array passes its parent's
    /// path on unchanged, and plain values end the walk.
    /// </summary>
    private static void Walk(JsonNode node, string path, List<string> problems)
    {
        if (node is JsonArray array)
        {
            foreach (var item in array)
            {
                Walk(item!, path, problems);
            }
            return;
        }
        if (node is not JsonObject obj)
        {
            return;
        }
        // Builds the place shown in a problem: a child "Ball" of a top object "Stage" gives
        // "/Stage/Ball". An object without a name shows its template, or "?" when it has neither.
        var here = $"{path}/{obj["name"]?.GetValue<string>() ?? obj["template"]?.GetValue<string>() ?? "?"}";
        if (obj["components"] is JsonArray components)
        {
            foreach (var c in components.OfType<JsonObject>())
            {
                var type = c["type"]?.GetValue<string>() ?? "";
                var settings = c["settings"] as JsonObject;
                // Any value present counts, even an explicit 0; a missing or null one passes.
                if (Renderers.Contains(type) && settings?["SortingOrder"] is { } order)
                {
                    problems.Add($"{here}: {type} spells SortingOrder {order}");
                }
                // Missing settings or a missing layer name are looked up as an empty name, so they
                // go through the same check as a misspelt one.
                if (type == "LayerSetter" && !LayerSetter.TryGetOrder(settings?["_LayerName"]?.GetValue<string>() ?? "", out _))
                {
                    problems.Add($"{here}: LayerSetter names no draw layer");
                }
            }
        }
        foreach (var key in new[] { "children", "objects", "root" })
        {
            if (obj[key] is { } inner)
            {
                Walk(inner, here, problems);
            }
        }
    }

    [Fact]
    public void A_shipped_stage_draws_its_pieces_at_the_orders_of_their_layer_names_and_a_ball_over_its_trail()
    {
        using var stage = new StageRun("Stage004");

        // Takes the first sprite whose object has this name, and throws if the stage has none.
        SpriteRenderer SpriteOf(string name) => EngineObject.FindObjectsByType<SpriteRenderer>().First(s => s.GameObject.Name == name);
        Assert.Equal((int)LayerSetter.LayerOrder.StartHole, SpriteOf("StartArea").SortingOrder);
        Assert.Equal((int)LayerSetter.LayerOrder.GoalBg0, SpriteOf("GoalArea").SortingOrder);
        Assert.Equal((int)LayerSetter.LayerOrder.Grassland2, SpriteOf("Rim").SortingOrder);
        Assert.Equal((int)LayerSetter.LayerOrder.Stone, SpriteOf("StoneLeft").SortingOrder);
        Assert.Equal((int)LayerSetter.LayerOrder.Earth, SpriteOf("Earth").SortingOrder);

        // The ball and its trail share the ball's layer; the trail, enabled first, is drawn first, under the ball.
        var ball = StageRun.Balls()[0].GameObject;
        var sprite = ball.GetComponent<SpriteRenderer>()!;
        var trail = ball.GetComponent<TrailRenderer>()!;
        Assert.Equal((int)LayerSetter.LayerOrder.Ball, sprite.SortingOrder);
        Assert.Equal(sprite.SortingOrder, trail.SortingOrder);
        // Moved, the ball leaves a trail to draw.
        ball.Transform.Position += new System.Numerics.Vector3(0.3f, 0, 0);
        // The trail gets its points as frames run, so the move needs a step before the draw list
        // is built.
        stage.Step(1);
        var drawn = EngineRuntime.Current.Render.BuildDrawList(Camera.Main!).Items.Select(i => i.Renderer).ToList();
        // This must come before the order check: IndexOf gives -1 for a missing trail, which would
        // pass as being drawn first.
        Assert.Contains(trail, drawn);
        Assert.True(drawn.IndexOf(trail) < drawn.IndexOf(sprite), "the trail is drawn over its ball");
    }
}
