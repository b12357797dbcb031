/*
 * Builds a stage with one part of the drawer's setup left out and checks the error that comes out
 * of the first frame. The flags choose what exists, the drawer is switched on last, and
 * Record.Exception catches whatever the step throws. A complete setup must throw nothing.
 */
using MarletGame.App.Game;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Touch;
using Xunit;

namespace MarletGame.Tests.Game;

/// <summary>A drawer that could never dig says why once, naming its object, instead of staying quiet.</summary>
public sealed class DrawerSetupTests
{
    /// <summary>
    /// Each failing row leaves out or spoils exactly one part, so its message can only come from
    /// that part. The first row is the complete setup.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, null)]
    [InlineData(true, true, null, "'Stage/Drawer': Drawer makes strokes from 'Plain', which has no DrawObject")]
    [InlineData(false, true, true, "'Stage/Drawer': Drawer needs a IObservableDragStart on the same object")]
    [InlineData(true, false, true, "'Stage/Drawer': Drawer finds no object tagged Game/HoleRoot to dig into")]
    [InlineData(true, true, false, "'Stage/Drawer': Drawer has no _PrefabDrawObject to make strokes from")]
    public void A_drawer_missing_what_it_digs_with_says_so_on_its_first_frame(bool recognizer, bool holeRoot, bool? prefab, string? expected)
    {
        using var runtime = GameTestRuntime.Create();
        if (holeRoot)
        {
            var root = new GameObject("HoleRoot") { Tag = Tag.Game.HoleRoot };
            root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            root.AddComponent<CompositeCollider2D>();
        }
        var stage = new GameObject("Stage");
        var drawerObject = new GameObject("Drawer");
        // The parent gives the object the path 'Stage/Drawer' that the messages quote.
        drawerObject.Transform.SetParent(stage.Transform);
        drawerObject.SetActive(false);
        if (recognizer)
        {
            drawerObject.AddComponent<Drag2DNoCollider>();
        }
        var drawer = drawerObject.AddComponent<Drawer>();
        // true: the stroke template; null: an object that is no stroke; false: nothing.
        if (prefab is { } real)
        {
            drawer.SetSetting("_PrefabDrawObject", real ? runtime.Content.LoadTemplate("templates/game/DrawObject.json") : null);
        }
        else
        {
            drawer.SetSetting("_PrefabDrawObject", new GameObject("Plain"));
        }
        drawerObject.SetActive(true);

        var error = Record.Exception(() => runtime.Step());
        if (expected is null)
        {
            Assert.Null(error);
        }
        else
        {
            // When nothing was thrown the message is null and this fails too, so a silent drawer
            // does not pass.
            Assert.Contains(expected, error?.Message);
            Assert.Null(Record.Exception(() => runtime.StepFrames(3))); // once, not every frame
        }
    }
}
