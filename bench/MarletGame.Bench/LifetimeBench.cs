using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Content;

namespace MarletGame.Bench;

/// <summary>
/// What a session keeps once its stages are gone. First the managed heap before the game starts, after its first
/// stage was dug by many short drags, and after another scene replaced it (full collections each time); then a long
/// run of stages played to a clear one after another in one runtime, with the working set and the heap on the way.
/// </summary>
internal static class LifetimeBench
{
    // The first stage's upper right, away from its ball and its goal.
    private const float MinX = 0.4f;
    private const float MaxX = 2.8f;
    private const float MinY = 0.6f;
    private const float MaxY = 4.5f;

    public static int Run(string[] args)
    {
        var drags = 5_000;
        var clears = 300;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--drags" when i + 1 < args.Length:
                    drags = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--clears" when i + 1 < args.Length:
                    clears = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        Console.WriteLine($"lifetime bench: .NET {Environment.Version}, server GC {System.Runtime.GCSettings.IsServerGC}");
        var data = Path.Combine(Path.GetTempPath(), "marlet-lifetimebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            return DugStage(drags, data) != 0 ? 1 : LongRun(clears, data);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder does not matter to the figures.
            }
        }
    }

    private static int DugStage(int drags, string data)
    {
        var pointer = new ScriptedPointer();
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = Content, Pointer = pointer });
        runtime.Services.Set(new DataFolder(data));
        runtime.Step();
        var before = Heap();
        var (strokes, status) = Dig(runtime, pointer, drags);
        if (strokes < 0)
        {
            Console.Error.WriteLine("the boot did not reach a stage with a GameController");
            return 1;
        }
        var dug = Heap();
        runtime.Scenes.LoadSceneAsync("BallSkin");
        runtime.StepFrames(10);
        var after = Heap();
        Console.WriteLine($"dug stage: Stage001 from the boot scene, {drags} drags, {strokes} strokes, status {status}, then the skin scene replaces it");
        Console.WriteLine($"  managed heap after full collections: before the game {before / 1048576.0:F1} MB | dug {dug / 1048576.0:F1} MB | after another scene replaced it {after / 1048576.0:F1} MB");
        return 0;
    }

    /// <summary>
    /// The game started from its boot scene, which goes on to the first stage; that stage dug by short drags (a
    /// method of its own, so no local of the caller keeps a stage object).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (int Strokes, GameStatus? Status) Dig(EngineRuntime runtime, ScriptedPointer pointer, int drags)
    {
        runtime.Scenes.LoadSceneAsync(0);
        for (var i = 0; i < 600 && (runtime.Scenes.GetSceneByName("Stage001") is null || GameController.Instance is null); i++)
        {
            runtime.Step();
        }
        runtime.StepFrames(60);
        if (GameController.Instance is not { } game)
        {
            return (-1, null);
        }
        game.SetStatus(GameStatus.Play);
        var objectRoot = GameObject.FindWithTag(Tag.Game.ObjectRoot)!.Transform;
        var random = new Random(11);
        var at = new Vector2(1.5f, 2.5f);
        var heading = 0f;
        for (var d = 0; d < drags; d++)
        {
            // A touch (a dot) and one move (a stroke): two strokes a drag.
            pointer.Press(DragPath.ToScreen(at));
            runtime.Step();
            at = Next(random, at, ref heading);
            pointer.MoveTo(DragPath.ToScreen(at));
            runtime.Step();
            pointer.Release();
            runtime.Step();
        }
        return (objectRoot.ChildCount, game.Status);
    }

    /// <summary>Stage001 loaded again and again, a few strokes dug, its balls sent to the cup: a clear each time.</summary>
    private static int LongRun(int clears, string data)
    {
        var pointer = new ScriptedPointer();
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = Content, Pointer = pointer });
        runtime.Services.Set(new DataFolder(data));
        var clock = Stopwatch.StartNew();
        var peak = 0L;
        Console.WriteLine($"long run: {clears} clears of Stage001 in one runtime (20 strokes dug each time)");
        for (var k = 1; k <= clears; k++)
        {
            if (PlayToClear(runtime, pointer) is { } failure)
            {
                Console.Error.WriteLine($"clear {k}: {failure}");
                return 1;
            }
            peak = Math.Max(peak, Environment.WorkingSet);
            if (k == 1 || k % 50 == 0 || k == clears)
            {
                Console.WriteLine($"  clear {k,4} | working set {Environment.WorkingSet / 1048576.0,6:F1} MB (peak {peak / 1048576.0:F1}) | managed heap {GC.GetTotalMemory(false) / 1048576.0,6:F1} MB, after a full collection {Heap() / 1048576.0,6:F1} MB | {clock.Elapsed.TotalSeconds,5:F1} s");
            }
        }
        return 0;
    }

    /// <summary>Stage001 loaded (replacing the last one), 20 strokes dug, every ball sent to the cup; null once cleared.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static string? PlayToClear(EngineRuntime runtime, ScriptedPointer pointer)
    {
        runtime.Scenes.LoadSceneAsync("Stage001");
        runtime.StepFrames(5);
        if (GameController.Instance is not { } game)
        {
            return "Stage001 has no GameController";
        }
        game.SetStatus(GameStatus.Play);
        var at = new Vector2(1.5f, 2.5f);
        pointer.Press(DragPath.ToScreen(at));
        runtime.Step();
        for (var s = 0; s < 20; s++)
        {
            at += new Vector2(s % 10 < 5 ? 0.22f : -0.22f, 0.05f);
            pointer.MoveTo(DragPath.ToScreen(at));
            runtime.Step();
        }
        pointer.Release();
        runtime.Step();
        foreach (var ball in EngineObject.FindObjectsByType<Provider>())
        {
            ball.SetStatus(Provider.Status.GoalDone);
        }
        runtime.StepFrames(30);
        return game.Status == GameStatus.Clear ? null : $"the stage is {game.Status}, not cleared";
    }

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    private static Vector2 Next(Random random, Vector2 from, ref float heading)
        => DragPath.Wander(random, from, 0.22f, ref heading, new Vector2(MinX, MinY), new Vector2(MaxX, MaxY));
}
