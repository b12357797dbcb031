/*
 * Keeps Aether chain fixtures in step with the tiled outline in the owner's union. Place must come
 * first and only records the target body and frame; Update then settles the anchor body, takes the
 * changed tiles, makes a piece for each new run, and finally sets ghosts and creates fixtures. Run
 * and piece point at each other, which is how a piece finds its neighbours and how surviving walls
 * are recognised. Changes of body, frame or body type set a flag that makes the next Update start
 * from nothing.
 */
using System.Numerics;
using Clipper2Lib;
using MarletGame.Engine.Physics.Geometry;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace MarletGame.Engine.Physics;

/// <summary>
/// The walls of a composite: one Aether chain per run of its outline (a tile's stretch of a loop), with the
/// chain's ghost vertices taken from the neighbouring runs so a ball rolls over tile seams without a bump.
/// Only the runs a change touched are rebuilt. On a static body the chains hang on helper static bodies (one per
/// 4 × 4 tiles) at the body's pose, because Aether recounts a body's whole fixture list whenever one is removed.
/// </summary>
internal sealed class CompositeWalls
{
    private const int BucketShift = 2;

    private readonly CompositeCollider2D owner;
    private readonly Dictionary<long, List<WallPiece>> pieces = [];
    private readonly Dictionary<long, ABody> helpers = [];
    /// <summary>
    /// Pieces made by the current Update that still await ghosts and a fixture.
    /// </summary>
    private readonly List<WallPiece> fresh = [];
    private Rigidbody2D? attached;
    private Matrix3x2 toBody = Matrix3x2.Identity;
    private bool placed;
    private bool rebuildAll = true;
    private ABody? ownBody;
    /// <summary>
    /// The body the present walls were built against. Null matches no live body, so the next Update
    /// rebuilds.
    /// </summary>
    private ABody? anchor;
    private bool onHelpers;

    public CompositeWalls(CompositeCollider2D owner) => this.owner = owner;

    /// <summary>Where the walls go: the attached rigid body (or the composite's own static body) and the map into its frame.</summary>
    public void Place(Rigidbody2D? body, Matrix3x2 frame)
    {
        // Comparing the Aether body as well catches a rigid body that kept its identity but was
        // given a new simulated body.
        if (placed && body == attached && frame == toBody && (body is null || body.Body == anchor))
        {
            return;
        }
        attached = body;
        toBody = frame;
        placed = true;
        rebuildAll = true;
    }

    /// <summary>The attached body left the world and took its fixtures with it.</summary>
    public void Detach()
    {
        // Keys are sorted here and in the other walks, so the order does not hang on the
        // dictionary's own enumeration.
        foreach (var key in pieces.Keys.Order())
        {
            foreach (var p in pieces[key])
            {
                if (p.Body == anchor)
                {
                    // Only the reference is dropped, since the fixture went with its body. Pieces
                    // on helper bodies keep theirs until RemoveAll destroys them.
                    p.Fixture = null;
                }
            }
        }
        anchor = null;
        rebuildAll = true;
    }

    /// <summary>
    /// Walls go before the own body that may carry them. With placed false, Update does nothing
    /// until Place is called again.
    /// </summary>
    public void Clear()
    {
        RemoveAll();
        if (ownBody is not null)
        {
            PhysicsWorld.Drop(ownBody);
        }
        ownBody = null;
        anchor = null;
        placed = false;
        rebuildAll = true;
    }

    /// <summary>Keeps helper and own bodies on the anchor's pose after it was teleported.</summary>
    public void FollowAnchor()
    {
        // The own body moves first because it may be the anchor, whose pose the helpers copy
        // below.
        if (attached is null && ownBody is not null)
        {
            var (p, a) = Placement.Pose(owner.Transform);
            ownBody.SetTransform(AetherMath.ToAether(p), a);
        }
        if (anchor is null)
        {
            return;
        }
        var pos = anchor.Position;
        var rot = anchor.Rotation;
        foreach (var key in helpers.Keys.Order())
        {
            helpers[key].SetTransform(ref pos, rot);
        }
    }

    /// <summary>
    /// Pieces too short for a fixture are skipped. The action must not add or remove pieces, as
    /// their lists are being enumerated.
    /// </summary>
    public void ForEachFixture(Action<AFixture> action)
    {
        foreach (var key in pieces.Keys.Order())
        {
            foreach (var p in pieces[key])
            {
                if (p.Fixture is not null)
                {
                    action(p.Fixture);
                }
            }
        }
    }

