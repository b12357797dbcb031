/*
 * Checks how content files become live objects: scenes and their settings, templates, JSON data
 * assets, value ranges and content paths. Most tests create a runtime over the fixture content,
 * load a scene by name and inspect the Probe components in it, whose fields cover the kinds of
 * setting. The failure tests queue a broken scene and read the exception that the next step
 * throws. The expected values here mirror the fixture files, so the two must be changed together.
 */
using System.Numerics;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.Tests;

public sealed class ContentTests
{
    [Fact]
    public void Scene_files_set_objects_and_every_kind_of_setting()
    {
        using var runtime = TestRuntime.Create();
        var scene = runtime.LoadNow("Alpha");
        var a = scene.GetRootGameObjects().Single(g => g.Name == "A");
        var b = scene.GetRootGameObjects().Single(g => g.Name == "B");
        var p = a.GetComponent<Probe>()!;

        Assert.Equal("Game/Ball", a.Tag);
        Assert.Equal(8, a.Layer);
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.LocalPosition);
        Assert.Equal(90f, a.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2), a.Transform.LocalScale);
        Assert.Equal((3, 1.5f, "alpha", ProbeMode.Fast), (p._Count, p._Speed, p._Label, p._Mode));
        Assert.Equal(new Vector3(1, 2, 3), p._Offset);
        // Alpha comes from a byte value, 128 / 255 or about 0.502, so comparing with 0.5 would
        // fail.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p._Tint);
        Assert.Equal([1, 2, 3], p._Numbers);
        // Assert.Same compares identity: the reference must lead to the very object in this scene,
        // not to an equal one.
        Assert.Same(b, p._Partner);
        Assert.Same(b.Transform.Find("Child")!.GetComponent<Probe>(), p._PartnerProbe);
        Assert.False(p._PartnerProbe!.Enabled);
        Assert.Equal(2.5f, p._Data!.Weight);
        Assert.Equal(["x", "y"], p._Data.Names);
        var hidden = a.Transform.Find("Hidden")!.GameObject;
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void Template_instances_are_deep_copies_with_inner_references_remapped()
    {
        using var runtime = TestRuntime.Create();
        var scene = runtime.LoadNow("WithTemplates");
        var roots = scene.GetRootGameObjects();
        var first = roots.Single(g => g.Name == "First");
        var second = roots.Single(g => g.Name == "Second");

        var fp = first.GetComponent<Probe>()!;
        Assert.Equal(7, fp._Count);
        // The template's inner references must end at this instance's own children. A reference
        // left on the template or on another instance would still be non-null, so only identity
        // shows the mistake.
        Assert.Same(first.Transform.Find("Left")!.GameObject, fp._Partner);
        Assert.Same(first.Transform.Find("Right")!.GetComponent<Probe>(), fp._PartnerProbe);
        Assert.Same(first, first.Transform.Find("Left")!.GetComponent<Probe>()!._Partner);
        Assert.Same(second.GetComponent<Probe>()!._Texture, fp._Texture); // assets are shared
        Assert.Equal((8, 4), (fp._Texture!.Width, fp._Texture.Height));
        Assert.Equal(new Vector3(5, 0, 0), first.Transform.LocalPosition);

        // The override changed only the first instance; its reference points into the scene file.
        var firstRight = first.Transform.Find("Right")!.GetComponent<Probe>()!;
        Assert.Equal(42, firstRight._Count);
        Assert.Same(second, firstRight._Partner);
        // The second instance keeps the template's 1, which shows that the override of 42 was not
        // written into the shared template.
        Assert.Equal(1, second.Transform.Find("Right")!.GetComponent<Probe>()!._Count);

        // Nested template.
        var nest = roots.Single(g => g.Name == "Nest");
        // Remapping has to work at depth too: the inner template's reference ends inside the copy
        // below Nest.
        Assert.Same(nest.Transform.Find("Inner/Left")!.GameObject, nest.Transform.Find("Inner")!.GetComponent<Probe>()!._Partner);
    }

    [Fact]
    public void Instantiating_a_template_asset_copies_settings_not_runtime_state()
    {
        using var runtime = TestRuntime.Create();
        var scene = runtime.LoadNow("WithTemplates");
        var holder = scene.GetRootGameObjects().Single(g => g.Name == "Holder").GetComponent<Probe>()!;
        var prefab = holder._Prefab!;
        Assert.Null(prefab.Scene); // a prototype, not in any scene

        var one = EngineObject.Instantiate(prefab);
        // Hits stands for runtime state and _Count for a setting. Both are changed on the live
        // copy, so the next copy shows which of them is carried over.
        one.GetComponent<Probe>()!.Hits = 5;
        one.GetComponent<Probe>()!._Count = 100;
        // The source here is a live object and not the prefab, so the copy has to take the current
        // _Count of 100 and leave Hits at 0.
        var two = EngineObject.Instantiate(one, new Vector3(3, 4, 0), Quaternion.Identity);
        var p2 = two.GetComponent<Probe>()!;
        Assert.Equal(100, p2._Count);
        Assert.Equal(0, p2.Hits);
        Assert.Same(two.Transform.Find("Left")!.GameObject, p2._Partner);
        Assert.NotSame(one.Transform.Find("Left")!.GameObject, p2._Partner);
        Assert.Equal(new Vector3(3, 4, 0), two.Transform.Position);
        // The prefab has no scene, yet its copies belong to the loaded one.
        Assert.Same(scene, two.Scene);

        // Instantiating a component returns the copy's component; a parent places the copy under it.
        var copyProbe = EngineObject.Instantiate(holder, one.Transform);
        Assert.Same(one.Transform, copyProbe.Transform.Parent);
        runtime.Step();
        Assert.True(copyProbe.IsActiveAndEnabled);
    }

    [Fact]
    public void Json_data_assets_map_onto_their_types()
    {
        using var runtime = TestRuntime.Create();
        var data = runtime.Content.Load<ProbeData>("data/table.json");
        Assert.Equal(1.25f, data.Weight);
        Assert.Equal(["a", "b"], data.Names);
        // A second load of the same path returns the same object, so a change made to loaded data
        // is seen by everyone who holds it.
        Assert.Same(data, runtime.Content.Load<ProbeData>("data/table.json"));
    }

    /// <summary>
    /// Each row gives a scene, the place the message must name and the problem it must state.
    /// "object 'Ghost" has no closing quote on purpose of the match: any object name that begins
    /// with Ghost fits.
    /// </summary>
    [Theory]
    [InlineData("BadUnknownType", "object 'Root/Kid'", "unknown component type \"NoSuchThing\"")]
    [InlineData("BadUnknownSetting", "component 'Probe', setting '_Cuont'", "no setting named \"_Cuont\"")]
    [InlineData("BadValueType", "setting '_Count'", "expected a number, got \"three\"")]
    [InlineData("BadDanglingRef", "setting '_Partner'", "no object at path \"Root/Nobody\"")]
    [InlineData("BadMalformed", "content/scenes/BadMalformed.json", "malformed JSON at line")]
    [InlineData("BadMissingTemplate", "object 'Ghost", "template \"templates/Nope.json\" not found")]
    [InlineData("BadTag", "setting 'tag'", "tag \"Enemy\" is not one of the tags")]
    [InlineData("BadOverride", "object 'P/Middle'", "the template has no object \"Middle\"")]
    [InlineData("BadAssetPath", "setting '_Texture'", "not a content path")]
    [InlineData("BadMissingSibling", "object 'Root/Kid', component 'NeedsProbe'", "needs a Probe on the same object")]
    public void Bad_content_fails_with_one_message_naming_file_object_and_setting(string scene, string where, string problem)
    {
        using var runtime = TestRuntime.Create();
        // The call only queues the load, so it stays outside the Assert.Throws; the error comes
        // out of the step.
        runtime.Scenes.LoadSceneAsync(scene);
        var error = Assert.Throws<ContentException>(() => runtime.Step());
        Assert.Contains($"content/scenes/{scene}.json", error.Message);
        Assert.Contains(where, error.Message);
        Assert.Contains(problem, error.Message);
        // The one scene is the runtime's own, present before the load.
        Assert.Equal(1, runtime.Scenes.SceneCount); // nothing half-loaded
    }

    /// <summary>
    /// A single number sets both ends, so 2.5 reads as the range 2.5 to 2.5.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2.5f, 2.5f)]
    [InlineData("[1, 3]", 1f, 3f)]
    [InlineData("{\"Min\": 0.5, \"Max\": 4}", 0.5f, 4f)]
    public void Random_ranges_read_as_a_constant_a_pair_or_an_object(string json, float min, float max)
    {
        using var runtime = TestRuntime.Create();
        // A range is made of plain numbers, so the callback can answer null.
        var reader = new ValueReader(runtime.Content, (_, _, _) => null);
        var range = (MinMax)reader.Read(System.Text.Json.JsonDocument.Parse(json).RootElement, typeof(MinMax))!;
        Assert.Equal((min, max), (range.Min, range.Max));
    }

    /// <summary>
    /// The rows cover a climb at the start, a rooted path, a backslash, a climb in the middle and a
    /// drive letter. In "sprites/../../x" one step goes down and two go up, which ends one level
    /// above the content folder.
    /// </summary>
    [Theory]
    [InlineData("../build.json")]
    [InlineData("/etc/passwd")]
    [InlineData("sprites\\dot.png")]
    [InlineData("sprites/../../x")]
    [InlineData("C:/x.png")]
    public void Content_paths_never_leave_the_content_folder(string path)
    {
        using var runtime = TestRuntime.Create();
        Assert.Throws<ContentException>(() => runtime.Content.Resolve(path));
    }
}
