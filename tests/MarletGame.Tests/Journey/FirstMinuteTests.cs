/*
 * Plays the opening stages headless and checks the feedback a player sees and hears, frame by
 * frame. Each test starts a session, waits for the stage to be in play, takes a resting value
 * where it needs one, then sets off input or a state change and compares. Replay only queues a
 * stage's recorded solution; the frames advance in Step and StepUntil, so checks can be placed in
 * the middle of a drag. The frame counts therefore matter: they decide which moment of an
 * animation, sound or fade is being looked at.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Engine.UI;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Journey;

/// <summary>What a new player is shown: the dig hint, the count of balls in the cup, the cup's hop, the failed banner.</summary>
public sealed class FirstMinuteTests : IDisposable
{
    /// <summary>
    /// Handed to every session of a test, so a second Start sees the stages the first one cleared.
    /// </summary>
    private readonly TempFolder data = new("first-minute");
    private HeadlessSession session = null!;

    public void Dispose()
    {
        session?.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// With no scene given the game comes up through the boot scene, as for a new player; a name
    /// opens that stage directly.
    /// </summary>
    private void Start(string? scene = null)
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], GameAssembly.Prepare, scene: scene, dataFolder: data);
        session.Start();
    }

    private static bool InStage(string scene, GameStatus status)
        => GameController.Instance is { } game && game.GameObject.Scene?.Name == scene && game.Status == status;

    /// <summary>
    /// Searches again on each use, so it stays right after a stage change, when a kept reference
    /// would point into the old scene.
    /// </summary>
    private static DigHint Hint => EngineObject.FindFirstObjectByType<DigHint>()!;

    private static Vector3 Hand => Hint.Transform.Find("Hand")!.Position;

    private static string GoalCount => EngineObject.FindFirstObjectByType<GoalCountHud>()!.GetComponent<Text>()!.Value;

    private void Replay(string stage)
        => session.Replay(PointerRecording.Load(Path.Combine(GameTestRuntime.ContentRoot, "solutions", stage + ".json")));

    /// <summary>
    /// The caller must have started the replay of the stage first; this only waits for its outcome.
    /// It leaves the next stage in play for 30 frames, so the hint's state there can be checked at
    /// once.
    /// </summary>
    private void ClearAndGoOn(string stage, string next)
    {
        session.StepUntil(() => GameController.Instance!.Status == GameStatus.Clear, $"{stage} cleared");
        var result = EngineObject.FindFirstObjectByType<Result>()!;
        session.StepUntil(() => result.IsShow && !MarletGame.Core.UIBase.IsTransition, "result screen shown");
        // Gives the result screen time to finish its own animation before the tap.
        session.Step(90);
        session.Tap(result.Transform.Find("Root/Panel/BtnNext")!.GameObject);
        session.StepUntil(() => InStage(next, GameStatus.Play), $"{next} playing");
        session.Step(30);
    }

    [Fact]
    public void The_hand_shows_a_new_save_how_to_dig_on_the_first_stages_until_the_first_stroke()
    {
        Start();
        session.StepUntil(() => InStage("Stage001", GameStatus.Play), "Stage001 playing");
        session.Step(30);
        Assert.True(Hint.IsShowing);
        Assert.True(Hint.GetComponent<CanvasGroup>()!.Alpha > 0.9f);
        // A copy of the position, not a live view, so it can be compared with the hand 20 frames
        // later.
        var a = Hand;
        session.Step(20);
        Assert.NotEqual(a, Hand); // it traces, not just stands

        // The first stroke puts it away, and it fades out.
        Replay("Stage001");
        session.StepUntil(() => !Hint.IsShowing, "hint gone after the first stroke", maxFrames: 120);
        // IsShowing turns false before the hint has faded, so the alpha is checked only after
        // these frames.
        session.Step(30);
        Assert.Equal(0f, Hint.GetComponent<CanvasGroup>()!.Alpha);

        // Stage 2 has not been cleared yet: shown again until its stroke; stage 3 is past the first stages.
        ClearAndGoOn("Stage001", "Stage002");
        Assert.True(Hint.IsShowing);
        Replay("Stage002");
        ClearAndGoOn("Stage002", "Stage003");
        Assert.False(Hint.IsShowing);

        // A stage this save has cleared shows no hint any more.
        session.Dispose();
        // The new session uses the same data folder, and there Stage001 is already saved as
        // cleared.
        session = null!;
        Start("Stage001");
        session.StepUntil(() => InStage("Stage001", GameStatus.Play), "Stage001 playing again");
        session.Step(30);
        Assert.False(Hint.IsShowing);
        Assert.Equal(0f, Hint.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_ball_in_the_cup_is_counted_on_the_hud_and_makes_the_cup_hop()
    {
        Start("Stage001");
        session.StepUntil(() => InStage("Stage001", GameStatus.Play), "Stage001 playing");
        Assert.Equal("0/1", GoalCount);
        var cup = EngineObject.FindFirstObjectByType<CupBounce>()!;
        var front = cup.Transform.Find("CupFront")!;
        // Both values are copied before the ball moves, and serve as the reference during the hop
        // and after it.
        var rest = (front.LocalPosition, front.LocalScale);
        Assert.False(cup.IsBouncing);

        Replay("Stage001");
        session.StepUntil(() => GameController.Instance!.GoalCount == 1, "the ball in the cup");
        // No frame is stepped after the count reaches 1, so the label and the hop must have
        // followed within that same frame.
        Assert.Equal("1/1", GoalCount);
        Assert.True(cup.IsBouncing);
        session.Step(5);
        Assert.NotEqual(rest, (front.LocalPosition, front.LocalScale));

        // The hop settles back where the cup stood.
        session.StepUntil(() => !cup.IsBouncing, "hop over", maxFrames: 60);
        // Exact equality: the hop has to restore the resting values, not just come close, or
        // repeated hops could shift the cup.
        Assert.Equal(rest.LocalPosition, front.LocalPosition);
        Assert.Equal(rest.LocalScale, front.LocalScale);
    }

    [Fact]
    public void A_lost_stage_shows_the_failed_banner_with_its_sound_before_the_fade()
    {
        Start("Stage001");
        session.StepUntil(() => InStage("Stage001", GameStatus.Play), "Stage001 playing");
        var banner = EngineObject.FindFirstObjectByType<FailedBanner>()!;
        var group = banner.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        // Sets the ball's status to Dead directly, so no losing input has to be recorded; the game
        // then reaches GameOver through its own steps.
        EngineObject.FindFirstObjectByType<Provider>()!.SetStatus(Provider.Status.Dead);
        session.StepUntil(() => GameController.Instance!.Status == GameStatus.GameOver, "game over");
        Assert.True(banner.IsShown);
        // SeVoices is indexed by the sound's enum value and holds several voices for each, so one
        // playing voice is enough.
        Assert.Contains(SoundManager.Instance!.SeVoices[(int)SoundManager.Se.Failed], v => v.IsPlaying);
        // After 30 frames the banner must be fully opaque and at its normal size, while the fade
        // has yet to begin.
        session.Step(30);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, banner.Transform.LocalScale);
        // The screen has not started to fade yet: the banner is seen first, then it goes dark.
        Assert.False(MarletGame.Core.FadeManager.Instance!.IsFading);
        session.StepUntil(() => MarletGame.Core.FadeManager.Instance!.IsFading, "the reload fade", maxFrames: 120);
    }

    [Fact]
    public void Digging_throws_crumbs_from_the_tunnel_head_and_crunches_all_along_the_drag()
    {
        Start("Stage001");
        session.StepUntil(() => InStage("Stage001", GameStatus.Play), "Stage001 playing");
        var feedback = EngineObject.FindFirstObjectByType<DigFeedback>()!;
        var pooler = GameObject.FindWithTag(MarletGame.Core.Tag.Pooler.DigEffect)!.GetComponent<MarletGame.App.Pooler.Pooler>()!;
        // Taken before any digging, as the level the pool must drop below during the drag and
        // reach again after it.
        var idle = pooler.IdleCount;
        Assert.True(idle > 0, "the crumbs are made before play");
        var dig = SoundManager.Instance!.SeVoices[(int)SoundManager.Se.Dig];

        Replay("Stage001");
        session.StepUntil(() => feedback.Flying > 0, "crumbs in the air");
        // Well into the drag (the first crunch is long over), the dig sound is heard again and again.
        var crunching = 0;
        // Starts at the largest float so that the first sample replaces it.
        var lowest = float.MaxValue;
        for (var i = 0; i < 40; i++)
        {
            session.Step();
            // Counts frames, not sounds: several voices playing at once still add 1, so the total
            // is at most 40 and the check below asks for half of that.
            crunching += dig.Any(v => v.IsPlaying) ? 1 : 0;
            lowest = MathF.Min(lowest, pooler.IdleCount);
        }
        Assert.True(crunching >= 20, $"heard in {crunching} of 40 frames");
        Assert.True(lowest < idle, "crumbs were taken from the pool");

        // After the drag every crumb lands back in the pool.
        session.StepUntil(() => GameController.Instance!.Status == GameStatus.Clear, "cleared");
        // At least the starting count, not exactly it, so a pool that ends up larger also passes.
        session.StepUntil(() => feedback.Flying == 0 && pooler.IdleCount >= idle, "crumbs back in the pool", maxFrames: 120);
    }

    [Fact]
    public void The_pointer_is_a_shovel_over_diggable_ground_and_the_system_pointer_over_the_hud()
    {
        Start("Stage001");
        session.StepUntil(() => InStage("Stage001", GameStatus.Play), "Stage001 playing");
        var look = CursorLook.Of(session.Runtime);
        var ground = new Vector2(320, 500);
        // Worked out from the button itself, so the point follows the HUD layout, unlike the fixed
        // point on the ground.
        var button = HeadlessSession.ScreenPointOf(EngineObject.FindFirstObjectByType<Hud>()!.Transform.Find("BtnSkin")!.GameObject);
        // The input is built by hand to fit the steps below: 8 steps fall between the press at 5
        // and the release at 10, and 10 more make 18, past the press on the button at 15. That
        // last press has no release, so it does not complete a tap.
        session.Replay(new PointerRecording("Stage001",
        [
            new(5, PointerEventType.Down, ground.X, ground.Y),
            new(10, PointerEventType.Up, ground.X, ground.Y),
            new(15, PointerEventType.Down, button.X, button.Y),
        ]));
        session.Step(8);
        Assert.NotNull(look.Sprite);
        Assert.EndsWith("shovel.png", look.Sprite!.Texture.ContentPath, StringComparison.Ordinal);
        session.Step(10);
        Assert.Null(look.Sprite);

        // Leaving the stage gives the system pointer back.
        session.Runtime.Scenes.LoadSceneAsync("BallSkin");
        session.Step(5);
        Assert.Null(look.Sprite);
    }
}
