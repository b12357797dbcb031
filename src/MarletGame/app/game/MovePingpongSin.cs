/*
 * Swings an object around the spot where it stood at start, with a separate sine clock for each
 * axis. Start fixes the centre and phase, places the object at once and hands Tick to
 * PlayedFrames, which calls it only during play. Each tick advances both clocks and passes the
 * point from Target to Place, which chooses between the body and the transform.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game;

/// <summary>
/// Swings its object on a sine along two turned axes while the stage is played: a body on the object is moved
/// there, an object without one is placed there.
/// </summary>
public sealed class MovePingpongSin : Behaviour
{
    [Setting] private Vector2 _Range;
    [Setting] private float _Angle;
    [Setting] private Vector2 _Sec;
    [Setting] private float _StartPos;
    [Setting] private bool _IsRandomStart;

    private Vector2 timers;
    private Vector2 basePos;
    private Rigidbody2D? body;

    protected override void Start()
    {
        if (_IsRandomStart)
        {
            _StartPos = Utility.Utility.GetRandom(0f, 1f);
        }
        timers = new Vector2(_StartPos * _Sec.X, _StartPos * _Sec.Y);
        var p = Transform.Position;
        basePos = new Vector2(p.X, p.Y);
        body = GetComponent<Rigidbody2D>();
        Place(Target(), teleport: true);
        PlayedFrames.Every(this, Tick);
    }

    private void Tick()
    {
        // Enabled counts only for an object without a body; with one, a static body is what halts
        // the swing and its clocks.
        if (body is not null ? body.BodyType == RigidbodyType2D.Static : !Enabled)
        {
            return;
        }
        var dt = EngineRuntime.Current.Time.DeltaTime;
        timers += new Vector2(dt, dt);
        Place(Target(), teleport: false);
    }

    private Vector2 Target()
    {
        // A zero period keeps its axis still instead of dividing by zero. With _Sec.X 4 and
        // _StartPos 0.25 the clock starts at 1, the sine is 1 and X begins at full range.
        var offset = new Vector2(
            _Sec.X != 0f ? MathF.Sin(2f * MathF.PI * timers.X / _Sec.X) * _Range.X : 0f,
            _Sec.Y != 0f ? MathF.Sin(2f * MathF.PI * timers.Y / _Sec.Y) * _Range.Y : 0f);
        return basePos + Vector2.Transform(offset, Matrix3x2.CreateRotation(_Angle * (MathF.PI / 180f)));
    }

    private void Place(Vector2 target, bool teleport)
    {
        if (body is not null && !teleport)
        {
            body.MovePosition(target);
            return;
        }
        // Without a body, Z is forced to 0; with one, the first placement keeps its Z.
        Transform.Position = new Vector3(target, body is null ? 0f : Transform.Position.Z);
    }
}
