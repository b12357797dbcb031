/*
 * Checks the movers, the scale pulse and the distance trigger against positions worked out by hand
 * for a counted number of frames. Mover builds a kinematic body with its settings in place, and
 * tests of bodiless objects build their own. Playfield.Play steps two frames before it starts
 * play, so frames are counted from its return. A body shows its mover's target a step or so later,
 * which is why some tests add frames or allow a tolerance.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Event;
using MarletGame.App.Game.Gimmick;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using Xunit;

namespace MarletGame.Tests.Gimmick;

public sealed class MovingGimmickTests : IDisposable
{
    /// <summary>
    /// Turns frame counts into seconds: 30 frames are half a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly Playfield field = new();

    public MovingGimmickTests() => field.Game.AddTarget(new StayingTarget());

    public void Dispose() => field.Dispose();

    /// <summary>A kinematic box with a mover; the settings are set before the mover starts.</summary>
    private (T Mover, Rigidbody2D Body) Mover<T>(Vector2 at, float rotation = 0f, params (string Name, object Value)[] settings)
        where T : Behaviour
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = new Vector3(at, 0);
        // The rotation is given in degrees and the quaternion takes radians, so 90 becomes about
        // 1.571.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.2f);
        var mover = go.AddComponent<T>();
        foreach (var (name, value) in settings)
        {
            mover.SetSetting(name, value);
        }
        return (mover, body);
    }

    [Fact]
    public void A_slide_waits_for_play_pauses_outside_it_and_resumes_where_it_stopped()
    {
        var (slide, body) = Mover<MovePingpong>(new Vector2(0, 0), 0f, ("_Speed", 1f), ("_MoveSec", 2f));
        field.Runtime.StepFrames(30);
        Assert.Equal(Vector2.Zero, body.Position);
        field.Play();
        field.Runtime.StepFrames(30);
        Assert.Equal(30 * Frame, slide.Timer, 4);
        field.Game.SetStatus(GameStatus.Init);
        // The body reaches the last target it was given at the next physics step, and stays there.
        field.Runtime.StepFrames(2);
        var paused = body.Position;
        // Speed 1 for 30 frames of 1/60 s gives 0.5.
        Assert.Equal(0.5f, paused.X, 4);
        field.Runtime.StepFrames(30);
        Assert.Equal(paused, body.Position);
        Assert.Equal(30 * Frame, slide.Timer, 4);
        field.Game.SetStatus(GameStatus.Play);
        // Another half second is 30 frames; the two extra ones cover the delay until the body
        // shows it, so X is 0.5 + 0.5 = 1.
        field.Runtime.StepFrames(32);
        Assert.Equal(1f, body.Position.X, 4);
    }

    [Fact]
    public void Without_a_game_controller_nothing_moves()
    {
        EngineObject.Destroy(field.Game.GameObject);
        // A step for the destruction to take effect, so that the mover built next finds no
        // controller at all.
        field.Runtime.Step();
        var (_, body) = Mover<MoveCircle>(new Vector2(0, 0), 0f, ("_Radius", 1f));
        field.Runtime.StepFrames(60);
        // Placed at its starting angle, then still.
        Assert.Equal(new Vector2(1f, 0f), body.Position);
    }

    [Fact]
    public void A_slide_runs_along_its_turned_line_from_its_start_fraction_and_ends_at_the_line_start_after_its_trips()
    {
        // Turned 90 degrees, the slide's x axis points up; it starts a quarter of the way along.
        var (slide, body) = Mover<MovePingpong>(new Vector2(1f, 0f), 90f,
            ("_Speed", 1f), ("_MoveSec", 1f), ("_StartPos", 0.25f), ("_LoopCount", 1));
        field.Play();
        field.Runtime.StepFrames(46); // 0.75 s later (and one physics step): at the end of the line
        Assert.Equal(new Vector2(1f, 0.75f), body.Position, new VectorTolerance(0.02f));
        field.Runtime.StepFrames(120);
        Assert.True(slide.IsFinished);
        Assert.Equal(new Vector2(1f, -0.25f), body.Position, new VectorTolerance(0.002f));
        // One loop is a trip there and one back, 1 s each. 166 frames are about 2.8 s, so a
        // reading of exactly 2 shows that the timer stops at the end.
        Assert.Equal(2f, slide.Timer);
    }

    [Fact]
    public void A_slide_of_no_seconds_divides_by_a_hundredth_and_a_shake_runs_across_the_line()
    {
        var (_, fast) = Mover<MovePingpong>(new Vector2(0, 0), 0f, ("_Speed", 1f), ("_MoveSec", 0f));
        var (_, shaky) = Mover<MovePingpong>(new Vector2(0, 2f), 0f,
            ("_Speed", 0f), ("_ShakeRange", 0.2f), ("_ShakeSpeed", 1f));
        field.Play();
        field.Runtime.StepFrames(15);
        // The line is 0 long however fast the ping-pong runs.
        Assert.Equal(Vector2.Zero, fast.Position);
        // A quarter of a second of a 1 Hz shake: the full range across the line (up, for a line along x).
        Assert.Equal(0f, shaky.Position.X, 3);
        // The range of 0.2 is reached at the top of the sine. A body one frame behind would read
        // 0.2 * sin(84°) = 0.199, which still rounds to 2.20.
        Assert.Equal(2.2f, shaky.Position.Y, 2);
    }

    [Fact]
    public void A_circle_from_a_quarter_turn_with_one_loop_runs_three_quarters_and_ends_at_angle_zero()
    {
        // The speed acts as seconds per turn: one turn takes 2 s, so the three quarters left after
        // the start fraction take 1.5 s, or 90 frames.
        var (circle, body) = Mover<MoveCircle>(new Vector2(0, 0), 0f, ("_Speed", 2f), ("_Radius", 1f), ("_StartPos", 0.25f), ("_LoopCount", 1));
        field.Runtime.StepFrames(2);
        // Placed at its starting phase before play.
        Assert.Equal(new Vector2(0f, 1f), body.Position, new VectorTolerance(0.001f));
        field.Play();
        field.Runtime.StepFrames(45); // half of the 1.5 s: 3/8 of a turn on
        // A quarter turn plus 3/8 of a turn is 5/8, or 1.25 pi. One frame covers 1/120 of a turn,
        // about 0.052 along the circle, so the tolerance of 0.06 forgives one frame of delay.
        var half = 1.25f * MathF.PI;
        Assert.Equal(new Vector2(MathF.Cos(half), MathF.Sin(half)), body.Position, new VectorTolerance(0.06f));
        Assert.False(circle.IsFinished);
        // 45 + 50 = 95 frames, past the 90 that the path needs.
        field.Runtime.StepFrames(50);
        Assert.True(circle.IsFinished);
        Assert.Equal(0f, circle.Angle);
        Assert.Equal(new Vector2(1f, 0f), body.Position, new VectorTolerance(0.001f));
    }

    [Fact]
    public void A_sine_swing_with_no_y_period_moves_along_its_turned_x_only_and_moves_a_bodiless_object_itself()
    {
        var go = new GameObject("Swing");
        go.Transform.Position = new Vector3(1f, 1f, 0);
        var swing = go.AddComponent<MovePingpongSin>();
        swing.SetSetting("_Range", new Vector2(0.5f, 3f));
        // The y period is zero, so the y range of 3 must have no effect; any use of it would show
        // in X once the swing is turned by 90 degrees.
        swing.SetSetting("_Sec", new Vector2(2f, 0f));
        swing.SetSetting("_Angle", 90f);
        swing.SetSetting("_StartPos", 0.25f);
        field.Runtime.StepFrames(2);
        // At the starting phase (a quarter period: the top of the sine), turned onto y, before play.
        Assert.Equal(new Vector3(1f, 1.5f, 0f), go.Transform.Position, new Vector3Tolerance(0.001f));
        field.Play();
        for (var i = 0; i < 60; i++)
        {
            field.Runtime.Step();
            Assert.Equal(1f, go.Transform.Position.X, 4);
            Assert.InRange(go.Transform.Position.Y, 0.4999f, 1.5001f);
        }
        // A second later: half a period on, at the bottom.
        Assert.Equal(0.5f, go.Transform.Position.Y, 2);
        // Ten more frames would be 30 degrees of the 2 s period and lift Y to about 0.57, so the
        // check after them tells a stopped swing from a running one.
        swing.Enabled = false;
        field.Runtime.StepFrames(10);
        Assert.Equal(0.5f, go.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The last column is the factor expected at the far end: a start scale of 2 with rate 0.5 must
    /// read 1 after its half second and 2 again after another.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 2f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void A_pulse_reaches_its_rate_after_its_seconds_and_comes_back(float rate, float sec, float far)
    {
        var go = new GameObject("Pulse");
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var pulse = go.AddComponent<ScalePingpong>();
        pulse.SetSetting("_ScaleRate", rate);
        pulse.SetSetting("_Sec", sec);
        field.Play();
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
        field.Runtime.StepFrames((int)MathF.Round(sec * 60));
        Assert.Equal(2f * far, go.Transform.LocalScale.X, 3);
        field.Runtime.StepFrames((int)MathF.Round(sec * 60));
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_distance_trigger_fires_its_events_once_in_component_order_in_the_frame_the_distance_is_reached()
    {
        var (_, body) = Mover<MovePingpong>(new Vector2(0, 0), 0f, ("_Speed", 1f), ("_MoveSec", 10f));
        var go = body.GameObject;
        var distance = go.AddComponent<DistanceMove>();
        distance.SetSetting("_Distance", 0.5f);
        var log = new List<string>();
        go.AddComponent<LogEvent>().Init("first", log);
        go.AddComponent<LogEvent>().Init("second", log);
        field.Play();
        var frames = 0;
        // The log is tested first, so frames ends as the number of steps taken up to the event. If
        // nothing fires it ends at 121 and the range check fails.
        while (log.Count == 0 && frames++ < 120)
        {
            field.Runtime.Step();
        }
        // The body is read after its move of the frame before, so the event lands about one frame late.
        Assert.InRange(frames, 30, 33);
        Assert.Equal(["first", "second"], log);
        Assert.True(distance.Travelled >= 0.5f);
        // The slide travels on well past the distance; a trigger that fired again would add to the
        // log.
        field.Runtime.StepFrames(60);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_pulsing_block_does_not_grow_into_a_ball_it_presses_against_a_wall()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(1.2f, 0, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 2f);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.6f, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.2f);
        var go = new GameObject("Pulse");
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.8f);
        var pulse = go.AddComponent<ScalePingpong>();
        // At full rate the block's half width would be 0.5 * 2.2 = 1.1, exactly the wall's left
        // face, which would leave the ball no room.
        pulse.SetSetting("_ScaleRate", 2.2f);
        pulse.SetSetting("_Sec", 0.3f);
        var ball = field.Ball(new Vector2(0.85f, -0.3f));
        field.Play();
        var faults = 0;
        // One pulse out and back takes 0.6 s, so 240 frames hold more than six.
        for (var i = 0; i < 240; i++)
        {
            field.Runtime.Step();
            var p = ball.Rigid!.Position;
            // A fault is a ball centre past the wall's face at 1.1 or inside the block's current
            // right edge, which is half its X scale because the box is 1 wide.
            if (p.X > 1.1f || p.X < go.Transform.LocalScale.X * 0.5f)
            {
                faults++;
            }
        }
        Assert.Equal(0, faults);
    }

    /// <summary>
    /// Writes its name into a list shared with the other instances, so the list keeps the order in
    /// which the trigger called them.
    /// </summary>
    private sealed class LogEvent : Behaviour, IEvent
    {
        private string name = "";
        private List<string> log = [];

        public void Init(string id, List<string> into)
        {
            name = id;
            log = into;
        }

        public void OnEvent() => log.Add(name);
    }
}
