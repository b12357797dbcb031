/*
 * Plays the end of a magma blob when its event fires. OnEvent first swaps the visible parts and
 * switches off the collider, then starts two subscriptions: a timer that destroys the object after
 * _LifeTime, and a frame update that animates the vapour until then.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Event;

/// <summary>
/// A magma blob going out: its body vanishes, its vapour shows, shrinks and runs through the colours of the
/// gradient, and the object is destroyed after its life time.
/// </summary>
public sealed class MagmaDissapear : Behaviour, IEvent
{
    private const float StartScale = 0.3f;
    private const float ShrinkBy = 0.1f;

    [Setting] private Gradient? _Gradient;
    [Setting] private float _LifeTime = 1f;
    [Setting] private GameObject? _Dead;
    [Setting] private GameObject? _Effect;

    /// <summary>
    /// Set by the first event; without it, a repeat would add a second timer and a second
    /// animation.
    /// </summary>
    private bool fired;

    public void OnEvent()
    {
        if (fired)
        {
            return;
        }
        fired = true;
        _Dead?.SetActive(false);
        _Effect?.SetActive(true);
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = false;
        }
        if (GetComponent<TrailRenderer>() is { } trail)
        {
            trail.Enabled = false;
        }
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = false;
        }
        var self = GameObject;
        GameStreams.AfterSeconds(_LifeTime).Subscribe(_ => Destroy(self)).AddTo(this);

        var vapour = _Effect?.GetComponent<SpriteRenderer>();
        var gradient = _Gradient ?? new Gradient();
        if (vapour is not null)
        {
            // Sets the starting colour now, so the vapour does not show its own colour before the
            // first update.
            vapour.Color = gradient.Evaluate(0f);
        }
        var timer = 0f;
        this.UpdateAsObservable().Subscribe(_ =>
        {
            timer += EngineRuntime.Current.Time.DeltaTime;
            if (vapour is not null)
            {
                // The gradient is read at elapsed seconds, not at a fraction of _LifeTime.
                vapour.Color = gradient.Evaluate(timer);
            }
            if (_Effect is not null)
            {
                // Shrinks from 0.3 to 0.2 in half a second and then holds: at 0.25 seconds the
                // scale is 0.3 - 0.1 * 0.5 = 0.25.
                _Effect.Transform.LocalScale = new Vector3(StartScale - (ShrinkBy * MathF.Min(2f * timer, 1f)));
            }
        }).AddTo(this);
    }
}
