using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.App.Game.Event;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Gimmick;

/// <summary>
/// One blob of a liquid. Where it touches a blob of the other liquid (water and magma), both turn to steam: on
/// that frame it shows its puffs, leaves what it cools into (magma: a rock) and fires its object's events, as
/// it would at the dead line. The touch is only noted in the physics step. The rock is made no larger than the
/// room its moving neighbours leave it: a fixed body appearing inside a blob would shove that blob out at once,
/// through a tunnel's thin wall if one is near.
/// </summary>
public sealed class LiquidBlob : Behaviour, ICollisionEnter2D
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    [Setting] private EffectCameraType _Kind = EffectCameraType.Water;

    /// <summary>Pooled effects shown where it meets the other liquid.</summary>
    [Setting] private List<EffectType> _Effects = [];

    /// <summary>What it leaves where it met the other liquid (made unrotated at the top of the scene).</summary>
    [Setting] private GameObject? _CoolPrefab;

    private bool touched;

    public EffectCameraType Kind => _Kind;

    /// <summary>It met the other liquid and has gone.</summary>
    public bool IsMet { get; private set; }

    // It touched the other liquid and goes this frame (or has gone).
    private bool IsLeaving => touched || IsMet;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (touched || IsMet || collision.Collider.GameObject.GetComponentInParent<LiquidBlob>() is not { } other || other._Kind == _Kind || other.IsMet)
        {
            return;
        }
        touched = true;
        this.UpdateAsObservable().Take(1).Subscribe(_ => Meet()).AddTo(this);
    }

    // Room looked for around a new rock beyond its own size: the largest moving neighbour (a ball) fits in it.
    private const float NeighbourReach = 0.3f;

    // However close its neighbours are, the rock keeps a quarter of the blob's size: the pile fills in around it.
    private const float SmallestShare = 0.25f;

    /// <summary>
    /// Shrinks a rock just made at <paramref name="at"/> (its circle collider, and its look with it) to the gap
    /// between it and the nearest moving circle, never below a quarter of this blob's own size.
    /// </summary>
    private void FitAmongNeighbours(GameObject rock, Vector2 at)
    {
        if (rock.GetComponent<CircleCollider2D>() is not { } circle)
        {
            return;
        }
        var scale = MaxScale(rock.Transform.LossyScale);
        var full = circle.Radius * scale;
        var own = GameObject.GetComponents<CircleCollider2D>().FirstOrDefault(c => !c.IsTrigger) is { } body ? body.Radius * MaxScale(Transform.LossyScale) : full;
        var room = full;
        var reach = full + NeighbourReach;
        foreach (var other in Physics2D.OverlapBoxAll(at, new Vector2(reach * 2f, reach * 2f), 0f, Physics2D.AllLayers))
        {
            if (other is not CircleCollider2D neighbour || neighbour.IsTrigger || !neighbour.Enabled || neighbour.GameObject == GameObject || neighbour.GameObject == rock
                || neighbour.AttachedRigidbody is not { BodyType: not RigidbodyType2D.Static }
                || neighbour.GetComponentInParent<LiquidBlob>() is { IsLeaving: true })
            {
                continue;
            }
            var centre = neighbour.Transform.Position;
            var gap = Vector2.Distance(at, new Vector2(centre.X, centre.Y) + neighbour.Offset) - (neighbour.Radius * MaxScale(neighbour.Transform.LossyScale));
            room = MathF.Min(room, gap);
        }
        var radius = Math.Clamp(room, MathF.Min(own, full) * SmallestShare, full);
        if (radius >= full)
        {
            return;
        }
        circle.Radius = radius / scale;
        var shrink = radius / full;
        foreach (var child in rock.Transform.Children)
        {
            child.LocalScale *= shrink;
        }
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));

    private void Meet()
    {
        IsMet = true;
        var p = Transform.Position;
        foreach (var effect in _Effects)
        {
            EffectManager.Instance?.Activate(effect, p, Quaternion.Identity);
        }
        if (_CoolPrefab is not null)
        {
            FitAmongNeighbours(Instantiate(_CoolPrefab, p, Quaternion.Identity), new Vector2(p.X, p.Y));
        }
        foreach (var e in GameObject.GetComponents<IEvent>())
        {
            e.OnEvent();
        }
    }
}
