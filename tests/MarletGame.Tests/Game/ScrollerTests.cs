using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Tests.Gimmick;
using Xunit;

namespace MarletGame.Tests.Game;

/// <summary>
/// The camera scroller of tall stages: a camera with half-height 8, a goal 20 below the top (scroll depth 14),
/// a scrollbar on the right edge of an overlay canvas (screen x 600..620, y 100..900, value 0 at the top).
/// </summary>
public sealed class ScrollerTests : IDisposable
{
    private readonly WheelPointer pointer = new();
    private readonly Playfield field;
    private readonly Camera camera;
    private Scrollbar? bar;
    private Scroller? scroller;

    public ScrollerTests()
    {
        field = new Playfield(pointer);
        var eye = new GameObject("Main Camera") { Tag = Tag.Camera };
        eye.Transform.Position = new Vector3(0, 0, -10);
        camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => field.Dispose();

    /// <summary>A scripted pointer that can also turn the wheel for one frame.</summary>
    private sealed class WheelPointer : IPointerSource
    {
        private readonly ScriptedPointer inner = new();
        private float wheel;

        public void Press(Vector2 at) => inner.Press(at);

        public void MoveTo(Vector2 at) => inner.MoveTo(at);

        public void Release() => inner.Release();

        public void Turn(float notches) => wheel += notches;

        public PointerFrame Read(int frame)
        {
            var state = inner.Read(frame) with { Wheel = wheel };
            wheel = 0f;
            return state;
        }
    }


    private Provider[] Stage(float goalY, Provider[] balls)
    {
        foreach (var ball in balls)
        {
            Playfield.Hold(ball);
        }
        new GameObject("Goal") { Tag = Tag.Game.Goal }.Transform.Position = new Vector3(0, goalY, 0);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var track = (RectTransform)new GameObject("Scrollbar", typeof(RectTransform)).Transform;
        track.SetParent(canvas.Transform, false);
        track.AnchorMin = track.AnchorMax = track.Pivot = Vector2.Zero;
        track.AnchoredPosition = new Vector2(600, 100);
        track.SizeDelta = new Vector2(20, 800);
        track.GameObject.AddComponent<Image>();
        var handle = (RectTransform)new GameObject("Handle", typeof(RectTransform)).Transform;
        handle.SetParent(track, false);
        handle.SizeDelta = Vector2.Zero;
        handle.GameObject.AddComponent<Image>();
        bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.TopToBottom;
        bar.HandleRect = handle;
        bar.Enabled = false;
        scroller = track.GameObject.AddComponent<Scroller>();
        field.Play();
        return balls;
    }

    private Provider[] Balls(params Vector2[] at) => [.. at.Select(p => field.Ball(p))];

    private float CameraY => camera.Transform.Position.Y;

    /// <summary>The screen point at the middle of the handle, wherever it is on the track.</summary>
    private Vector2 OnHandle()
    {
        var handle = bar!.HandleRect!;
        return new Vector2(610, 100 + (800 * (handle.AnchorMin.Y + handle.AnchorMax.Y) / 2));
    }

    private static void Put(Provider ball, float x, float y) => ball.Rigid!.Position = new Vector2(x, y);

    [Fact]
    public void A_stage_whose_goal_is_on_the_first_screen_hides_the_scrollbar_and_leaves_the_camera()
    {
        var balls = Stage(-7.9f, Balls(new Vector2(0, 2)));
        Put(balls[0], 0, -7);
        field.Runtime.StepFrames(150);

        Assert.False(bar!.GameObject.ActiveSelf);
        Assert.Equal(0f, scroller!.Max);
        Assert.Equal(0f, CameraY);
    }

    [Fact]
    public void The_depth_comes_from_the_goal_and_a_falling_ball_brings_the_camera_down_over_two_seconds()
    {
        var balls = Stage(-20f, Balls(new Vector2(0, 2)));
        Assert.Equal(14f, scroller!.Max, 4);
        Assert.Equal(0.37f, bar!.Size, 4);
        Assert.True(bar.Enabled);

        Put(balls[0], 0, -7);
        field.Runtime.StepFrames(60);
        Assert.InRange(CameraY, -6.99f, -4f); // ease-out: most of the way after one second, not all
        field.Runtime.StepFrames(70);
        Assert.Equal(-7f, CameraY, 3);
        Assert.Equal(0.5f, bar.Value, 3);
    }

    [Fact]
    public void Following_never_moves_the_camera_up_nor_after_small_moves_nor_outside_play()
    {
        var balls = Stage(-30f, Balls(new Vector2(0, 2)));
        Put(balls[0], 0, -10);
        field.Runtime.StepFrames(130);
        Assert.Equal(-10f, CameraY, 3);

        Put(balls[0], 0, -4); // above the camera now
        field.Runtime.StepFrames(130);
        Assert.Equal(-10f, CameraY, 3);

        Put(balls[0], 0, -10.4f); // below the camera, but only 0.4 from where it was last followed
        field.Runtime.StepFrames(130);
        Assert.Equal(-10f, CameraY, 3);

        field.Game.SetStatus(GameStatus.GameOver);
        Put(balls[0], 0, -15);
        field.Runtime.StepFrames(130);
        Assert.Equal(-10f, CameraY, 3);
    }

    [Fact]
    public void Holding_the_scrollbar_stops_the_tween_and_following_and_pauses_digging_until_release()
    {
        var balls = Stage(-30f, Balls(new Vector2(0, 2)));
        Put(balls[0], 0, -10);
        field.Runtime.StepFrames(20);
        var during = CameraY;
        Assert.True(during < 0f && during > -10f);

        pointer.Press(OnHandle());
        field.Runtime.Step();
        Assert.True(scroller!.IsPlayerControl);
        Assert.False(field.Game.IsDigEnable);
        var held = CameraY;
        Put(balls[0], 0, -20);
        field.Runtime.StepFrames(60);
        Assert.Equal(held, CameraY, 4); // neither the old tween nor a new follow moved it

        // Dragging the handle down to the bottom of the track looks at the deepest view.
        pointer.MoveTo(new Vector2(610, 40));
        field.Runtime.StepFrames(2);
        Assert.Equal(1f, bar!.Value);
        Assert.Equal(-scroller.Max, CameraY, 4);

        pointer.Release();
        field.Runtime.Step();
        Assert.False(scroller.IsPlayerControl);
        Assert.True(field.Game.IsDigEnable);
    }

    [Fact]
    public void A_second_after_a_ball_finishes_the_camera_goes_to_the_deepest_ball_still_fine_even_while_held()
    {
        var balls = Stage(-30f, Balls(new Vector2(-1, 2), new Vector2(0, 2), new Vector2(1, 2)));
        Put(balls[0], -1, -20);
        field.Runtime.StepFrames(130);
        Assert.Equal(-20f, CameraY, 3);
        Put(balls[1], 0, -6);
        Put(balls[2], 1, 1);

        pointer.Press(OnHandle());
        field.Runtime.Step();
        balls[0].SetStatus(Provider.Status.Dead);
        field.Runtime.StepFrames(55);
        Assert.Equal(-20f, CameraY, 3); // not before the second is up
        field.Runtime.StepFrames(130);
        Assert.Equal(-6f, CameraY, 3); // up to the deepest fine ball

        balls[1].SetStatus(Provider.Status.GoalDone);
        field.Runtime.StepFrames(190);
        Assert.Equal(0f, CameraY, 3); // the last fine ball sits above the top: the view goes to the top

        balls[2].SetStatus(Provider.Status.Moss);
        field.Game.SetStatus(GameStatus.Play);
        field.Runtime.StepFrames(190);
        Assert.Equal(0f, CameraY, 3); // nobody left: it stays
    }

    [Fact]
    public void The_wheel_over_the_stage_scrolls_the_same_bar_and_following_waits_while_it_turns()
    {
        var balls = Stage(-30f, Balls(new Vector2(0, 2)));
        var max = scroller!.Max;
        pointer.MoveTo(new Vector2(300, 500));
        pointer.Turn(-3); // towards the player: look down
        field.Runtime.Step();
        Assert.Equal(3f / max, bar!.Value, 4);
        Assert.Equal(-3f, CameraY, 3);

        Put(balls[0], 0, -12);
        field.Runtime.StepFrames(30);
        Assert.Equal(-3f, CameraY, 3); // the player is looking

        pointer.Turn(1);
        field.Runtime.Step();
        Assert.Equal(-2f, CameraY, 3);

        pointer.MoveTo(new Vector2(900, 500)); // off the stage: the wheel does nothing
        pointer.Turn(-2);
        field.Runtime.Step();
        Assert.Equal(-2f, CameraY, 3);

        // Once the wheel rests, the falling ball is followed again.
        field.Runtime.StepFrames((int)(Scroller.WheelHoldSeconds * 60));
        Put(balls[0], 0, -13);
        field.Runtime.StepFrames(130);
        Assert.Equal(-13f, CameraY, 3);
    }

    [Fact]
    public void When_the_screen_shows_more_height_the_depth_shrinks_and_the_view_stays_put()
    {
        var balls = Stage(-20f, Balls(new Vector2(0, 2)));
        Put(balls[0], 0, -7);
        field.Runtime.StepFrames(130);
        Assert.Equal(-7f, CameraY, 3);

        camera.OrthographicSize = 10f; // a taller screen: 20 - 10 + 2
        field.Runtime.Step();
        Assert.Equal(12f, scroller!.Max, 4);
        Assert.Equal(-7f, CameraY, 3);
        Assert.Equal(7f / 12f, bar!.Value, 4);
        Assert.Equal(1f - (0.9f * 0.6f), bar.Size, 4);
    }
}
