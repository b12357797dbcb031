using System.Numerics;
using System.Runtime.CompilerServices;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using Xunit;

namespace MarletGame.Tests.Scene;

/// <summary>
/// A stage dug a few hundred strokes deep leaves nothing behind when it goes: its objects and components can be
/// collected, and the physics world holds what it held before.
/// </summary>
public sealed class SceneLifetimeTests : IDisposable
{
    private const int Strokes = 300;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-lifetime-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedPointer pointer = new();

    public SceneLifetimeTests() => Directory.CreateDirectory(dataDir);

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    public static TheoryData<string> Departures => ["unload", "game over", "retry"];

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_dug_stage_that_goes_leaves_no_object_and_no_body_behind(string departure)
    {
        using var boot = new GameBoot(dataDir, pointer);
        boot.StepUntil("Showed Stage001");
        var fresh = (Physics2D.BodyCount, Physics2D.FixtureCount, Physics2D.ColliderCount);
        var dug = Dig(boot);
        Assert.True(dug >= Strokes, $"only {dug} strokes were dug");
        Assert.True(Physics2D.FixtureCount > fresh.FixtureCount, "the strokes made no walls");

        var stage = Remember(boot.Runtime.Scenes.GetSceneByName("Stage001")!);
        Leave(boot, departure);
        boot.Runtime.StepFrames(3);

        if (departure == "unload")
        {
            Assert.Equal((0, 0), (Physics2D.BodyCount, Physics2D.FixtureCount));
        }
        else
        {
            // The stage again as it starts: the same bodies and fixtures as the first time.
            Assert.Equal(fresh, (Physics2D.BodyCount, Physics2D.FixtureCount, Physics2D.ColliderCount));
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = stage.Where(w => w.Ref.IsAlive).Select(w => w.Name).ToList();
        Assert.True(alive.Count == 0, $"{alive.Count} of {stage.Count} stage objects and components are still reachable: {string.Join(", ", alive.Distinct().Take(12))}");
    }

    /// <summary>Ends the stage (in its own method, so no local of the test keeps a stage object).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Leave(GameBoot boot, string departure)
    {
        boot.Changes.Clear();
        switch (departure)
        {
            case "unload":
                // The skin shop replaces the stage.
                boot.Runtime.Scenes.LoadSceneAsync("BallSkin");
                for (var i = 0; i < 10; i++)
                {
                    boot.Runtime.Step();
                }
                Assert.Null(boot.Runtime.Scenes.GetSceneByName("Stage001"));
                break;
            case "game over":
                foreach (var ball in EngineObject.FindObjectsByType<Provider>())
                {
                    ball.SetStatus(Provider.Status.Dead);
                }
                boot.StepUntil("Showed Stage001");
                break;
            case "retry":
                foreach (var ball in EngineObject.FindObjectsByType<Provider>())
                {
                    ball.SetStatus(Provider.Status.GoalDone);
                }
                boot.Runtime.Step();
                Assert.Equal(GameStatus.Clear, boot.Controller.Status);
                boot.Stage.OnReload();
                boot.StepUntil("Showed Stage001");
                break;
        }
    }

    /// <summary>Scribbles in the upper right of the stage, away from the ball and the goal, one stroke a frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Dig(GameBoot boot)
    {
        boot.Controller.SetStatus(GameStatus.Play);
        var runtime = boot.Runtime;
        var objectRoot = GameObject.FindWithTag(Tag.Game.ObjectRoot)!.Transform;
        var before = objectRoot.ChildCount;
        var random = new Random(5);
        var at = new Vector2(1.5f, 2.5f);
        pointer.Press(ToScreen(at));
        runtime.Step();
        var heading = 0f;
        for (var k = 0; k < Strokes * 2 && objectRoot.ChildCount - before < Strokes; k++)
        {
            heading += (float)((random.NextDouble() - 0.5) * 1.5);
            var next = at + (0.22f * new Vector2(MathF.Cos(heading), MathF.Sin(heading)));
            if (next.X is < 0.4f or > 2.8f || next.Y is < 0.6f or > 4.5f)
            {
                heading += MathF.PI;
                next = at;
            }
            at = next;
            pointer.MoveTo(ToScreen(at));
            runtime.Step();
        }
        pointer.Release();
        runtime.Step();
        return objectRoot.ChildCount - before;
    }

    private static Vector2 ToScreen(Vector2 world) => new((world.X * 100f) + 320f, (world.Y * 100f) + 568f);

    /// <summary>Weak references to every object of the scene and its components (made here, so no local keeps them).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(WeakReference Ref, string Name)> Remember(Engine.Scene scene)
    {
        var list = new List<(WeakReference, string)>();
        foreach (var root in scene.GetRootGameObjects())
        {
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                list.Add((new WeakReference(t.GameObject), t.GameObject.Name));
                foreach (var c in t.GameObject.Components)
                {
                    list.Add((new WeakReference(c), $"{t.GameObject.Name}/{c.GetType().Name}"));
                }
            }
        }
        return list;
    }
}