    /// <summary>Rebuilds the walls of the tiles whose runs changed and refreshes ghost vertices at changed seams.</summary>
    public void Update()
    {
        var world = owner.World;
        if (!placed || world is null)
        {
            return;
        }
        var body = ResolveAnchor(world);
        if (body is null)
        {
            // A rigid body without a simulated body has nowhere to hang walls, so they go now and
            // return in full once it has one.
            RemoveAll();
            rebuildAll = true;
            return;
        }
        var helpersWanted = body.BodyType == ABodyType.Static;
        // A switch between static and moving also moves every fixture between helpers and the
        // anchor itself, so it needs a full rebuild just as a new body does.
        if (body != anchor || helpersWanted != onHelpers)
        {
            RemoveAll();
            anchor = body;
            onHelpers = helpersWanted;
            rebuildAll = true;
        }
        var union = owner.Union;
        if (!rebuildAll && !union.HasWallWork)
        {
            return;
        }
        List<long> keys;
        List<Run> relinked;
        if (rebuildAll)
        {
            RemoveAll();
            // Both results are discarded: every tile is rebuilt below, and fresh pieces get their
            // ghosts there, so nothing is left to relink.
            union.TakeWallDirtyTiles();
            union.TakeRelinkedRuns();
            keys = union.TileKeys();
            relinked = [];
            rebuildAll = false;
        }
        else
        {
            keys = union.TakeWallDirtyTiles();
            relinked = union.TakeRelinkedRuns();
        }
        fresh.Clear();
        foreach (var key in keys)
        {
            Rebuild(key, union.GetTile(key));
        }
        // A second pass, because ghosts are read from neighbouring pieces. Done inside Rebuild, a
        // neighbour in a later tile would not have its piece yet.
        foreach (var p in fresh)
        {
            SetGhosts(p);
            CreateFixture(p);
        }
        // Surviving pieces beside a changed run get new ghost vertices in place, which keeps their
        // fixtures. Fresh pieces were linked above.
        foreach (var run in relinked)
        {
            if (run.Alive && run.Wall is WallPiece p && !p.Fresh && p.Fixture is not null)
            {
                SetGhosts(p);
                var chain = (ChainShape)p.Fixture.Shape;
                if (p.PrevGhost is { } prev && chain.PrevVertex != prev)
                {
                    chain.PrevVertex = prev;
                }
                if (p.NextGhost is { } next && chain.NextVertex != next)
                {
                    chain.NextVertex = next;
                }
            }
        }
        // Cleared only now, because the relink loop tests this flag.
        foreach (var p in fresh)
        {
            p.Fresh = false;
        }
    }

    /// <summary>
    /// Returns the body to build on, creating the own static body on first need and dropping it
    /// once a rigid body is attached. Null only when the attached rigid body has no Aether body.
    /// </summary>
    private ABody? ResolveAnchor(PhysicsWorld world)
    {
        if (attached is not null)
        {
            if (ownBody is not null)
            {
                PhysicsWorld.Drop(ownBody);
                ownBody = null;
            }
            return attached.Body;
        }
        if (ownBody is null)
        {
            var (p, a) = Placement.Pose(owner.Transform);
            ownBody = world.CreateStaticBody(AetherMath.ToAether(p), a);
        }
        return ownBody;
    }

    /// <summary>
    /// Destroys the pieces of dead runs, keeps live ones that have a fixture and queues new pieces
    /// for the rest. After RemoveAll no run has a piece, so all of the tile's runs are queued.
    /// </summary>
    private void Rebuild(long key, Tile? tile)
    {
        if (pieces.TryGetValue(key, out var old))
        {
            foreach (var p in old)
            {
                if (!p.Run.Alive)
                {
                    Destroy(p);
                }
            }
        }
        if (tile is null || tile.Runs.Count == 0)
        {
            pieces.Remove(key);
            return;
        }
        var list = new List<WallPiece>(tile.Runs.Count);
        foreach (var run in tile.Runs)
        {
            if (run.Wall is WallPiece existing && existing.Fixture is not null)
            {
                list.Add(existing);
                continue;
            }
            var piece = new WallPiece(run, Kept(run));
            run.Wall = piece;
            list.Add(piece);
            fresh.Add(piece);
        }
        pieces[key] = list;
    }

