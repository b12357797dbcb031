using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Pooler;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.App.Game;

/// <summary>
/// What digging feels like: each stroke throws crumbs of earth out of the tunnel's head (from the stage's dig
/// pooler) and the dig sound keeps crunching while the mouse digs. It only shows and sounds; the strokes are
/// the drawer's.
/// </summary>
public sealed class DigFeedback : Behaviour
{
    public const int CrumbsPerStroke = 2;

    /// <summary>The shortest gap between two crunches, so a fast drag does not turn into a buzz.</summary>
    public const float SoundGapSeconds = 0.12f;

    private const float Gravity = -9f;
    private const float ThrowSpeed = 1.6f;
    private const float RiseSpeed = 1.4f;

    private readonly List<(Transform Crumb, Vector3 Velocity)> flying = [];
    private Pooler.Pooler? pooler;
    private float lastSound = float.NegativeInfinity;

    /// <summary>Crumbs in the air now.</summary>
    public int Flying => flying.Count;

    protected override void Start()
    {
        pooler = GameObject.FindWithTag(Tag.Pooler.DigEffect)?.GetComponent<Pooler.Pooler>();
        this.UpdateAsObservable().Subscribe(_ => Fly()).AddTo(this);
    }

    /// <summary>A stroke was dug from <paramref name="from"/> to its head <paramref name="head"/>.</summary>
    public void Dug(Vector2 from, Vector2 head, bool first)
    {
        var now = Time.TimeSinceStart;
        // The drawer crunches the first touch itself.
        if (!first && now - lastSound >= SoundGapSeconds)
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.Dig);
        }
        if (first || now - lastSound >= SoundGapSeconds)
        {
            lastSound = now;
        }
        if (pooler is null)
        {
            return;
        }
        var along = head - from;
        var forward = along.LengthSquared() > 0f ? Vector2.Normalize(along) : Vector2.Zero;
        for (var i = 0; i < CrumbsPerStroke; i++)
        {
            var at = new Vector3(head, 0f);
            var crumb = pooler.Activate(instance =>
            {
                instance.Transform.Position = at;
                return new Param { WorldPos = at };
            });
            // Out of the head, on along the stroke and up, spread to either side.
            var side = new Vector2(-forward.Y, forward.X) * GameUtility.GetLookRandom(-1f, 1f);
            var v = ((forward + side) * ThrowSpeed * GameUtility.GetLookRandom(0.5f, 1f)) + new Vector2(0f, RiseSpeed * GameUtility.GetLookRandom(0.6f, 1.2f));
            flying.Add((crumb.Transform, new Vector3(v, 0f)));
        }
    }

    private void Fly()
    {
        var dt = Time.DeltaTime;
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            var (crumb, velocity) = flying[i];
            if (!crumb.IsAlive() || !crumb.GameObject.ActiveInHierarchy)
            {
                flying.RemoveAt(i);
                continue;
            }
            velocity.Y += Gravity * dt;
            crumb.Position += velocity * dt;
            flying[i] = (crumb, velocity);
        }
    }
}
