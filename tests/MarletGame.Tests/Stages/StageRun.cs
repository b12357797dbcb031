using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Engine.Rendering;
using MarletGame.TestKit;

namespace MarletGame.Tests.Stages;

/// <summary>
/// A shipped stage opened headless on its own, where a test digs drags given in world units, the way a player
/// drags: 0.1 units a frame along the corner points.
/// </summary>
internal sealed class StageRun : IDisposable
{
    /// <summary>Frames from the scene's start before the first drag: the stage's reveal is over by then.</summary>
    public const int SettleFrames = 40;

    private const float UnitsPerFrame = 0.1f;

    private readonly HeadlessSession session;

    public StageRun(string scene)
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], GameAssembly.Prepare, scene: scene);
        session.Start();
        session.Step(SettleFrames);
    }

    /// <summary>The stage's start pockets: the authored holes named StartArea, as boxes in the world.</summary>
    public IReadOnlyList<StartPocket> StartPockets() => EngineObject.FindObjectsByType<HoleObject>()
        .Where(h => h.GameObject.Name == "StartArea")
        .Select(h => StartPocket.Of(h.GameObject))
        .ToList();

    public Vector2 GoalPosition()
    {
        var goal = EngineObject.FindFirstObjectByType<Goal>() ?? throw new InvalidOperationException("the stage has no goal");
        var p = goal.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public static List<Provider> Balls() => EngineObject.FindObjectsByType<Provider>();

    public GameController Game => GameController.Instance ?? throw new InvalidOperationException("the stage has no game controller");

    /// <summary>Digs the drags one after the other (a few frames apart) and returns when the last is released.</summary>
    public void Dig(params IReadOnlyList<Vector2>[] drags)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("the stage has no main camera");
        var events = new List<PointerEvent>();
        var frame = 1;
        foreach (var corners in drags)
        {
            var points = new List<Vector2> { corners[0] };
            for (var i = 1; i < corners.Count; i++)
            {
                var a = corners[i - 1];
                var b = corners[i];
                var n = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / UnitsPerFrame));
                for (var k = 1; k <= n; k++)
                {
                    points.Add(Vector2.Lerp(a, b, k / (float)n));
                }
            }
            for (var i = 0; i < points.Count; i++)
            {
                var s = camera.WorldToScreenPoint(new Vector3(points[i], 0f));
                events.Add(new PointerEvent(frame + i, i == 0 ? PointerEventType.Down : PointerEventType.Move, s.X, s.Y));
            }
            frame += points.Count;
            events.Add(new PointerEvent(frame, PointerEventType.Up, events[^1].X, events[^1].Y));
            frame += 6;
        }
        session.Replay(new PointerRecording(null, events));
        session.Step(frame);
    }

    public void Step(int frames) => session.Step(frames);

    public void Dispose() => session.Dispose();
}
