/*
 * Start runs a timer on game time that calls Emit up to _Num times, the first after one full
 * interval; with the defaults, ten objects come out over about one second.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Gimmick;

/// <summary>Throws out a number of objects, one every interval, each with an impulse in its own frame.</summary>
public sealed class Generator : Behaviour
{
    private const float Spread = 0.1f;

    [Setting] private GameObject? _Prefab;
    [Setting] private int _Num = 10;
    [Setting] private float _Interval = 0.1f;
    [Setting] private Vector2 _Power;

    protected override void Start()
    {
        if (_Prefab is null || _Num <= 0)
        {
            return;
        }
        var prefab = _Prefab;
        Observable.Interval(TimeSpan.FromSeconds(_Interval), EngineRuntime.Current.GameTimeProvider)
            .Take(_Num)
            .Subscribe(_ => Emit(prefab))
            .AddTo(this);
    }

    private void Emit(GameObject prefab)
    {
        var item = Instantiate(prefab, Transform, worldPositionStays: false);
        // Set after parenting, so the random shift runs along this object's own x axis.
        item.Transform.LocalPosition = new Vector3(Utility.Utility.GetRandom(-Spread, Spread), 0, 0);
        if (item.GetComponent<Rigidbody2D>() is { } body)
        {
            // Turns the power with this object: (0, 5) under a 90 degree turn about z pushes (-5,
            // 0).
            var push = Vector3.Transform(new Vector3(_Power, 0), Transform.Rotation);
            body.AddImpulse(new Vector2(push.X, push.Y));
        }
    }
}
