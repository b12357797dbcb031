/*
 * Checks what the renderer hands over for drawing: the order of items, the cached layers of static
 * sprites with their change log, and the geometry of meshes and trails. Tests build a small scene,
 * call BuildDrawList for a camera and read the items, vertices and indices it returns. That call
 * also brings the static layers up to date, so a change to a sprite shows in a layer's stamp and
 * change log only after the next build. The Sprite helper makes the sprites, and Round makes their
 * rectangles comparable.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private static Texture2D Texture() => new("sprites/dot.png", 8, 8);

    /// <summary>
    /// Makes an object with an 8 by 8 pixel sprite, 0.08 units wide, centred on the position. The
    /// sprite type is written with its namespace inside, because the bare name would mean this
    /// method.
    /// </summary>
    private static SpriteRenderer Sprite(string name, int order, Vector3 position = default, bool isStatic = false, string layer = "Default")
    {
        var sprite = new GameObject(name).AddComponent<SpriteRenderer>();
        sprite.Sprite = Engine.Rendering.Sprite.WholeTexture(Texture());
        sprite.SortingOrder = order;
        sprite.SortingLayerName = layer;
        sprite.Static = isStatic;
        sprite.Transform.Position = position;
        return sprite;
    }

    [Fact]
    public void Renderers_of_every_kind_interleave_by_sorting_layer_then_order_then_depth()
    {
        using var runtime = TestRuntime.Create();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // The lowest order of all, yet drawn last: the sorting layer is compared before the order.
        Sprite("OnTop", -10, layer: "UI");
        var near = Sprite("Near", 5, new Vector3(0, 0, -1));
        Sprite("Far", 5, new Vector3(0, 0, 1));
        var meshObject = new GameObject("Mesh");
        meshObject.AddComponent<MeshFilter>().Mesh = Mesh.FromSprite(near.Sprite!);
        var mesh = meshObject.AddComponent<MeshRenderer>();
        mesh.SortingOrder = 1;
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.SortingOrder = 3;
        var particles = new GameObject("Particles").AddComponent<ParticleSystem>();
        particles.SortingOrder = 2;
        particles.Shape = ParticleShape.Point;
        // The frames give the particle system time to emit, and the move after them gives the
        // trail a stretch to draw, so that both have an item in the list.
        runtime.StepFrames(10);
        trail.Transform.Position = new Vector3(1, 0, 0);
        runtime.Step();

        var order = runtime.Render.BuildDrawList(camera).Items.Select(i => i.Renderer!.GameObject.Name).ToList();

        // Far and Near share order 5, so depth decides: the one at Z 1 is drawn before the one at
        // Z -1, which ends up on top.
        Assert.Equal(["Mesh", "Particles", "Trail", "Far", "Near", "OnTop"], order);
    }

    [Fact]
    public void Static_sprites_of_one_order_draw_as_one_layer_before_the_other_renderers_of_that_order()
    {
        using var runtime = TestRuntime.Create();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        Sprite("Moving", 4);
        var a = Sprite("A", 4, isStatic: true);
        var b = Sprite("B", 4, new Vector3(2, 0, 0), isStatic: true);
        Sprite("Below", 3);
        // Culled: on a layer this camera does not draw.
        Sprite("Hidden", 4, isStatic: true).GameObject.Layer = 2;
        // The mask has one bit per layer. The value 1 keeps layer 0 and leaves out layer 2, so the
        // hidden sprite must be missing from the static layer too.
        camera.CullingMask = 1;

        var items = runtime.Render.BuildDrawList(camera).Items;

        // Five sprites make three items: Below on its own, A and B together as one static layer,
        // then Moving, although it was created before them.
        Assert.Equal([DrawItemKind.Triangles, DrawItemKind.StaticLayer, DrawItemKind.Triangles], items.Select(i => i.Kind));
        Assert.Equal("Below", items[0].Renderer!.GameObject.Name);
        var layer = items[1].Layer!;
        Assert.Equal([a, b], layer.Entries.Select(e => e.Renderer));
        Assert.Equal("Moving", items[2].Renderer!.GameObject.Name);
        // The entries keep the sprites' world triangles and bounds (8 px at 100 px a unit).
        Assert.Equal(new RectF(1.96f, -0.04f, 0.08f, 0.08f), Round(layer.Entries[1].Bounds));
        // A sprite is a rectangle of two triangles, three indices each.
        Assert.Equal(6, layer.Entries[1].Indices.Length);
    }

    [Fact]
    public void The_change_log_appends_new_sprites_on_top_and_names_the_rectangles_to_repaint()
    {
        using var runtime = TestRuntime.Create();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var root = new GameObject("Root");
        var first = Sprite("First", 0, isStatic: true);
        var layer = runtime.Render.BuildDrawList(camera).Items.Single().Layer!;
        var dirty = new List<RectF>();
        var appended = new List<StaticSprite>();
        // The result tells whether the changes since the given stamp can be listed. False means
        // that the caller has to paint the whole layer, as with -1, which stands for nothing
        // painted yet.
        Assert.False(layer.CollectChanges(-1, dirty, appended), "a new cache paints everything");
        var painted = layer.Stamp;

        // A sprite on top: appended.
        var second = Sprite("Second", 0, new Vector3(1, 0, 0), isStatic: true);
        runtime.Render.BuildDrawList(camera);
        // Both lists are refilled on every call, not added to: the sprite reported here is gone
        // from the appended list after the next change.
        Assert.True(layer.CollectChanges(painted, dirty, appended));
        Assert.Equal([second], appended.Select(e => e.Renderer));
        Assert.Empty(dirty);
        painted = layer.Stamp;

        // Moved under a new parent to the very same place: nothing to repaint.
        second.Transform.SetParent(root.Transform, worldPositionStays: true);
        runtime.Render.BuildDrawList(camera);
        // An unchanged stamp lets a painter skip the layer. The stamp follows the drawn result,
        // not the transform's parent.
        Assert.Equal(painted, layer.Stamp);

        // Moved: both where it was and where it is now.
        second.Transform.Position = new Vector3(3, 0, 0);
        runtime.Render.BuildDrawList(camera);
        Assert.True(layer.CollectChanges(painted, dirty, appended));
        Assert.Empty(appended);
        // One rectangle spans both places: from 1 - 0.04 = 0.96 to 3 + 0.04 = 3.04, which makes it
        // 2.08 wide.
        Assert.Equal(new RectF(0.96f, -0.04f, 2.08f, 0.08f), Round(Assert.Single(dirty)));
        painted = layer.Stamp;

        // Farther away than the others: drawn below them, so its rectangle is repainted rather than appended.
        Sprite("Behind", 0, new Vector3(0, 2, 5), isStatic: true);
        // Removed: its rectangle.
        EngineObject.Destroy(first.GameObject);
        // The destroyed object gets a frame to go away before the list is built again.
        runtime.Step();
        runtime.Render.BuildDrawList(camera);
        Assert.True(layer.CollectChanges(painted, dirty, appended));
        Assert.Empty(appended);
        // The first rectangle is where the removed sprite stood, around the origin; the second is
        // the new sprite's, around (0, 2).
        Assert.Equal([new RectF(-0.04f, -0.04f, 0.08f, 0.08f), new RectF(-0.04f, 1.96f, 0.08f, 0.08f)], dirty.Select(Round));
        Assert.Equal(["Behind", "Second"], layer.Entries.Select(e => e.Renderer.GameObject.Name));
    }

    [Fact]
    public void Static_layers_with_no_sprites_left_go_away()
    {
        using var runtime = TestRuntime.Create();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var sprite = Sprite("Only", 7, isStatic: true);
        runtime.Render.BuildDrawList(camera);
        Assert.Single(runtime.Render.StaticLayers);

        // The next build has to drop the emptied layer and draw the sprite as ordinary triangles,
        // neither losing it nor drawing it twice.
        sprite.Static = false;
        var items = runtime.Render.BuildDrawList(camera).Items;

        Assert.Empty(runtime.Render.StaticLayers);
        Assert.Equal(DrawItemKind.Triangles, Assert.Single(items).Kind);
    }

    [Fact]
    public void Mesh_vertices_are_drawn_in_world_space_with_their_texture_rows_from_the_top_and_their_second_coordinates()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var go = new GameObject("Shiny");
        go.Transform.Position = new Vector3(1, 2, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            UV = [new(0, 0), new(1, 0), new(0, 1)],
            UV2 = [new(31, 4095), new(0, 0), new(16777215, 0)],
        };
        // Triangles are set after the vertices because the setter checks the indices against them
        // and throws for one out of range.
        mesh.Triangles = [0, 1, 2];
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = "Shiny";
        renderer.Color = new Color(1, 0, 0, 0.5f);

        var list = runtime.Render.BuildDrawList(camera);

        var item = Assert.Single(list.Items);
        Assert.Equal("Shiny", item.Material);
        var v = list.Vertices.ToArray();
        // Each vertex is scaled by 2 and then moved by (1, 2), so (1, 0) becomes (3, 2) and (0, 1)
        // becomes (1, 4).
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 2), new Vector2(1, 4)], v.Select(x => x.Position));
        // V is turned over, 1 - v, as mesh coordinates count from the bottom and drawn ones from
        // the top. The second set must pass through unchanged.
        Assert.Equal([new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0)], v.Select(x => x.UV));
        Assert.Equal(mesh.UV2, v.Select(x => x.UV2));
        Assert.All(v, x => Assert.Equal(new Color(1, 0, 0, 0.5f), x.Color));
        Assert.Equal([0, 1, 2], list.Indices.ToArray());
    }

    [Fact]
    public void A_sprite_mesh_covers_the_sprite_rectangle_at_its_pivot()
    {
        var texture = new Texture2D("sprites/sheet.png", 64, 32);
        var sprite = new Sprite(texture, new RectF(16, 8, 32, 16), new Vector2(0.25f, 0.5f), pixelsPerUnit: 16);

        var mesh = Mesh.FromSprite(sprite);

        // At 16 pixels a unit the sprite is 2 by 1 units. A pivot a quarter of the way across puts
        // 0.5 to the left of the origin and 1.5 to the right.
        Assert.Equal([new Vector3(-0.5f, -0.5f, 0), new Vector3(1.5f, -0.5f, 0), new Vector3(1.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0)], mesh.Vertices);
        // Mesh coordinates count rows from the image's bottom: rows 8..24 of 32 from the top are 0.25..0.75.
        Assert.Equal([new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.25f), new Vector2(0.75f, 0.75f), new Vector2(0.25f, 0.75f)], mesh.UV);
        // Four vertices allow indices 0 to 3, so 4 is the first one refused.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 4]);
    }

    [Fact]
    public void A_trail_records_where_its_object_went_and_drops_points_older_than_its_time()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        trail.StartWidth = 0.2f;
        // This frame records the starting point at the origin, which is the first of the eleven
        // counted below.
        runtime.Step();

        // The 20 frames last a third of a second, less than the trail's time of 0.5 s, so no point
        // expires during the movement.
        for (var i = 1; i <= 20; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.06f, 0, 0);
            runtime.Step();
        }

        // Every other frame it is 0.12 from the last point and gets one: the start and ten more.
        Assert.Equal(11, trail.PositionCount);
        Assert.Equal(1.2f, trail.GetPosition(10).X, 4);
        // Index 0 is the oldest point and the points lie 0.12 apart, so number 5 is at 0.6.
        Assert.Equal(0.6f, trail.GetPosition(5).X, 4);
        var list = runtime.Render.BuildDrawList(camera);
        var v = list.Vertices.ToArray();
        // The trail runs along X, so its width shows as the spread in Y.
        Assert.Equal(0.2f, v.Max(x => x.Position.Y) - v.Min(x => x.Position.Y), 4);
        // Resting: the old points fall off after half a second, the place it rests at stays.
        runtime.StepFrames(40);
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(1.2f, trail.GetPosition(0).X, 4);
        // Clear removes even the resting point, and a trail without points adds no item to the
        // list.
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        Assert.Empty(runtime.Render.BuildDrawList(camera).Items);
    }

    /// <summary>
    /// Rounds to a thousandth of a unit, so that float noise does not fail the exact comparison of
    /// rectangles.
    /// </summary>
    private static RectF Round(RectF r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
