/*
 * Checks how the scene manager opens, closes, replaces and reloads scenes, and how it keeps its
 * list of names. Change with true replaces what is open, with false it lays an overlay on top. A
 * test opens a stage through SceneFixture, makes its call and steps frames; the ProbeSceneRoot of
 * each scene records the steps it saw with their frame numbers, while world.Changes holds only the
 * published "Showed" and "Hidden" results. OpenStage clears Changes but not the root's Seen, so
 * tests read the end of Seen or compare its count.
 */
using Xunit;

namespace MarletGame.Tests.Scene;

public sealed class SceneManagerTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, with its own content folder, runtime and manager, so no open scene
    /// carries over.
    /// </summary>
    private readonly SceneFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_overlay_fades_in_over_the_stage_which_hides_its_content_when_the_overlay_has_shown()
    {
        var stage = world.OpenStage("StageA");
        var param = new object();

        world.Manager.Change("Skin", false, param);
        Assert.False(SceneFixture.InputOf(stage).Enabled); // input blocked at once, before the load completes
        // One frame completes the load and leaves the overlay at the start of its fade, which is
        // why alpha is still exactly 0 below.
        world.Runtime.Step();
        var skin = world.RootOf("Skin");
        Assert.Same(param, skin.Param);
        Assert.Equal(0f, SceneFixture.GroupOf(skin).Alpha);
        Assert.False(SceneFixture.InputOf(skin).Enabled);
        Assert.Equal(2f, SceneFixture.CameraOf(skin).Depth); // drawn above the stage while it animates

        world.StepUntil("Showed Skin");
        // Only the last three entries, since Seen begins with the stage's own opening. The 2 is
        // the priority given to an overlay; a replacing scene gets 1.
        Assert.Equal(["PreLoad Skin", "Loaded Skin 2", "Showed Skin"], stage.Seen[^3..]);
        Assert.Equal(15, stage.Frames[^1] - stage.Frames[^2]); // 0.25 s of 1/60 s frames
        Assert.Equal(1f, SceneFixture.GroupOf(skin).Alpha);
        // The scene file gives the sprite alpha 0x80, about 0.5, so 1 proves that the fade changed
        // it.
        Assert.Equal(1f, SceneFixture.SpriteOf(skin).Alpha); // child sprites fade to opaque with the canvas
        // Back to the depth from the scene file; 2 applies only while the fade runs.
        Assert.Equal(0.5f, SceneFixture.CameraOf(skin).Depth);
        Assert.True(SceneFixture.InputOf(skin).Enabled);
        Assert.All(stage.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal(["StageA", "Skin"], world.Manager.SceneList);
    }

    [Fact]
    public void Back_fades_the_overlay_out_unloads_it_and_returns_content_and_input_to_the_stage()
    {
        var stage = world.OpenStage("StageA");
        world.Manager.Change("Skin", false, null);
        world.StepUntil("Showed Skin");
        // Fetched while the overlay is open, because RootOf can't find it once the scene is
        // unloaded.
        var skin = world.RootOf("Skin");
        world.Changes.Clear();

        world.Manager.Back();
        // Published inside Back, before any frame, and it names the scene being returned to, not
        // the one that closes.
        Assert.Equal("Hide StageA 2", stage.Seen[^1]);
        Assert.Equal(2f, SceneFixture.CameraOf(skin).Depth);
        Assert.False(SceneFixture.InputOf(skin).Enabled);
        // The stage's content is back at once; the child that was inactive before stays inactive.
        Assert.Equal(["Camera", "EventSystem", "Canvas", "Sprite"], stage.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        // The content is visible again, but input waits until the overlay has faded out.
        Assert.False(SceneFixture.InputOf(stage).Enabled);

        world.StepUntil("Hidden StageA");
        Assert.Equal(0f, SceneFixture.GroupOf(skin).Alpha);
        Assert.Equal(0f, SceneFixture.SpriteOf(skin).Alpha);
        Assert.True(SceneFixture.InputOf(stage).Enabled);
        // "Hidden" comes at the end of the fade; the unload needs this further frame before the
        // scene is gone.
        world.Runtime.Step();
        Assert.Null(world.Runtime.Scenes.GetSceneByName("Skin"));
        Assert.Equal(["StageA"], world.Manager.SceneList);
        Assert.Equal(["Hidden StageA"], world.Changes);
        Assert.Equal("StageA", world.Manager.ActiveName);
    }

    [Fact]
    public void Back_with_one_open_scene_does_nothing()
    {
        var stage = world.OpenStage("StageA");
        var seen = stage.Seen.Count;

        world.Manager.Back();
        // Twice the 15 frames of a fade, so a delayed reaction would be seen too.
        world.Runtime.StepFrames(30);

        Assert.Equal(seen, stage.Seen.Count);
        Assert.Empty(world.Changes);
        Assert.Same(stage, world.RootOf("StageA"));
    }

    [Fact]
    public void A_replacing_change_while_an_overlay_is_open_replaces_both_scenes()
    {
        world.OpenStage("StageA");
        world.Manager.Change("Skin", false, null);
        world.StepUntil("Showed Skin");

        world.Manager.Change("StageB", true, null);
        world.StepUntil("Showed StageB");
        world.Runtime.Step();

        Assert.Equal(["StageB"], world.Manager.SceneList);
        // The manager's list and the engine's loaded scenes are separate records; both must have
        // dropped the stage and the overlay.
        Assert.Equal(1, world.Runtime.Scenes.SceneCount);
        Assert.Equal(["Loaded StageB 1", "Showed StageB"], world.RootOf("StageB").Seen);
    }

    [Fact]
    public void Overlapping_changes_each_carry_their_own_target()
    {
        world.OpenStage("StageA");
        world.Manager.Change("Skin", false, null);
        world.Runtime.StepFrames(5); // the overlay is still fading in

        world.Manager.Change("StageB", true, null);
        world.StepUntil("Showed StageB");
        // The overlay had about 10 of its 15 fade frames left, so 30 frames would reveal a late
        // "Showed Skin".
        world.Runtime.StepFrames(30);

        // The overlay went with the replacing load before its fade ended, so it never reported itself shown.
        Assert.Equal(["Showed StageB"], world.Changes);
        Assert.Equal(["StageB"], world.Manager.SceneList);
        Assert.Equal("StageB", world.Manager.ActiveName);
    }

    [Fact]
    public void Reload_publishes_only_Showed_and_the_new_scene_does_not_fade()
    {
        var old = world.OpenStage("StageA");

        world.Manager.Reload();
        world.Runtime.Step();

        var fresh = world.RootOf("StageA");
        Assert.NotSame(old, fresh);
        // No "Loaded" step reaches the new root, and so no fade starts: alpha is 1 and input is on
        // after a single frame.
        Assert.Equal(["Showed StageA"], fresh.Seen);
        Assert.Equal(["Showed StageA"], world.Changes);
        Assert.Equal(1f, SceneFixture.GroupOf(fresh).Alpha);
        Assert.True(SceneFixture.InputOf(fresh).Enabled);
        Assert.Equal(["StageA"], world.Manager.SceneList);
    }

    [Theory]
    [InlineData("StageA", 15)]
    [InlineData("Plain", 0)] // no canvas group: the scene reports itself shown at once
    public void A_new_scene_shows_itself_after_its_canvas_fade(string scene, int frames)
    {
        world.Manager.Change(scene, true, null);
        world.StepUntil($"Showed {scene}");

        // Without a fade the callback comes inside the Loaded step, so listeners after the root hear Showed first.
        var root = world.RootOf(scene);
        // Sorted by text, because the root of Plain records "Showed" before "Loaded".
        Assert.Equal([$"Loaded {scene} 1", $"Showed {scene}"], root.Seen.Order());
        // Max minus Min gives the fade length whichever step was recorded first: 15 frames for
        // StageA, 0 for Plain.
        Assert.Equal(frames, root.Frames.Max() - root.Frames.Min());
    }

    [Fact]
    public void Remove_forgets_only_the_first_registration_of_a_name()
    {
        // Add only registers a name; no scene is loaded here, and duplicates are kept.
        world.Manager.Add("X");
        world.Manager.Add("Y");
        world.Manager.Add("X");

        world.Manager.Remove("X");

        Assert.Equal(["Y", "X"], world.Manager.SceneList);
        // The list is now Y, X, and ActiveName gives the entry at its end.
        Assert.Equal("X", world.Manager.ActiveName); // the first registered name
        Assert.True(world.Manager.IsExist("X"));
    }

    [Fact]
    public void A_scene_root_without_a_camera_fails_at_load_naming_itself()
    {
        world.Runtime.Scenes.LoadSceneAsync("NoCamera");
        // LoadSceneAsync only queues the load, so the exception surfaces from the step that
        // carries it out.
        var error = Assert.ThrowsAny<Exception>(() => world.Runtime.Step());
        Assert.Contains("'Root' has no camera", error.Message, StringComparison.Ordinal);
    }
}
