/*
 * Tests the life of a ball: its statuses, its place among the game's targets, its radius and its
 * skin. The constructor sets up a runtime with the save, fade and game controller objects, and
 * NewBall then assembles a ball in code. Tests step the runtime where a change shows only on a
 * later frame, and set the status directly where the effect is immediate. The runtime must be
 * disposed before its data folder is deleted.
 */
using System.Numerics;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using Xunit;

namespace MarletGame.Tests.Actor;

public sealed class BallTests : IDisposable
{
    /// <summary>
    /// A new Guid gives each test its own folder, so no saved skin or progress carries over from
    /// another test.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-ball-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime runtime;
    private readonly SaveManager save;
    private readonly GameController game;

    public BallTests()
    {
        runtime = GameTestRuntime.Create(dataDir: dataDir);
        save = new GameObject("Save").AddComponent<SaveManager>();
        new GameObject("Fade").AddComponent<FadeManager>();
        game = new GameObject("GameController").AddComponent<GameController>();
    }

    public void Dispose()
    {
        runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>A ball as the ball template builds it: body, circle collider on a child, sprite, and the ball components.</summary>
    private Provider NewBall(float scale = 1f, float radius = 0.2f, DataBallSkin? skins = null)
    {
        var ball = new GameObject("Ball");
        // Built inactive so that the components wake together on the last SetActive, when the
        // collider child exists and the skin table is set. Woken earlier, they could look for
        // parts that are not there yet.
        ball.SetActive(false);
        ball.Tag = Tag.Game.Ball;
        ball.Transform.LocalScale = new Vector3(scale);
        ball.AddComponent<Rigidbody2D>();
        var body = new GameObject("Body");
        // With worldPositionStays false the child keeps its local scale of 1 and so takes on the
        // ball's scale, which the radius test relies on.
        body.Transform.SetParent(ball.Transform, worldPositionStays: false);
        body.AddComponent<CircleCollider2D>().Radius = radius;
        ball.AddComponent<SpriteRenderer>();
        var provider = ball.AddComponent<Provider>();
        ball.AddComponent<Controller>();
        var skin = ball.AddComponent<BallSkin>();
        skin.SetSetting("_DataBallSkin", skins);
        ball.SetActive(true);
        return provider;
    }

    /// <summary>
    /// Walks through the first two frames: registered but not alive before any step, Init after
    /// one, Fine and alive after two. Being Fine is not enough to be playable; the game must also
    /// be in Play.
    /// </summary>
    [Fact]
    public void A_ball_is_a_target_from_creation_init_in_its_first_frame_and_fine_from_the_next()
    {
        var ball = NewBall();
        Assert.Single(game.Targets);
        Assert.False(ball.IsAlive);
        runtime.Step(); // starts: Init
        Assert.Equal(Provider.Status.Init, ball.GetStatus);
        runtime.Step();
        Assert.Equal(Provider.Status.Fine, ball.GetStatus);
        Assert.True(game.Targets.Single().IsAlive());
        Assert.False(ball.IsPlayable);
        game.SetStatus(GameStatus.Play);
        Assert.True(ball.IsPlayable);
    }

    [Fact]
    public void Radius_follows_the_world_scale_of_the_circle()
    {
        // A local radius of 0.5 under a scale of 0.5 gives a world radius of 0.25.
        var ball = NewBall(scale: 0.5f, radius: 0.5f);
        Assert.Equal(0.25f, ball.Radius, 5);
    }

    [Fact]
    public void A_dead_ball_is_hidden_fixed_and_still_registered_and_dying_twice_notifies_once()
    {
        var ball = NewBall();
        runtime.StepFrames(2);
        var notices = 0;
        // Counts Dead notices alone, so other statuses sent on the stream do not affect the
        // result. Setting Dead a second time must add nothing.
        R3.ObservableSubscribeExtensions.Subscribe(ball.OnStatusObservable(), s => notices += s == Provider.Status.Dead ? 1 : 0);
        ball.SetStatus(Provider.Status.Dead);
        ball.SetStatus(Provider.Status.Dead);
        Assert.Equal(1, notices);
        Assert.False(ball.Renderer!.Enabled);
        Assert.False(ball.Collider!.Enabled);
        Assert.Equal(RigidbodyType2D.Static, ball.Rigid!.BodyType);
        Assert.Single(game.Targets);
        Assert.False(game.Targets[0].IsAlive());
        Assert.True(ball.IsInactive);
    }

    [Fact]
    public void A_ball_that_is_done_in_the_goal_leaves_the_targets()
    {
        var ball = NewBall();
        runtime.StepFrames(2);
        ball.SetStatus(Provider.Status.Goal);
        Assert.Single(game.Targets); // still sinking into the cup: alive and registered
        Assert.True(game.Targets[0].IsAlive());
        // GoalDone, not Goal, is what takes the ball off the target list, unlike Dead, which
        // leaves it listed as not alive.
        ball.SetStatus(Provider.Status.GoalDone);
        Assert.Empty(game.Targets);
        Assert.Equal(3, game.GetStar());
    }

    [Fact]
    public void The_equipped_skin_shows_within_a_frame_and_an_unknown_one_changes_nothing()
    {
        var red = Sprite.WholeTexture(new Texture2D("sprites/red.png", 4, 4));
        var blue = Sprite.WholeTexture(new Texture2D("sprites/blue.png", 4, 4));
        var skins = new DataBallSkin();
        skins.Skins.Add(new DataBallSkin.BallSkinData { No = 0, Sprite = red });
        skins.Skins.Add(new DataBallSkin.BallSkinData { No = 1, Sprite = blue });
        var ball = NewBall(skins: skins);
        runtime.Step();
        Assert.Same(red, ball.Renderer!.Sprite);
        save.Game.BallSkin.EquipNo = 1;
        runtime.Step();
        Assert.Same(blue, ball.Renderer.Sprite);
        // The table has rows 0 and 1 only, so 99 finds no skin and the blue sprite from the
        // previous step stays.
        save.Game.BallSkin.EquipNo = 99;
        runtime.Step();
        Assert.Same(blue, ball.Renderer.Sprite);
    }
}
