using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>
/// The game as a new player meets it, headless from the boot scene, with every step taken by pointer input
/// on the real screens: first start, dig, clear, result, retry, next, the skin shop, and a second start.
/// </summary>
public sealed class PlayerJourneyTests : IDisposable
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-journey-" + Guid.NewGuid().ToString("N"));
    private readonly JourneyPointer pointer = new();
    private EngineRuntime runtime = null!;

    public PlayerJourneyTests()
    {
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        Directory.CreateDirectory(dataDir);
    }

    public void Dispose()
    {
        runtime?.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>A pointer that plays a recorded solution from a given frame on, or taps where the test says.</summary>
    private sealed class JourneyPointer : IPointerSource
    {
        private ReplayPointer? replay;
        private int offset;
        private readonly Queue<PointerFrame> taps = new();
        private Vector2 position = new(-1, -1);

        public int Frame { get; private set; }

        public void Replay(string file, int fromFrame)
        {
            replay = new ReplayPointer(PointerRecording.Load(file).Events);
            offset = fromFrame;
        }

        public bool Replaying => replay is { Finished: false };

        public void Tap(Vector2 at)
        {
            replay = null;
            taps.Enqueue(new PointerFrame(at, Pressed: true, Held: true, Released: false));
            taps.Enqueue(new PointerFrame(at, Pressed: false, Held: true, Released: false));
            taps.Enqueue(new PointerFrame(at, Pressed: false, Held: false, Released: true));
        }

        public PointerFrame Read(int frame)
        {
            Frame = frame;
            if (taps.TryDequeue(out var tap))
            {
                position = tap.Position;
                return tap;
            }
            if (replay is not null)
            {
                return replay.Read(frame - offset);
            }
            return PointerFrame.Idle(position);
        }
    }

    private void Start(int daysAhead = 0)
    {
        // A new runtime is a new process to the game: nothing kept from the previous start but the save.
        runtime = new EngineRuntime(new EngineOptions { ContentRoot = ContentRoot, Pointer = pointer });
        Utility.Utility.SetSeed(GameHost.ReplaySeed);
        runtime.Services.Set(new DataFolder(dataDir));
        runtime.Services.Set(LocalClock.DaysAhead(daysAhead));
        runtime.Scenes.LoadSceneAsync(runtime.Settings.StartScene!);
    }

    private void StepUntil(Func<bool> condition, string what, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }
            runtime.Step();
        }
        Assert.Fail($"not reached within {maxFrames} frames: {what}");
    }

    private static GameController Game => GameController.Instance!;

    private static bool InStage(string scene, GameStatus status)
        => GameController.Instance is { } game && game.GameObject.Scene?.Name == scene && game.Status == status;

    /// <summary>The centre of a UI element on screen (reference pixels, origin bottom-left, as the pointer reads).</summary>
    private static Vector2 CentreOf(GameObject element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(RectTransformUtility.GetScreenCorners((RectTransform)element.Transform, corners));
        return (corners[0] + corners[2]) / 2f;
    }

    private static List<Vector3> BallPositions()
        => EngineObject.FindObjectsByType<App.Game.Actor.Provider>().Select(b => b.Transform.Position).ToList();

    private void TapAndSettle(GameObject element)
    {
        pointer.Tap(CentreOf(element));
        runtime.StepFrames(4);
    }

    private static GameObject Child(Component root, string path)
        => root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no {path} under {root.GameObject.Name}");

    /// <summary>Replays the stage's solution from now and waits for the result screen to finish fading in.</summary>
    private Result ClearWithSolution(string stage)
    {
        pointer.Replay(Path.Combine(ContentRoot, "solutions", stage + ".json"), runtime.Time.FrameCount);
        StepUntil(() => Game.Status == GameStatus.Clear, $"{stage} cleared");
        var result = EngineObject.FindFirstObjectByType<Result>()!;
        StepUntil(() => result.IsShow && !Core.UIBase.IsTransition, "result screen shown");
        runtime.StepFrames(90); // the stars pop in
        return result;
    }

    private void Restart(int daysAhead)
    {
        runtime.Dispose();
        runtime = null!;
        Start(daysAhead);
        StepUntil(() => GameController.Instance is { } g && g.GameObject.Scene?.Name == "Stage003" && EngineObject.FindFirstObjectByType<Top>() is { IsShow: true }, "Stage003 under the title");
    }

    private void ClaimTheBonusThenStart(int days)
    {
        var top = EngineObject.FindFirstObjectByType<Top>()!;
        var bonus = EngineObject.FindFirstObjectByType<Loginbonus>()!;
        StepUntil(() => bonus.IsShow, "login bonus shown");
        runtime.StepFrames(120); // the day cells come in
        TapAndSettle(Child(top, "Root/BtnStart"));
        Assert.Equal(GameStatus.Init, Game.Status);

        var currencyBefore = SaveManager.Instance!.Game.Currency;
        TapAndSettle(Core.UIBase.FindDescendant(bonus.Transform, "ButtonDecide")!);
        StepUntil(() => top.IsActive && !bonus.IsShow && !Core.UIBase.IsTransition, "bonus claimed, title usable");
        var save = SaveManager.Instance!;
        Assert.Single(save.Game.Loginbonus.Received, r => r.Count == days);
        Assert.True(save.Game.Currency >= currencyBefore);
        TapAndSettle(Child(top, "Root/BtnStart"));
        Assert.Equal(GameStatus.Play, Game.Status);
    }

    [Fact]
    public void A_new_player_digs_clears_retries_goes_on_visits_the_shop_and_comes_back_to_the_title()
    {
        Start();
        // First start: stage 1 opens directly and plays without the title.
        StepUntil(() => InStage("Stage001", GameStatus.Play), "Stage001 playing");
        var top = EngineObject.FindFirstObjectByType<Top>()!;
        Assert.False(top.IsShow);

        var result = ClearWithSolution("Stage001");
        Assert.Equal(3, Game.GetStar());
        var stars = result.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.GameObject.Name.StartsWith("Star", StringComparison.Ordinal) && i.GameObject.ActiveInHierarchy && i.Enabled).ToList();
        Assert.NotEmpty(stars);

        // Retry reloads the same stage, which plays again by itself.
        TapAndSettle(Child(result, "Root/Panel/BtnRetry"));
        StepUntil(() => InStage("Stage001", GameStatus.Play) && !EngineObject.FindFirstObjectByType<Result>()!.IsShow, "Stage001 playing again");

        result = ClearWithSolution("Stage001");
        TapAndSettle(Child(result, "Root/Panel/BtnNext"));
        StepUntil(() => InStage("Stage002", GameStatus.Play), "Stage002 playing");
        Assert.Equal(2, SaveManager.Instance!.Game.PlayingStageNo);

        // The HUD's skin button opens the shop over the running stage; back returns to it, still playing.
        var hud = EngineObject.FindFirstObjectByType<Hud>()!;
        StepUntil(() => EventSystem.Current is not null, "Stage002 shown and taking input");
        runtime.StepFrames(60);
        var waiting = BallPositions();
        TapAndSettle(Child(hud, "BtnSkin"));
        StepUntil(() => EngineObject.FindFirstObjectByType<App.Scene.BallSkin>() is not null, "skin shop open");
        runtime.StepFrames(30);
        var shop = EngineObject.FindFirstObjectByType<App.Scene.BallSkin>()!;
        TapAndSettle(shop.GameObject.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name.Contains("Back", StringComparison.Ordinal)).GameObject);
        StepUntil(() => EngineObject.FindFirstObjectByType<App.Scene.BallSkin>() is null && InStage("Stage002", GameStatus.Play), "back in Stage002");
        runtime.StepFrames(60);
        Assert.Equal(waiting, BallPositions()); // the stage is as it was left: the balls still wait on their ground

        // From the result screen the shop leads on: back opens the next stage, with the title overlay.
        result = ClearWithSolution("Stage002");
        TapAndSettle(Child(result, "Root/Panel/BtnSkin"));
        StepUntil(() => EngineObject.FindFirstObjectByType<App.Scene.BallSkin>() is not null && EventSystem.Current?.GameObject.Scene?.Name == "BallSkin", "skin shop open over the result");
        shop = EngineObject.FindFirstObjectByType<App.Scene.BallSkin>()!;
        TapAndSettle(shop.GameObject.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name.Contains("Back", StringComparison.Ordinal)).GameObject);
        StepUntil(() => GameController.Instance is { } g && g.GameObject.Scene?.Name == "Stage003" && EngineObject.FindFirstObjectByType<Top>() is { IsShow: true }, "Stage003 with the title");
        Assert.Equal(3, SaveManager.Instance!.Game.PlayingStageNo);

        // Under the title the day's login bonus comes first (the first offer ever: the first start had no
        // title); the start button does nothing until it is claimed.
        ClaimTheBonusThenStart(days: 1);

        // Quit and start again the same day: the saved stage opens under the title, and the bonus, claimed
        // today, closes at once, so the start button works straight away.
        Restart(daysAhead: 0);
        top = EngineObject.FindFirstObjectByType<Top>()!;
        StepUntil(() => top.IsActive && !Core.UIBase.IsTransition, "title usable at once");
        Assert.False(EngineObject.FindFirstObjectByType<Loginbonus>()!.IsShow);
        TapAndSettle(Child(top, "Root/BtnStart"));
        Assert.Equal(GameStatus.Play, Game.Status);

        // The next day the bonus is offered again, day 2 of the table; progress is kept.
        Restart(daysAhead: 1);
        ClaimTheBonusThenStart(days: 2);
        Assert.Equal(3, SaveManager.Instance!.Game.PlayingStageNo);
    }
}

