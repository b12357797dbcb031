using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ACategory = nkast.Aether.Physics2D.Dynamics.Category;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace MarletGame.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, on Aether. Made when the first body or collider is enabled; stepped after the
/// components' fixed updates: sync (teleports, shape changes, composites, walls), one Aether step, transforms
/// written back, then the step's trigger and contact callbacks in a fixed order.
/// </summary>
internal sealed class PhysicsWorld : IFixedStepSystem
{
    /// <summary>
    /// Aether keeps scratch shapes in static fields (chain edges during contacts and ray casts), so worlds of
    /// different threads (parallel tests) must not step or cast at the same time.
    /// </summary>
    private static readonly Lock AetherGate = new();

    private readonly EngineRuntime runtime;
    private readonly List<Rigidbody2D> bodies = [];
    private readonly DiscreteGuard discreteGuard;
    private readonly ParticlePass particles = new();
    private readonly List<Collider2D> colliders = [];
    private readonly List<CompositeCollider2D> composites = [];
    private readonly uint[] layerMasks = new uint[LayerTable.Count];
    private readonly HashSet<(long, long)> ignoredPairs = [];
    private readonly ContactTracker contacts = new();
    private readonly List<AShape> shapeScratch = [];
    private nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate? wakeQuery;
    private ABody? wakingFor;
    private readonly List<(Rigidbody2D Body, int Depth)> writeOrder = [];
    private long nextColliderId;
    private Vector2 gravity;

