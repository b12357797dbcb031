using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Engine.UI;
using MarletGame.TestKit;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Journey;

/// <summary>
/// The game as a new player meets it, headless from the boot scene, with every step taken by pointer input
/// on the real screens: first start, dig, clear, result, retry, next, the skin shop, and a second start.
/// </summary>
public sealed class PlayerJourneyTests : IDisposable
{
    // Kept across the restarts, as the player's data folder is.
    private readonly TempFolder data = new("journey");
    private HeadlessSession session = null!;

    public void Dispose()
    {
        session?.Dispose();
        data.Dispose();
    }

    private void Start(int daysAhead = 0)
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], runtime =>
        {
            GameAssembly.Prepare(runtime);
            runtime.Services.Set(LocalClock.DaysAhead(daysAhead));
        }, dataFolder: data);
        session.Start();
    }

    private void StepUntil(Func<bool> condition, string what) => session.StepUntil(condition, what);

    private static GameController Game => GameController.Instance!;

    private static bool InStage(string scene, GameStatus status)
        => GameController.Instance is { } game && game.GameObject.Scene?.Name == scene && game.Status == status;

    private static List<Vector3> BallPositions()
        => EngineObject.FindObjectsByType<App.Game.Actor.Provider>().Select(b => b.Transform.Position).ToList();

    private void TapAndSettle(GameObject element) => session.Tap(element);

    private static GameObject Child(Component root, string path)
        => root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no {path} under {root.GameObject.Name}");

    /// <summary>Replays the stage's solution from now and waits for the result screen to finish fading in.</summary>
    private Result ClearWithSolution(string stage)
    {
        session.Replay(PointerRecording.Load(Path.Combine(GameTestRuntime.ContentRoot, "solutions", stage + ".json")));
        StepUntil(() => Game.Status == GameStatus.Clear, $"{stage} cleared");
        var result = EngineObject.FindFirstObjectByType<Result>()!;
        StepUntil(() => result.IsShow && !MarletGame.Core.UIBase.IsTransition, "result screen shown");
        session.Step(90); // the stars pop in
        return result;
    }

    private void Restart(int daysAhead)
    {
        session.Dispose();
        session = null!;
        Start(daysAhead);
        StepUntil(() => GameController.Instance is { } g && g.GameObject.Scene?.Name == "Stage003" && EngineObject.FindFirstObjectByType<Top>() is { IsShow: true }, "Stage003 under the title");
    }

    private void ClaimTheBonusThenStart(int days)
    {
        var top = EngineObject.FindFirstObjectByType<Top>()!;
        var bonus = EngineObject.FindFirstObjectByType<Loginbonus>()!;
        StepUntil(() => bonus.IsShow, "login bonus shown");
        session.Step(120); // the day cells come in
        TapAndSettle(Child(top, "Root/BtnStart"));
        Assert.Equal(GameStatus.Init, Game.Status);

        var currencyBefore = SaveManager.Instance!.Game.Currency;
        TapAndSettle(MarletGame.Core.UIBase.FindDescendant(bonus.Transform, "ButtonDecide")!);
        StepUntil(() => top.IsActive && !bonus.IsShow && !MarletGame.Core.UIBase.IsTransition, "bonus claimed, title usable");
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
        session.Step(60);
        var waiting = BallPositions();
        TapAndSettle(Child(hud, "BtnSkin"));
        StepUntil(() => EngineObject.FindFirstObjectByType<App.Scene.BallSkin>() is not null, "skin shop open");
        session.Step(30);
        var shop = EngineObject.FindFirstObjectByType<App.Scene.BallSkin>()!;
        TapAndSettle(shop.GameObject.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name.Contains("Back", StringComparison.Ordinal)).GameObject);
        StepUntil(() => EngineObject.FindFirstObjectByType<App.Scene.BallSkin>() is null && InStage("Stage002", GameStatus.Play), "back in Stage002");
        session.Step(60);
        // The stage is as it was left: the balls still wait on their ground (a leaning pocket floor may let a ball
        // that was still settling creep by a hair).
        var back = BallPositions();
        Assert.Equal(waiting.Count, back.Count);
        Assert.All(waiting.Zip(back), p => Assert.True(Vector3.Distance(p.First, p.Second) < 1e-3f, $"a ball moved from {p.First} to {p.Second}"));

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
        StepUntil(() => top.IsActive && !MarletGame.Core.UIBase.IsTransition, "title usable at once");
        Assert.False(EngineObject.FindFirstObjectByType<Loginbonus>()!.IsShow);
        TapAndSettle(Child(top, "Root/BtnStart"));
        Assert.Equal(GameStatus.Play, Game.Status);

        // The next day the bonus is offered again, day 2 of the table; progress is kept.
        Restart(daysAhead: 1);
        ClaimTheBonusThenStart(days: 2);
        Assert.Equal(3, SaveManager.Instance!.Game.PlayingStageNo);
    }
}

