/*
 * Turns the ball's trigger contacts into hits and, at the fatal one, into a final status. The
 * trigger callbacks only queue contacts through Record; Dispatch empties the queue in the frame
 * update and passes one shared HitParam to each hit in turn. A hit acts on the ball by changing
 * that object, so Vitality and ObjectID are read back after every OnHit. Once Vitality is used up,
 * the Provider gets its contact point and new status, and later contacts are dropped.
 */
using System.Numerics;
using MarletGame.App.Game.Collision;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using MarletGame.Utility;
using R3;

namespace MarletGame.App.Game.Actor;

/// <summary>
/// Records the ball's trigger contacts during the physics steps and, once per frame, dispatches them by
/// priority to the touched objects; the contact that uses up the ball's vitality decides its fate.
/// </summary>
[RequireSibling(typeof(Provider))]
public sealed class Collider : Behaviour, ITriggerEnter2D, ITriggerStay2D
{
    /// <summary>
    /// Pos is the ball's position when the contact was recorded, which may differ from where it is
    /// at dispatch.
    /// </summary>
    public sealed class HitColliderData(IHit hit, Vector3 pos, Collider2D collider)
    {
        public IHit Hit { get; } = hit;

        public Vector3 Pos { get; } = pos;

        public Collider2D Collider { get; } = collider;
    }

    private Provider? provider;
    private HitParam? param;
    /// <summary>
    /// Several physics steps can run before one dispatch, so the same hit may be queued more than
    /// once.
    /// </summary>
    private readonly List<HitColliderData> pending = [];

    public HitParam? Param => param;

    protected override void Start()
    {
        provider = GetComponent<Provider>();
        // With a Vitality of 1, the first hit that takes a whole point is final.
        param = new HitParam { Vitality = 1, Rigid = provider?.Rigid };
        this.UpdateAsObservable().Subscribe(_ => Dispatch()).AddTo(this);
    }

    public void OnTriggerEnter2D(Collider2D other) => Record(other, stayOnly: false);

    public void OnTriggerStay2D(Collider2D other) => Record(other, stayOnly: true);

    private void Record(Collider2D other, bool stayOnly)
    {
        if (provider is null || !provider.IsPlayable || provider.GetStatus != Provider.Status.Fine)
        {
            return;
        }
        // The touched object's own IHit wins over one on a parent; the parent search also accepts
        // inactive objects.
        var hit = other.GameObject.GetComponent<IHit>() ?? other.GameObject.GetComponentInParent<IHit>(includeInactive: true);
        // Enter contacts count for every trigger type, while stay contacts count only for hits
        // that ask for them.
        if (hit is null || (stayOnly && hit.GetTriggerType() != TriggerType.Stay))
        {
            return;
        }
        pending.Add(new HitColliderData(hit, Transform.Position, other));
    }

    private void Dispatch()
    {
        if (provider is null || param is null || provider.GetStatus != Provider.Status.Fine || pending.Count == 0 || param.Vitality <= 0)
        {
            return;
        }
        // Highest priority first; equal priorities keep their recording order.
        var ordered = pending.OrderByDescending(e => e.Hit.GetPriority()).ToList();
        // ToList has already copied the entries, so clearing here loses none, and a contact
        // recorded while a hit runs waits for the next dispatch.
        pending.Clear();
        foreach (var entry in ordered)
        {
            // With priorities 5 and 1 queued, a fatal hit at 5 means the one at 1 never gets its
            // OnHit.
            if (param.Vitality <= 0)
            {
                continue;
            }
            param.Pos = new Vector2(entry.Pos.X, entry.Pos.Y);
            entry.Hit.OnHit(param);
            if (param.Vitality > 0)
            {
                continue;
            }
            Provider.Status next;
            // This class never sets ObjectID; the value standing after OnHit names what ended the
            // ball, and anything unlisted means Dead.
            switch (param.ObjectID)
            {
                case ObjectID.Goal:
                    var p = entry.Collider.Transform.Position;
                    provider.HitPos = new Vector2(p.X, p.Y);
                    next = Provider.Status.Goal;
                    break;
                case ObjectID.Moss:
                case ObjectID.Moss2:
                    provider.HitPos = MossContact(entry.Collider, provider);
                    // The ball becomes a child of the moss without shifting, so it is carried
                    // along if the moss moves.
                    Transform.SetParent(entry.Collider.Transform, worldPositionStays: true);
                    next = param.ObjectID == ObjectID.Moss ? Provider.Status.Moss : Provider.Status.Moss2;
                    break;
                default:
                    next = Provider.Status.Dead;
                    break;
            }
            // HitPos and the parent are set before this call, so whatever reacts to the status
            // finds them ready.
            provider.SetStatus(next);
        }
    }

    /// <summary>Where the ball meets the moss: on a box's long axis, or on the circle towards the ball.</summary>
    private Vector2 MossContact(Collider2D moss, Provider ball)
    {
        var t = moss.Transform;
        var position = new Vector2(t.Position.X, t.Position.Y);
        var me = new Vector2(Transform.Position.X, Transform.Position.Y);
        switch (moss)
        {
            case BoxCollider2D box:
                // The line follows the box's own Y axis, turned with the box, whichever side is
                // longer.
                var up3 = Vector3.Transform(new Vector3(0, box.Size.Y, 0), t.Rotation);
                var up = new Vector2(up3.X, up3.Y);
                return CollisionUtility.NearestPointOnLine(me, position + up, position - up);
            case CircleCollider2D:
                var toBall = me - position;
                // A ball exactly on the centre has no direction; zero avoids normalizing a zero
                // vector and yields the centre itself.
                var dir = toBall.LengthSquared() > 0 ? Vector2.Normalize(toBall) : Vector2.Zero;
                return position + (dir * ball.Radius);
            default:
                // Other collider shapes leave HitPos unchanged.
                return ball.HitPos;
        }
    }
}