    private PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        var settings = runtime.Settings.Physics2D;
        gravity = new Vector2(settings.Gravity[0], settings.Gravity[1]);
        World = new AWorld(AetherMath.ToAether(gravity));
        World.ContactManager.ContactFilter = ShouldCollide;
        discreteGuard = new DiscreteGuard(ShouldCollide);
        Array.Fill(layerMasks, uint.MaxValue);
        foreach (var pair in settings.IgnoreLayerCollisions)
        {
            SetLayerCollision(runtime.Layers.NameToLayer(pair[0]), runtime.Layers.NameToLayer(pair[1]), false);
        }
        foreach (var name in settings.ParticleLayers)
        {
            var layer = runtime.Layers.NameToLayer(name);
            particles.Layers |= 1 << layer;
            SetLayerCollision(layer, layer, false);
        }
        var ignoreRaycast = runtime.Layers.NameToLayer("Ignore Raycast");
        DefaultQueryMask = ignoreRaycast >= 0 ? ~(1 << ignoreRaycast) : Physics2D.AllLayers;
    }

    internal AWorld World { get; }

    /// <summary>Raised whenever bodies join or leave or change type, so colliders re-check what they are attached to.</summary>
    internal int Topology { get; private set; }

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public int DefaultQueryMask { get; }

    public int ColliderCount => colliders.Count;

    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            World.Gravity = AetherMath.ToAether(value);
            foreach (var rb in bodies)
            {
                rb.Body!.Awake = true;
            }
        }
    }

    public static PhysicsWorld Of(EngineRuntime runtime)
    {
        var world = runtime.Services.Get<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld(runtime);
            runtime.Services.Set(world);
            runtime.FixedSystems.Add(world);
        }
        return world;
    }

    // ---- membership

    public void AddBody(Rigidbody2D rb)
    {
        var (position, angle) = Placement.Pose(rb.Transform);
        if (!float.IsFinite(position.X + position.Y + angle))
        {
            (position, angle) = (Vector2.Zero, 0f);
        }
        var body = World.CreateBody(AetherMath.ToAether(position), angle, ToAether(rb.BodyType));
        body.Tag = rb;
        body.LinearDamping = rb.Drag;
        body.AngularDamping = rb.AngularDrag;
        body.IgnoreGravity = rb.GravityScale != 1f;
        body.FixedRotation = rb.FreezeRotation;
        var (linear, angular) = rb.PendingVelocity;
        body.LinearVelocity = AetherMath.ToAether(linear);
        body.AngularVelocity = angular * AetherMath.DegToRad;
        rb.Body = body;
        rb.World = this;
        ApplySweep(rb);
        rb.SyncedVersion = rb.Transform.WorldVersion;
        bodies.Add(rb);
        ApplyMass(rb);
        Topology++;
    }

    public void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        WakeTouching(rb.Body, null);
        // Fixtures leave with the body; their colliders notice (by the topology change) and let them go.
        Drop(rb.Body);
        foreach (var c in colliders)
        {
            if (c.State.FixtureBody == rb.Body)
            {
                c.State.Fixtures.Clear();
                c.State.FixtureBody = null;
            }
        }
        rb.Composite?.Walls.Detach();
        bodies.Remove(rb);
        rb.Body = null;
        rb.World = null;
        rb.MoveTarget = null;
        rb.CarriedTarget = null;
        rb.RotationTarget = null;
        Topology++;
    }

    public void EnsureId(Collider2D c)
    {
        if (c.Id < 0)
        {
            c.Id = nextColliderId++;
        }
    }

    public void AddCollider(Collider2D c)
    {
        EnsureId(c);
        c.World = this;
        c.State.Reset();
        colliders.Add(c);
        if (c is CompositeCollider2D composite)
        {
            composites.Add(composite);
            composite.OnJoined();
            Topology++;
        }
    }

    public void RemoveCollider(Collider2D c)
    {
        if (c.World != this)
        {
            return;
        }
        DropFixtures(c);
        c.State.Composite?.InputLeft(c);
        if (c.State.OwnBody is { } own)
        {
            Drop(own);
        }
        if (c is CompositeCollider2D composite)
        {
            composite.OnLeft();
            composites.Remove(composite);
            Topology++;
        }
        colliders.Remove(c);
        c.State.Reset();
        c.World = null;
    }

    public void OnBodyTypeChanged(Rigidbody2D rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        rb.Body.BodyType = ToAether(rb.BodyType);
        ApplySweep(rb);
        ApplyMass(rb);
        Topology++;
    }

    /// <summary>
    /// Aether sweeps a moving body against every static body unless the static one opts out, which made a crowd of
    /// small liquid drops pay for thousands of sweeps a step against tunnel walls. So the asking is turned round:
    /// static and kinematic bodies never ask, a continuous dynamic body asks as a bullet, a discrete one not at all.
    /// Continuous bodies are therefore also swept against each other.
    /// </summary>
    internal static void ApplySweep(Rigidbody2D rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }
        var dynamic = body.BodyType == ABodyType.Dynamic;
        body.IgnoreCCD = !dynamic;
        body.IsBullet = dynamic && rb.CollisionDetectionMode == CollisionDetectionMode2D.Continuous;
    }

    /// <summary>A static body of ours: walls and stand-alone colliders, never asking for sweeps (see <see cref="ApplySweep"/>).</summary>
    internal ABody CreateStaticBody(AVector2 position, float angle) => CreateStaticBody(World, position, angle);

    internal static ABody CreateStaticBody(AWorld world, AVector2 position, float angle)
    {
        var body = world.CreateBody(position, angle, ABodyType.Static);
        body.IgnoreCCD = true;
        return body;
    }

    /// <summary>Gives a dynamic body its set mass, with the inertia its shapes give scaled to match.</summary>
    public void ApplyMass(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body is null || body.BodyType != ABodyType.Dynamic)
        {
            return;
        }
        body.ResetMassData();
        var autoMass = body.Mass;
        var centre = body.LocalCenter;
        var centreSq = (centre.X * centre.X) + (centre.Y * centre.Y);
        var inertiaAtCentre = body.Inertia - (autoMass * centreSq);
        body.Mass = rb.Mass;
        if (inertiaAtCentre > 0f && !rb.FreezeRotation)
        {
            body.Inertia = (inertiaAtCentre * (rb.Mass / autoMass)) + (rb.Mass * centreSq);
        }
    }

    /// <summary>Teleports a body to its transform now (after code set its position or rotation).</summary>
    public void SyncBody(Rigidbody2D rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        var (p, a) = Placement.Pose(rb.Transform);
        rb.SyncedVersion = rb.Transform.WorldVersion;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(a))
        {
            // A transform moved to NaN or infinity by bad data: the body stays where it was.
            return;
        }
        rb.Body.SetTransform(AetherMath.ToAether(p), a);
        rb.Composite?.Walls.FollowAnchor();
    }

    // ---- layers and ignore pairs

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (a < 0 || b < 0)
        {
            return;
        }
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
        foreach (var c in colliders)
        {
            Refilter(c);
        }
    }

    public bool LayersCollide(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    public void SetIgnore(Collider2D a, Collider2D b, bool ignore)
    {
        if (a.Id < 0 || b.Id < 0 || a == b)
        {
            return;
        }
        var key = PairKey(a, b);
        if (ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key))
        {
            Refilter(a);
            Refilter(b);
        }
    }

    public bool IsIgnored(Collider2D a, Collider2D b) => a.Id >= 0 && b.Id >= 0 && ignoredPairs.Contains(PairKey(a, b));

    private static (long, long) PairKey(Collider2D a, Collider2D b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private bool ShouldCollide(AFixture fa, AFixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return true;
        }
        if (!LayersCollide(a.State.Layer, b.State.Layer))
        {
            return false;
        }
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    /// <summary>Makes Aether ask the filter again for every contact of the collider's fixtures.</summary>
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.State.Fixtures)
        {
            Touch(f);
        }
        if (c is CompositeCollider2D composite)
        {
            composite.Walls.ForEachFixture(Touch);
        }

        static void Touch(AFixture f)
        {
            if (f.Body?.World is null)
            {
                return;
            }
            // Changing the categories flags the fixture's contacts for filtering and finds new pairs; bodies at rest
            // on a contact that goes must wake to notice.
            f.CollisionCategories = ACategory.Cat2;
            f.CollisionCategories = ACategory.Cat1;
            WakeTouching(f.Body, f);
            if (f.Body.BodyType != ABodyType.Static)
            {
                f.Body.Awake = true;
            }
        }
    }

    // ---- the step

    public void Step(float deltaTime)
    {
        Sync(regenerateComposites: true);
        NoteStepStart();
        ApplyGravityAndMoves(deltaTime);
        particles.Solve(bodies, deltaTime);
        discreteGuard.Before(bodies);
        lock (AetherGate)
        {
            World.Step(deltaTime);
            discreteGuard.After(World);
        }
        HoldCrushingMoves();
        FinishMoves();
        WriteTransforms();
        NoteStepEnd();
        contacts.Collect(World);
        contacts.Dispatch(runtime);
    }

    // The poses around the step are only copied out for drawing; nothing here feeds back into Aether.
    private void NoteStepStart()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            rb.StepFrom = (new Vector2(body.Position.X, body.Position.Y), body.Rotation);
        }
    }

    private void NoteStepEnd()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            rb.StepTo = (new Vector2(body.Position.X, body.Position.Y), body.Rotation);
            rb.StepVersion = body.BodyType == ABodyType.Static ? -1 : rb.Transform.WorldVersion;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with, per moving body that nothing has moved since the last step, the
    /// world-space matrix that carries its drawn triangles from the stepped pose back to the pose a fraction
    /// <paramref name="alpha"/> of the way from the pose before that step. Bodies at rest are left out.
    /// </summary>
    internal void DrawCorrections(float alpha, Dictionary<Transform, Matrix3x2> into)
    {
        into.Clear();
        if (alpha >= 1f)
        {
            return;
        }
        foreach (var rb in bodies)
        {
            if (rb.StepVersion < 0 || rb.StepVersion != rb.Transform.WorldVersion)
            {
                continue;
            }
            var (p0, a0) = rb.StepFrom;
            var (p1, a1) = rb.StepTo;
            if (p0 == p1 && a0 == a1)
            {
                continue;
            }
            var turn = MathF.IEEERemainder(a1 - a0, 2f * MathF.PI);
            var back = (alpha - 1f) * turn;
            var drawn = p0 + ((p1 - p0) * alpha);
            into[rb.Transform] = Matrix3x2.CreateTranslation(-p1) * Matrix3x2.CreateRotation(back) * Matrix3x2.CreateTranslation(drawn);
        }
    }

    /// <summary>Brings Aether up to date with the scene: teleports, attachments and shapes, composites and walls.</summary>
    public void Sync(bool regenerateComposites)
    {
        SyncPlacements();
        foreach (var composite in composites)
        {
            if (regenerateComposites && composite.InputsDirty)
            {
                composite.Regenerate();
            }
            composite.Walls.Update();
        }
    }

    /// <summary>Teleports and collider attachments, shapes and placements (composite inputs get marked, not merged).</summary>
    public void SyncPlacements()
    {
        foreach (var rb in bodies)
        {
            if (rb.Transform.WorldVersion != rb.SyncedVersion)
            {
                SyncBody(rb);
            }
        }
        foreach (var c in colliders)
        {
            SyncCollider(c);
        }
    }

    internal void SyncCollider(Collider2D c)
    {
        var s = c.State;
        var t = c.Transform;
        var layer = c.GameObject.Layer;
        if (layer != s.Layer)
        {
            s.Layer = layer;
            Refilter(c);
        }
        if (s.SeenMaterial != c.MaterialVersion)
        {
            s.SeenMaterial = c.MaterialVersion;
            foreach (var f in s.Fixtures)
            {
                ApplyMaterial(c, f);
            }
            if (c is CompositeCollider2D walls)
            {
                ApplyWallMaterial(walls);
            }
        }
        if (s.SeenWorldVersion == t.WorldVersion && s.SeenTopology == Topology)
        {
            if (s.SeenShape == c.ShapeVersion)
            {
                return;
            }
            if (c.UsedByComposite && s.Composite is not null && s.OwnBody is null && s.Fixtures.Count == 0)
            {
                // Only the shape of a composite input changed (a hole root rewriting its storage): nothing to rebuild here.
                s.SeenShape = c.ShapeVersion;
                s.Composite.MarkInputsDirty();
                return;
            }
        }
        if (c is CompositeCollider2D moved && s.SeenWorldVersion != t.WorldVersion)
        {
            moved.Walls.FollowAnchor();
        }
        var attached = c.AttachedRigidbody;
        var simulated = attached is null || attached.Body is not null;
        var toBody = attached is null ? ScaleOnly(t) : Placement.ToBodyFrame(t, attached.Transform);
        var composite = c.UsedByComposite ? FindComposite(c, attached) : null;
        // A body joining or leaving elsewhere changes nothing here unless this collider's own fixtures lost their body:
        // rebuilding every collider on every topology change made a stream of liquid drops cost its square.
        var ownsFixtures = !c.UsedByComposite && c is not CompositeCollider2D && simulated;
        var stale = ownsFixtures && s.SeenTopology != Topology && s.FixtureBody != (attached?.Body ?? s.OwnBody);
        var changed = attached != s.Attached || simulated != s.Simulated || toBody != s.ToBody || s.SeenShape != c.ShapeVersion || stale;
        // Only the placement in the body moved (a scale pulse): the fixtures may keep their place and take the new points.
        var placementOnly = attached == s.Attached && simulated == s.Simulated && s.SeenShape == c.ShapeVersion && !stale;
        if (attached is null && !c.UsedByComposite && c is not CompositeCollider2D)
        {
            // Without a rigid body the collider stands on its own static body, which follows its object.
            var (p, a) = Placement.Pose(t);
            if (s.OwnBody is null)
            {
                s.OwnBody = CreateStaticBody(float.IsFinite(p.X + p.Y + a) ? AetherMath.ToAether(p) : default, float.IsFinite(a) ? a : 0f);
                changed = true;
                placementOnly = false;
            }
            else if (s.SeenWorldVersion != t.WorldVersion && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(a))
            {
                s.OwnBody.SetTransform(AetherMath.ToAether(p), a);
            }
        }
        else if (s.OwnBody is not null)
        {
            DropFixtures(c);
            Drop(s.OwnBody);
            s.OwnBody = null;
            changed = true;
            placementOnly = false;
        }
        if (composite != s.Composite)
        {
            s.Composite?.InputLeft(c);
            composite?.MarkInputsDirty();
        }
        else if (composite is not null && changed)
        {
            composite.MarkInputsDirty();
        }
        s.Attached = attached;
        s.Simulated = simulated;
        s.ToBody = toBody;
        s.Composite = composite;
        s.SeenWorldVersion = t.WorldVersion;
        s.SeenTopology = Topology;
        s.SeenShape = c.ShapeVersion;
        if (!changed)
        {
            return;
        }
        if (c is CompositeCollider2D own)
        {
            own.Walls.Place(attached, toBody);
            return;
        }
        if (placementOnly && composite is null && s.FixtureBody is { World: not null } held && held == (attached?.Body ?? s.OwnBody) && c.Reshape(toBody, s.Fixtures))
        {
            Reshaped(c, held, attached);
            return;
        }
        DropFixtures(c);
        if (c.UsedByComposite || !simulated)
        {
            return;
        }
        var body = attached?.Body ?? s.OwnBody!;
        shapeScratch.Clear();
        c.CreateShapes(toBody, shapeScratch);
        foreach (var shape in shapeScratch)
        {
            var fixture = body.CreateFixture(shape);
            fixture.Tag = c;
            ApplyMaterial(c, fixture);
            s.Fixtures.Add(fixture);
        }
        s.FixtureBody = body;
        if (attached is not null)
        {
            ApplyMass(attached);
        }
        WakeOverlapping(s.Fixtures);
    }

    /// <summary>
    /// After fixtures took new points in place: the broad phase learns their new boxes (and meets what they reach now),
    /// the body its new mass, and bodies resting on the old shape or reached by the new one wake, as after a rebuild.
    /// </summary>
    private void Reshaped(Collider2D c, ABody body, Rigidbody2D? attached)
    {
        var fixtures = c.State.Fixtures;
        foreach (var f in fixtures)
        {
            WakeTouching(body, f);
        }
        var position = body.Position;
        body.SetTransform(ref position, body.Rotation);
        if (attached is not null)
        {
            ApplyMass(attached);
        }
        WakeOverlapping(fixtures);
    }

    // Its own method, so the lambda's capture is not made on every sync of every collider.
    private static void ApplyWallMaterial(CompositeCollider2D walls) => walls.Walls.ForEachFixture(f => ApplyMaterial(walls, f));

    private static Matrix3x2 ScaleOnly(Transform t)
    {
        var s = t.LossyScale;
        return Matrix3x2.CreateScale(s.X, s.Y);
    }

    private static CompositeCollider2D? FindComposite(Collider2D c, Rigidbody2D? attached)
    {
        if (attached is not null)
        {
            // The composite may have been enabled before its rigid body was added.
            if (attached.Composite is null && attached.GameObject.GetComponent<CompositeCollider2D>() is { IsActiveAndEnabled: true } found)
            {
                attached.Composite = found;
            }
            return attached.Composite;
        }
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CompositeCollider2D>() is { IsActiveAndEnabled: true } found && found != c)
            {
                return found;
            }
        }
        return null;
    }

    internal static void ApplyMaterial(Collider2D c, AFixture f)
    {
        f.IsSensor = c.IsTrigger;
        f.Friction = Math.Max(0f, c.Friction);
        f.Restitution = Math.Max(0f, c.Bounciness);
    }

    private void DropFixtures(Collider2D c)
    {
        var s = c.State;
        if (s.FixtureBody is { World: not null } body)
        {
            foreach (var f in s.Fixtures)
            {
                WakeTouching(body, f);
                Drop(body, f);
            }
            if (s.Attached?.Body == body)
            {
                ApplyMass(s.Attached);
            }
        }
        s.Fixtures.Clear();
        s.FixtureBody = null;
    }

    /// <summary>
    /// Takes a body out of its world and forgets whose it was: Aether keeps removed bodies and fixtures in its scratch
    /// arrays and free tree nodes, and their tags must not hold a destroyed scene's objects alive from there.
    /// </summary>
    internal static void Drop(ABody body)
    {
        body.World?.Remove(body);
        foreach (var f in body.FixtureList)
        {
            f.Tag = null;
        }
        body.Tag = null;
    }

    /// <summary>Takes one fixture off its body and forgets whose it was.</summary>
    internal static void Drop(ABody body, AFixture fixture)
    {
        body.Remove(fixture);
        fixture.Tag = null;
    }

    /// <summary>Wakes the bodies touching a fixture (or any fixture of the body) before it goes, so nothing sleeps on thin air.</summary>
    internal static void WakeTouching(ABody body, AFixture? fixture)
    {
        for (var ce = body.ContactList; ce is not null; ce = ce.Next)
        {
            var contact = ce.Contact;
            if (fixture is null || contact.FixtureA == fixture || contact.FixtureB == fixture)
            {
                ce.Other.Awake = true;
            }
        }
    }

    /// <summary>Wakes sleeping bodies whose shapes reach into new fixtures, so they meet them.</summary>
    private void WakeOverlapping(List<AFixture> fixtures)
    {
        wakeQuery ??= WakeOne;
        foreach (var f in fixtures)
        {
            wakingFor = f.Body;
            for (var i = 0; i < f.ProxyCount; i++)
            {
                f.GetAABB(out var box, i);
                World.QueryAABB(wakeQuery, ref box);
            }
        }
        wakingFor = null;
    }

    // One delegate for every query of the world's life, told the body whose fixtures ask through a field.
    private bool WakeOne(AFixture other)
    {
        if (other.Body is { } b && b != wakingFor && b.BodyType != ABodyType.Static && !b.Awake)
        {
            b.Awake = true;
        }
        return true;
    }

    private void ApplyGravityAndMoves(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            if (body.BodyType == ABodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f && body.Awake)
            {
                body.ApplyForce(AetherMath.ToAether(gravity * (rb.GravityScale * body.Mass)));
            }
            if (body.BodyType == ABodyType.Static)
            {
                rb.MoveTarget = null;
                rb.CarriedTarget = null;
                rb.RotationTarget = null;
                continue;
            }
            if (rb.MoveTarget is { } target)
            {
                rb.MoveFrom = AetherMath.ToEngine(body.Position);
                if (body.BodyType == ABodyType.Kinematic)
                {
                    var wanted = target;
                    target = CrushGuard.Limit(rb, body, target);
                    rb.MoveTarget = target;
                    // A move cut short goes on at the next step unless a new target replaces it.
                    rb.CarriedTarget = target == wanted ? null : wanted;
                }
                rb.SavedVelocity = body.LinearVelocity;
                body.LinearVelocity = AetherMath.ToAether((target - AetherMath.ToEngine(body.Position)) / dt);
            }
            if (rb.RotationTarget is { } degrees)
            {
                rb.SavedAngularVelocity = body.AngularVelocity;
                var delta = (degrees * AetherMath.DegToRad) - body.Rotation;
                body.AngularVelocity = delta / dt;
            }
        }
    }

    /// <summary>A kinematic move-to that pressed a body into something that does not give stays where it started.</summary>
    private void HoldCrushingMoves()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            if (body.BodyType != ABodyType.Kinematic)
            {
                rb.IsPressing = false;
                continue;
            }
            var push = rb.MoveTarget is { } target ? AetherMath.ToAether(target - rb.MoveFrom) : (AVector2?)null;
            rb.IsPressing = CrushGuard.Presses(body, push is { } d && d.LengthSquared() > 0f ? d : null);
            if (rb.IsPressing && push is not null)
            {
                rb.CarriedTarget ??= rb.MoveTarget;
                rb.MoveTarget = rb.MoveFrom;
                rb.IsLagging = true;
            }
        }
    }

    private void FinishMoves()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            if (rb.MoveTarget is null && rb.RotationTarget is null)
            {
                continue;
            }
            // Land exactly on the target and give back the velocity the body had.
            var p = rb.MoveTarget is { } target ? AetherMath.ToAether(target) : body.Position;
            var a = rb.RotationTarget is { } degrees ? degrees * AetherMath.DegToRad : body.Rotation;
            body.SetTransformIgnoreContacts(ref p, a);
            if (rb.MoveTarget is not null)
            {
                body.LinearVelocity = rb.SavedVelocity;
            }
            if (rb.RotationTarget is not null)
            {
                body.AngularVelocity = rb.SavedAngularVelocity;
            }
            rb.MoveTarget = rb.CarriedTarget;
            rb.CarriedTarget = null;
            rb.RotationTarget = null;
        }
    }

    private void WriteTransforms()
    {
        // Parents first, so a body below another body is written last (stable insertion sort, no allocation).
        writeOrder.Clear();
        foreach (var rb in bodies)
        {
            var depth = Depth(rb);
            var i = writeOrder.Count;
            while (i > 0 && writeOrder[i - 1].Depth > depth)
            {
                i--;
            }
            writeOrder.Insert(i, (rb, depth));
        }
        foreach (var (rb, _) in writeOrder)
        {
            var body = rb.Body!;
            if (body.BodyType == ABodyType.Static)
            {
                continue;
            }
            var t = rb.Transform;
            var (p, a) = Placement.Pose(t);
            var bp = body.Position;
            if (bp.X != p.X || bp.Y != p.Y)
            {
                t.Position = new Vector3(bp.X, bp.Y, t.Position.Z);
            }
            if (MathF.Abs(MathF.IEEERemainder(body.Rotation - a, 2f * MathF.PI)) > 1e-6f)
            {
                t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, body.Rotation);
            }
            rb.SyncedVersion = t.WorldVersion;
        }
        // Scratch only: it must not hold bodies that leave before the next step.
        writeOrder.Clear();

        static int Depth(Rigidbody2D rb)
        {
            var d = 0;
            for (var t = rb.Transform.Parent; t is not null; t = t.Parent)
            {
                d++;
            }
            return d;
        }
    }

    // ---- queries

    /// <summary>Colliders whose shape contains the point, ordered by their object's z (lowest first), then age.</summary>
    public List<Collider2D> OverlapPoint(Vector2 point, int mask)
    {
        Sync(regenerateComposites: false);
        var found = new List<Collider2D>();
        var p = AetherMath.ToAether(point);
        var box = new AABB(p - new AVector2(1e-5f), p + new AVector2(1e-5f));
        World.QueryAABB(f =>
        {
            if (f.Tag is Collider2D c && InMask(c, mask) && !found.Contains(c) && f.TestPoint(ref p))
            {
                found.Add(c);
            }
            return true;
        }, ref box);
        SortByDepth(found);
        return found;
    }

    public bool ColliderContains(Collider2D c, Vector2 point)
    {
        Sync(regenerateComposites: false);
        var p = AetherMath.ToAether(point);
        foreach (var f in c.State.Fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first collider met going from <paramref name="from"/> to <paramref name="to"/>; one containing the start is met at once.</summary>
    public RaycastHit2D Cast(Vector2 from, Vector2 to, int mask)
    {
        var inside = OverlapPoint(from, mask);
        var length = Vector2.Distance(from, to);
        if (inside.Count > 0)
        {
            var back = length > 0f ? -(to - from) / length : Vector2.Zero;
            return new RaycastHit2D(inside[0], from, back, 0f, 0f);
        }
        if (!(length > 0f))
        {
            return default;
        }
        Collider2D? best = null;
        var bestFraction = 2f;
        AVector2 bestPoint = default, bestNormal = default;
        lock (AetherGate)
        {
            World.RayCast((f, point, normal, fraction) =>
            {
                if (f.Tag is not Collider2D c || !InMask(c, mask))
                {
                    return -1f;
                }
                if (fraction < bestFraction || (fraction == bestFraction && c.Id < best!.Id))
                {
                    best = c;
                    bestFraction = fraction;
                    bestPoint = point;
                    bestNormal = normal;
                }
                return fraction;
            }, AetherMath.ToAether(from), AetherMath.ToAether(to));
        }
        return best is null ? default : new RaycastHit2D(best, AetherMath.ToEngine(bestPoint), AetherMath.ToEngine(bestNormal), bestFraction * length, bestFraction);
    }

    /// <summary>Colliders overlapping a box of <paramref name="size"/> centred on <paramref name="centre"/>, turned by <paramref name="degrees"/>, oldest first.</summary>
    public List<Collider2D> OverlapBox(Vector2 centre, Vector2 size, float degrees, int mask)
    {
        Sync(regenerateComposites: false);
        var found = new List<Collider2D>();
        var h = size * 0.5f;
        if (!(MathF.Abs(h.X) > 0f) || !(MathF.Abs(h.Y) > 0f) || !float.IsFinite(centre.X + centre.Y + degrees))
        {
            return found;
        }
        var shape = new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(MathF.Abs(h.X), MathF.Abs(h.Y)), 0f);
        var xf = new ATransform(AetherMath.ToAether(centre), degrees * AetherMath.DegToRad);
        shape.ComputeAABB(out var box, ref xf, 0);
        World.ContactManager.BroadPhase.Query(proxyId =>
        {
            var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
            var f = proxy.Fixture;
            if (f.Tag is Collider2D c && InMask(c, mask) && !found.Contains(c) && Overlaps(shape, ref xf, f, proxy.ChildIndex))
            {
                found.Add(c);
            }
            return true;
        }, ref box);
        found.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return found;
    }

    private static bool Overlaps(PolygonShape box, ref ATransform boxXf, AFixture f, int child)
    {
        // Distance between the shapes' cores; only circles count their radius (polygon skins do not).
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(box, 0),
            ProxyB = new DistanceProxy(f.Shape, child),
            TransformA = boxXf,
            TransformB = f.Body.GetTransform(),
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        var radius = f.Shape is CircleShape circle ? circle.Radius : 0f;
        return output.Distance - radius <= 1e-5f;
    }

    private static bool InMask(Collider2D c, int mask) => (mask & (1 << c.GameObject.Layer)) != 0 && c.IsActiveAndEnabled;

    private static void SortByDepth(List<Collider2D> list)
    {
        if (list.Count > 1)
        {
            list.Sort(static (a, b) =>
            {
                var za = a.Transform.Position.Z;
                var zb = b.Transform.Position.Z;
                return za != zb ? za.CompareTo(zb) : a.Id.CompareTo(b.Id);
            });
        }
    }

    private static ABodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
