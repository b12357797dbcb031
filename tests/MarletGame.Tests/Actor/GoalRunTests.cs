/*
 * Plays a whole stage by pointer: a finger drags from the ball to the goal, the drawer turns the
 * drag into a tunnel, and physics rolls the ball down it. The constructor adds to the Playfield
 * what digging needs: a main camera, the hole root with its composite collider, an object root and
 * the drawer. The test then steps until the game leaves Play and checks the statuses, the stars
 * and the cup effect.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Tests.Gimmick;
using MarletGame.Touch;
using Xunit;

namespace MarletGame.Tests.Actor;

/// <summary>From the finger to the result: a dug tunnel, a ball rolling down it into the goal, a clear.</summary>
public sealed class GoalRunTests : IDisposable
{
    private readonly ScriptedPointer pointer = new();
    private readonly Playfield field;

    public GoalRunTests()
    {
        field = new Playfield(pointer);
        var camera = new GameObject("Main Camera") { Tag = Tag.Camera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var holeRoot = new GameObject("HoleRoot") { Tag = Tag.Game.HoleRoot };
        // The root sleeps until _Coll is set, so HoleRoot does not wake without its storage
        // object. The drawer below is built the same way for its prefab.
        holeRoot.SetActive(false);
        holeRoot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        holeRoot.AddComponent<CompositeCollider2D>();
        var storage = new GameObject("Coll");
        storage.Transform.SetParent(holeRoot.Transform, worldPositionStays: false);
        holeRoot.AddComponent<HoleRoot>().SetSetting("_Coll", storage);
        holeRoot.SetActive(true);
        _ = new GameObject("ObjectRoot") { Tag = Tag.Game.ObjectRoot };
        var drawer = new GameObject("Drawer");
        drawer.SetActive(false);
        drawer.AddComponent<Drag2DNoCollider>();
        drawer.AddComponent<Drawer>().SetSetting("_PrefabDrawObject", field.Template("game/DrawObject.json"));
        drawer.SetActive(true);
    }

    public void Dispose() => field.Dispose();

    /// <summary>
    /// Maps world to screen at 100 pixels per unit with the world origin at (320, 568). The start
    /// (-1, 1) becomes (220, 668) and the end (1, 0) becomes (420, 568).
    /// </summary>
    private static Vector2 Screen(Vector2 world) => new((world.X * 100f) + 320f, (world.Y * 100f) + 568f);

    [Fact]
    public void A_ball_rolls_down_a_dug_tunnel_into_the_goal_and_the_stage_clears_with_three_stars()
    {
        var start = new Vector2(-1f, 1f);
        var end = new Vector2(1f, 0f);
        field.Place("game/Goal.json", end);
        var ball = field.Ball(start);
        ball.Rigid!.BodyType = RigidbodyType2D.Static; // waits in the ground until its tunnel is dug
        var statuses = field.Statuses(ball);
        field.Play();

        pointer.Press(Screen(start));
        field.Runtime.Step();
        // Twenty moves with a frame after each, so the drawer sees a continuous drag: each one
        // goes 0.1 right and 0.05 down in world units, 10 and 5 pixels on screen.
        for (var i = 1; i <= 20; i++)
        {
            pointer.MoveTo(Screen(Vector2.Lerp(start, end, i / 20f)));
            field.Runtime.Step();
        }
        pointer.Release();
        field.Runtime.Step();
        ball.Rigid.BodyType = RigidbodyType2D.Dynamic;

        GameObject? cupEffect = null;
        // The 600-frame limit makes a ball that gets stuck fail the checks below instead of
        // looping forever.
        for (var frame = 0; frame < 600 && field.Game.Status == GameStatus.Play; frame++)
        {
            field.Runtime.Step();
            // Looked for on every frame until found, because the effect destroys itself and could
            // be gone by the end of the loop. The name and the lack of a parent tell it from other
            // particle systems.
            cupEffect ??= EngineObject.FindObjectsByType<ParticleSystem>().Select(p => p.GameObject).FirstOrDefault(g => g.Transform.Parent is null && g.Name.StartsWith("GoalCup", StringComparison.Ordinal));
        }
        Assert.Equal([Provider.Status.Init, Provider.Status.Fine, Provider.Status.Goal, Provider.Status.GoalDone], statuses);
        Assert.Equal(GameStatus.Clear, field.Game.Status);
        Assert.Equal(3, field.Game.GetStar());
        // The ball comes to rest one unit below the goal, at y = -1.
        Assert.Equal(end.Y - 1f, ball.Rigid.Position.Y, 3);
        Assert.False(ball.Renderer!.Enabled);

        // The drop into the cup shows the cup's effect just below the hole, and the effect cleans up after itself.
        Assert.NotNull(cupEffect);
        Assert.Equal(end.X, cupEffect.Transform.Position.X, 0.11f);
        Assert.Equal(end.Y - 0.4f, cupEffect.Transform.Position.Y, 0.11f);
        Assert.True(cupEffect.GetComponent<ParticleSystem>()!.IsAlive());
        field.Runtime.StepFrames(120);
        Assert.True(cupEffect.IsDestroyed);
    }
}
