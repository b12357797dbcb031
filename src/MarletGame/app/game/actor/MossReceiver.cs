/*
 * Reacts once to the ball's first moss status. Start builds the sprite offsets and waits for that
 * status; Bloom then stops the body, grows sprites outwards from the contact point, and turns the
 * ball's collider into a moss trigger. Another ball touching that trigger gets the same moss kind
 * through its HitParam, which is how the moss travels from ball to ball.
 */
using System.Numerics;
using MarletGame.App.Game.Collision;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using R3;

namespace MarletGame.App.Game.Actor;

/// <summary>Turns a ball that touched moss into moss: it stops, is overgrown from the contact point, and spreads the moss on.</summary>
[RequireSibling(typeof(Provider))]
public sealed class MossReceiver : Behaviour
{
    private const float BloomRadius = 0.15f;
    /// <summary>
    /// The delay grows with the square of the distance from the contact point: 0.1 units gives 0.05
    /// seconds, 0.3 units gives 0.45.
    /// </summary>
    private const float SpreadSecondsPerSquaredUnit = 5f;
    private const float FadeInSeconds = 0.1f;

    [Setting] private GameObject? _PrefabMoss;
    [Setting] private GameObject? _PrefabMoss2;

    private readonly List<Vector3> offsets = [];

    /// <summary>Where the moss sprites go around the ball centre.</summary>
    public IReadOnlyList<Vector3> Offsets => offsets;

    protected override void Start()
    {
        offsets.Clear();
        offsets.Add(Vector3.Zero);
        // 0 and 360 degrees are both kept: the ring holds 13 sprites, two of them at the same place.
        for (var degrees = 0; degrees <= 360; degrees += 30)
        {
            var a = degrees * (MathF.PI / 180f);
            offsets.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * BloomRadius);
        }
        var provider = GetComponent<Provider>();
        if (provider is null)
        {
            return;
        }
        // Take(1) keeps a later moss status from adding a second set of sprites and components.
        // HitPos must be set before the status, since Bloom reads it during that call.
        provider.OnStatusObservable().Where(_ => provider.IsMoss).Take(1).Subscribe(s => Bloom(provider, s)).AddTo(this);
    }

    private void Bloom(Provider provider, Provider.Status status)
    {
        if (provider.Rigid is { } body)
        {
            // A kinematic body ignores forces but keeps its velocity, so both velocities are
            // zeroed as well.
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        var order = provider.Renderer?.SortingOrder ?? 0;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        var towards = provider.HitPos - centre;
        // Moves the hit position onto the ball's rim. If it equals the centre there is no
        // direction, and normalizing would give NaN, so the centre itself is used.
        var contact = centre + (towards.LengthSquared() > 0f ? Vector2.Normalize(towards) * provider.Radius : Vector2.Zero);
        var first = status == Provider.Status.Moss;
        var prefab = first ? _PrefabMoss : _PrefabMoss2;

        if (prefab is not null)
        {
            foreach (var offset in offsets)
            {
                var rotation = Transform.FromEuler(new Vector3(0, 0, Utility.Utility.GetRandom(0, 360)));
                var moss = Instantiate(prefab, Transform.Position + offset, rotation, Transform);
                if (moss.GetComponent<SpriteRenderer>() is not { } sprite)
                {
                    continue;
                }
                // Hidden at once, because the tween only starts changing alpha after its delay.
                sprite.Alpha = 0f;
                var p = new Vector2(moss.Transform.Position.X, moss.Transform.Position.Y);
                Tweens.Value(0f, 1f, FadeInSeconds, a => sprite.Alpha = a)
                    .SetEase(Ease.Linear)
                    .SetDelay(SpreadSecondsPerSquaredUnit * Vector2.DistanceSquared(p, contact))
                    .SetTarget(sprite);
                // The ball ends up one order below the last sprite created; if none is created it
                // keeps its own order.
                order = sprite.SortingOrder - 1;
            }
        }
        if (provider.Renderer is { } ball)
        {
            ball.SortingOrder = order;
        }
        if (provider.Collider is not { } collider)
        {
            return;
        }
        collider.IsTrigger = true;
        collider.GameObject.AddComponent<Gimmick.Moss>();
        collider.GameObject.AddComponent<Collision.Moss>().ID = first ? ObjectID.Moss : ObjectID.Moss2;
    }
}