    /// <summary>The run's points in the body's frame, dropping points closer than the minimum wall edge (ends kept).</summary>
    private AVector2[] Kept(Run run)
    {
        var pts = run.Points;
        var kept = new List<Point64>(pts.Length);
        var min2 = FixedPoint.MinWallEdge * FixedPoint.MinWallEdge;
        // An open run's last point is left out of the loop and added unchanged afterwards.
        var last = run.Closed ? pts.Length : pts.Length - 1;
        kept.Add(pts[0]);
        for (var i = 1; i < last; i++)
        {
            // Measured from the last kept point, so short steps add up: if the minimum were 10,
            // points at 0, 4, 8, 12 on a line would keep 0 and 12.
            if (DistanceSquared(kept[^1], pts[i]) >= min2)
            {
                kept.Add(pts[i]);
            }
        }
        if (run.Closed)
        {
            // In a loop the last point also joins the first, so that closing edge must reach the
            // minimum too.
            while (kept.Count > 1 && DistanceSquared(kept[^1], kept[0]) < min2)
            {
                kept.RemoveAt(kept.Count - 1);
            }
        }
        else
        {
            // The end must stay exact because the next run starts there. Crowding points before it
            // are dropped instead, but never the first, so an open run yields at least two points,
            // possibly equal.
            var end = pts[^1];
            while (kept.Count > 1 && DistanceSquared(kept[^1], end) < min2)
            {
                kept.RemoveAt(kept.Count - 1);
            }
            kept.Add(end);
        }
        var result = new AVector2[kept.Count];
        var identity = toBody.IsIdentity;
        for (var i = 0; i < kept.Count; i++)
        {
            var v = new System.Numerics.Vector2(FixedPoint.ToFloat(kept[i].X), FixedPoint.ToFloat(kept[i].Y));
            result[i] = AetherMath.ToAether(identity ? v : System.Numerics.Vector2.Transform(v, toBody));
        }
        return result;
    }

    private static long DistanceSquared(Point64 a, Point64 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return (dx * dx) + (dy * dy);
    }

    private static void SetGhosts(WallPiece p)
    {
        if (p.Run.Closed)
        {
            return;
        }
        // Neighbours share their end point with this run, so the ghost is one point further in: if
        // the previous run keeps A, B, C and this one C, D, the ghost is B. Without a neighbouring
        // piece it is null.
        p.PrevGhost = p.Run.Prev?.Wall is WallPiece prev && prev.Kept.Length >= 2 ? prev.Kept[^2] : null;
        p.NextGhost = p.Run.Next?.Wall is WallPiece next && next.Kept.Length >= 2 ? next.Kept[1] : null;
    }

    private void CreateFixture(WallPiece p)
    {
        var kept = p.Kept;
        var closed = p.Run.Closed;
        // A loop needs three points and an open chain two distinct ones. A piece that fails stays
        // without a fixture, still lends its points as ghosts, and is made anew when its tile is
        // next rebuilt.
        if (closed ? kept.Length < 3 : kept.Length < 2 || (kept.Length == 2 && kept[0] == kept[1]))
        {
            return;
        }
        var vertices = new Vertices(kept);
        var chain = new ChainShape(vertices, closed);
        if (!closed)
        {
            if (p.PrevGhost is { } prev)
            {
                chain.PrevVertex = prev;
            }
            if (p.NextGhost is { } next)
            {
                chain.NextVertex = next;
            }
        }
        var body = BodyFor(p.Run.Tile.Key);
        var fixture = body.CreateFixture(chain);
        fixture.Tag = owner;
        PhysicsWorld.ApplyMaterial(owner, fixture);
        p.Fixture = fixture;
        p.Body = body;
    }

    private ABody BodyFor(long tileKey)
    {
        if (!onHelpers)
        {
            return anchor!;
        }
        // Tile (5, 2) falls in bucket (1, 0). Helpers share the anchor's pose, so points in the
        // anchor's frame fit them unchanged.
        var bucket = TileKey.Of(TileKey.X(tileKey) >> BucketShift, TileKey.Y(tileKey) >> BucketShift);
        if (!helpers.TryGetValue(bucket, out var body))
        {
            body = PhysicsWorld.CreateStaticBody(anchor!.World, anchor.Position, anchor.Rotation);
            body.Tag = owner;
            helpers.Add(bucket, body);
        }
        return body;
    }

    private static void Destroy(WallPiece p)
    {
        // A body that has left its world is not touched; only the links are cleared.
        if (p.Fixture is { } f && p.Body is { World: not null } body)
        {
            // Waking comes first, while the fixture still has the contacts that tell which bodies
            // rest on it.
            PhysicsWorld.WakeTouching(body, f);
            PhysicsWorld.Drop(body, f);
        }
        p.Fixture = null;
        p.Body = null;
        // The run may already point at a newer piece, whose link must stay.
        if (p.Run.Wall == p)
        {
            p.Run.Wall = null;
        }
    }

    /// <summary>
    /// Destroys pieces one by one before dropping the helper bodies, so bodies touching the walls
    /// are woken. The anchor and own body are left to the caller.
    /// </summary>
    private void RemoveAll()
    {
        foreach (var key in pieces.Keys.Order().ToList())
        {
            foreach (var p in pieces[key])
            {
                Destroy(p);
            }
        }
        pieces.Clear();
        foreach (var key in helpers.Keys.Order().ToList())
        {
            PhysicsWorld.Drop(helpers[key]);
        }
        helpers.Clear();
    }
}
