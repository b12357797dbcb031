using System.Numerics;
using System.Runtime.InteropServices;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// A simple particle system, simulated on game time after the frame's late updates and drawn as
/// textured squares in the world's sorting order (or inside the UI by a <see cref="UIParticle"/>). It emits
/// <see cref="RateOverTime"/> particles a second, <see cref="RateOverDistance"/> per world unit the emitter
/// moves, and its <see cref="Bursts"/>, over loops of <see cref="Duration"/> seconds (once unless
/// <see cref="Looping"/>). Particles start from the <see cref="Shape"/> with a lifetime, speed, size, rotation and
/// colour picked between each setting's min and max, fall with <see cref="GravityModifier"/> times 9.81, slow down
/// with <see cref="Drag"/>, and scale and fade along <see cref="SizeOverLifetime"/> and
/// <see cref="AlphaOverLifetime"/>. The random sequence is seeded, so a run repeats exactly.
/// It simulates from the frame it is enabled or played in, even before its object's components have started,
/// so what is due at time zero is emitted in that frame; <see cref="Stopped"/> reports the frame its last
/// particle dies.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public const float Gravity = 9.81f;

    private readonly List<Particle> particles = [];
    private ParticleRandom random;
    private bool playing;
    private bool emitting;
    private bool paused;
    private float delayLeft;
    private float loopTime;
    private float rateCarry;
    private float distanceCarry;
    private Vector2 lastEmitter;
    private bool hasLastEmitter;
    private int uiDrawers;

    // Main
    [Setting] public float Duration { get; set; } = 5f;

    [Setting] public bool Looping { get; set; } = true;

    [Setting] public bool PlayOnAwake { get; set; } = true;

    [Setting] public ParticleStopAction StopAction { get; set; }

    [Setting] public MinMax StartDelay { get; set; }

    [Setting] public MinMax StartLifetime { get; set; } = 5f;

    [Setting] public MinMax StartSpeed { get; set; } = 5f;

    [Setting] public MinMax StartSize { get; set; } = 1f;

    /// <summary>Degrees, counter-clockwise.</summary>
    [Setting] public MinMax StartRotation { get; set; }

    /// <summary>Degrees per second.</summary>
    [Setting] public MinMax RotationSpeed { get; set; }

    [Setting] public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this.</summary>
    [Setting] public Color? StartColorMax { get; set; }

    [Setting] public float GravityModifier { get; set; }

    /// <summary>Share of the speed lost per second (0: none).</summary>
    [Setting] public float Drag { get; set; }

    [Setting] public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    [Setting] public float SimulationSpeed { get; set; } = 1f;

    [Setting] public int MaxParticles { get; set; } = 1000;

    /// <summary>False: every play starts from <see cref="RandomSeed"/>. True: each system gets its own seed (still the same in every run).</summary>
    [Setting] public bool UseAutoRandomSeed { get; set; } = true;

    [Setting] public uint RandomSeed { get; set; }

    // Emission
    [Setting] public bool EmissionEnabled { get; set; } = true;

    [Setting] public float RateOverTime { get; set; } = 10f;

    [Setting] public float RateOverDistance { get; set; }

    [Setting] public List<ParticleBurst> Bursts { get; set; } = [];

    // Shape
    [Setting] public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    [Setting] public float Radius { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    [Setting] public float Angle { get; set; } = 25f;

    [Setting] public Vector3 ShapePosition { get; set; }

    /// <summary>Degrees; z turns the shape in the plane.</summary>
    [Setting] public Vector3 ShapeRotation { get; set; }

    [Setting] public Vector3 ShapeScale { get; set; } = Vector3.One;

    // Over the lifetime
    /// <summary>(life fraction, size factor) keys; none keeps the start size.</summary>
    [Setting] public List<Vector2> SizeOverLifetime { get; set; } = [];

    /// <summary>(life fraction, alpha factor) keys; none keeps the start alpha.</summary>
    [Setting] public List<Vector2> AlphaOverLifetime { get; set; } = [];

    /// <summary>The colour a particle is tinted towards by the end of its life (white: none).</summary>
    [Setting] public Color EndTint { get; set; } = Color.White;

    // Look
    [Setting] public Texture2D? Texture { get; set; }

    /// <summary>Used (its rectangle of its texture) when <see cref="Texture"/> is not set.</summary>
    [Setting] public Sprite? Sprite { get; set; }

    /// <summary>A particle's age is summed frame by frame in floats: it has lived its lifetime this close to it.</summary>
    private const float AgeTolerance = 1e-4f;

    /// <summary>
    /// Raised in the frame the system stops being alive (<see cref="IsAlive"/> false for this system alone):
    /// emission over and the last particle gone.
    /// </summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>Living particles.</summary>
    public int ParticleCount => particles.Count;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a system that does not loop has emitted everything and its particles died. Particles left after a stop live on.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    public bool IsEmitting => playing && emitting;

    /// <summary>Seconds into the current loop.</summary>
    public float Time => loopTime;

    /// <summary>Living particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(particles);

    internal override bool DrawsInWorld => uiDrawers == 0;

    /// <summary>Simulated in the emitter's frame (always so while drawn inside the UI).</summary>
    internal bool SimulatesLocally => SimulationSpace == ParticleSimulationSpace.Local || uiDrawers > 0;

    /// <summary>Starts (or resumes) emitting from the beginning of a loop; with children, also every particle system below.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Systems(withChildren))
        {
            ps.PlayOne();
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var ps in Systems(withChildren))
        {
            ps.emitting = false;
            ps.playing = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                ps.particles.Clear();
            }
            ps.paused = false;
        }
    }

    /// <summary>Freezes the particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Systems(withChildren))
        {
            ps.paused = ps.playing;
        }
    }

    /// <summary>Removes every living particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Systems(withChildren))
        {
            ps.particles.Clear();
        }
    }

    /// <summary>Still emitting, waiting for its start delay, or with particles alive; with children, also any system below.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var ps in Systems(withChildren))
        {
            if (ps.AliveAlone)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        if (!hasLastEmitter)
        {
            lastEmitter = EmitterPosition();
            hasLastEmitter = true;
        }
        for (var i = 0; i < count; i++)
        {
            Spawn(lastEmitter, 0f);
        }
    }

    internal void AddUIDrawer() => uiDrawers++;

    internal void RemoveUIDrawer() => uiDrawers = Math.Max(0, uiDrawers - 1);

    protected override void OnEnable()
    {
        base.OnEnable();
        GameObject.Runtime!.Render.AddParticles(this);
        if (PlayOnAwake)
        {
            Restart();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameObject.Runtime!.Render.RemoveParticles(this);
        particles.Clear();
        playing = false;
        emitting = false;
        paused = false;
    }

    /// <summary>The frame's step: <paramref name="dt"/> seconds of game time, scaled by <see cref="SimulationSpeed"/>.</summary>
    internal void SimulateFrame(float dt)
    {
        var wasAlive = AliveAlone;
        Simulate(dt * SimulationSpeed);
        if (wasAlive && !AliveAlone)
        {
            Stopped?.Invoke(this);
            switch (StopAction)
            {
                case ParticleStopAction.Disable:
                    GameObject.SetActive(false);
                    break;
                case ParticleStopAction.Destroy:
                    Destroy(GameObject);
                    break;
            }
        }
    }

    private bool AliveAlone => (playing && emitting) || particles.Count > 0;

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame does it by itself).</summary>
    internal void Simulate(float dt)
    {
        if (paused || dt <= 0f)
        {
            return;
        }
        if (particles.Count > 0)
        {
            AgeParticles(dt);
        }
        var emitter = EmitterPosition();
        if (!hasLastEmitter)
        {
            lastEmitter = emitter;
            hasLastEmitter = true;
        }
        if (playing && emitting)
        {
            var emitDt = dt;
            if (delayLeft > 0f)
            {
                delayLeft -= dt;
                emitDt = delayLeft < 0f ? -delayLeft : 0f;
                delayLeft = MathF.Max(delayLeft, 0f);
            }
            if (emitDt > 0f)
            {
                Emission(emitDt, emitter);
            }
        }
        lastEmitter = emitter;
        if (!emitting && particles.Count == 0)
        {
            playing = false;
        }
    }

    private void PlayOne()
    {
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing && emitting)
        {
            return;
        }
        Restart();
    }

    private void Restart()
    {
        playing = true;
        emitting = true;
        paused = false;
        loopTime = 0f;
        rateCarry = 0f;
        distanceCarry = 0f;
        hasLastEmitter = false;
        var seed = UseAutoRandomSeed ? (ulong)(Sequence + 1) * 0x9E3779B97F4A7C15UL : RandomSeed;
        random = new ParticleRandom(seed);
        delayLeft = StartDelay.At(random.NextFloat());
    }

    private IEnumerable<ParticleSystem> Systems(bool withChildren)
    {
        yield return this;
        if (!withChildren)
        {
            yield break;
        }
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (ps != this)
            {
                yield return ps;
            }
        }
    }

    private void AgeParticles(float dt)
    {
        var local = SimulatesLocally;
        var fall = new Vector2(0f, -Gravity * GravityModifier);
        if (local && fall != Vector2.Zero)
        {
            var g = Transform.InverseTransformDirection(new Vector3(fall, 0f));
            fall = new Vector2(g.X, g.Y);
        }
        var keep = MathF.Max(0f, 1f - (Drag * dt));
        var span = CollectionsMarshal.AsSpan(particles);
        var alive = 0;
        for (var i = 0; i < span.Length; i++)
        {
            var p = span[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime - AgeTolerance)
            {
                continue;
            }
            p.Velocity = (p.Velocity + (fall * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            span[alive++] = p;
        }
        particles.RemoveRange(alive, particles.Count - alive);
    }

    private void Emission(float dt, Vector2 emitter)
    {
        if (!EmissionEnabled)
        {
            AdvanceLoop(dt);
            return;
        }
        var start = loopTime;
        rateCarry += MathF.Max(RateOverTime, 0f) * dt;
        var byTime = (int)rateCarry;
        rateCarry -= byTime;
        var byDistance = 0;
        if (RateOverDistance > 0f && !SimulatesLocally)
        {
            distanceCarry += Vector2.Distance(lastEmitter, emitter) * RateOverDistance;
            byDistance = (int)distanceCarry;
            distanceCarry -= byDistance;
        }
        // Spread the frame's particles over the frame, along the emitter's path.
        for (var i = 0; i < byTime + byDistance; i++)
        {
            var f = (i + 1f) / (byTime + byDistance);
            Spawn(Vector2.Lerp(lastEmitter, emitter, f), (1f - f) * dt);
        }
        var end = start + dt;
        FireBursts(start, MathF.Min(end, Duration), emitter);
        AdvanceLoop(dt);
        if (Looping && end > Duration && Duration > 0f)
        {
            FireBursts(0f, end - Duration, emitter);
        }
    }

    private void AdvanceLoop(float dt)
    {
        loopTime += dt;
        if (loopTime < Duration)
        {
            return;
        }
        if (Looping && Duration > 0f)
        {
            loopTime %= Duration;
        }
        else
        {
            loopTime = Duration;
            emitting = false;
        }
    }

    private void FireBursts(float from, float to, Vector2 emitter)
    {
        foreach (var b in Bursts)
        {
            var cycles = b.Cycles <= 0 ? int.MaxValue : b.Cycles;
            var interval = MathF.Max(b.Interval, 1e-4f);
            for (var c = 0; c < cycles; c++)
            {
                var at = b.Time + (c * interval);
                if (at >= to || at > Duration)
                {
                    break;
                }
                if (at < from)
                {
                    continue;
                }
                if (b.Probability < 1f && random.NextFloat() >= b.Probability)
                {
                    continue;
                }
                for (var k = 0; k < b.Count; k++)
                {
                    Spawn(emitter, 0f);
                }
            }
        }
    }

    private void Spawn(Vector2 emitter, float age)
    {
        if (particles.Count >= MaxParticles)
        {
            return;
        }
        var (pos, dir) = SampleShape();
        var p = new Particle
        {
            Lifetime = MathF.Max(StartLifetime.At(random.NextFloat()), 1e-4f),
            Size = StartSize.At(random.NextFloat()),
            Rotation = StartRotation.At(random.NextFloat()),
            AngularVelocity = RotationSpeed.At(random.NextFloat()),
            Color = StartColorMax is { } max ? Color.Lerp(StartColor, max, random.NextFloat()) : StartColor,
        };
        var speed = StartSpeed.At(random.NextFloat());
        if (SimulatesLocally)
        {
            p.Position = pos;
            p.Velocity = dir * speed;
        }
        else
        {
            var world = Transform.TransformPoint(new Vector3(pos, 0f));
            var heading = Transform.TransformDirection(new Vector3(dir, 0f));
            var offset = new Vector2(world.X, world.Y) - EmitterPosition();
            p.Position = emitter + offset;
            p.Velocity = new Vector2(heading.X, heading.Y) * speed;
        }
        if (age > 0f)
        {
            p.Age = age;
            p.Position += p.Velocity * age;
        }
        particles.Add(p);
    }

    /// <summary>A start point and a unit direction in the emitter's frame.</summary>
    private (Vector2 Position, Vector2 Direction) SampleShape()
    {
        Vector2 pos;
        Vector2 dir;
        switch (Shape)
        {
            case ParticleShape.Point:
                pos = Vector2.Zero;
                dir = AngleToDirection(random.NextFloat() * 360f);
                break;
            case ParticleShape.Circle:
                {
                    var a = random.NextFloat() * 360f;
                    var r = Radius * MathF.Sqrt(random.NextFloat());
                    dir = AngleToDirection(a);
                    pos = dir * r;
                    break;
                }
            case ParticleShape.Box:
                pos = new Vector2(random.NextSigned() * 0.5f, random.NextSigned() * 0.5f);
                dir = Vector2.UnitY;
                break;
            case ParticleShape.Edge:
                pos = new Vector2(random.NextSigned() * Radius, 0f);
                dir = Vector2.UnitY;
                break;
            default:
                {
                    var across = random.NextSigned();
                    pos = new Vector2(across * Radius, 0f);
                    // Across the base the direction opens from straight up to the cone's angle at the rim.
                    var spread = Radius > 0f ? across : random.NextSigned();
                    dir = AngleToDirection(90f - (spread * Angle));
                    break;
                }
        }
        var scale = new Vector2(ShapeScale.X, ShapeScale.Y);
        var turn = ShapeRotation.Z * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(turn);
        pos *= scale;
        pos = new Vector2((pos.X * cos) - (pos.Y * sin), (pos.X * sin) + (pos.Y * cos)) + new Vector2(ShapePosition.X, ShapePosition.Y);
        dir = new Vector2((dir.X * cos) - (dir.Y * sin), (dir.X * sin) + (dir.Y * cos));
        return (pos, dir);
    }

    private static Vector2 AngleToDirection(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(cos, sin);
    }

    private Vector2 EmitterPosition()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The look of a particle now: its size factor and colour after the lifetime curves.</summary>
    internal (float Size, Color Color) Look(in Particle p)
    {
        var t = p.LifeFraction;
        var size = p.Size * LifetimeCurve.Evaluate(SizeOverLifetime, t);
        var c = p.Color * Color.Lerp(Color.White, EndTint, t);
        return (size, c with { A = c.A * LifetimeCurve.Evaluate(AlphaOverLifetime, t) });
    }

    /// <summary>The texture drawn and its source rectangle in texture fractions (origin top-left).</summary>
    internal (Texture2D? Texture, RectF Uv) Image()
    {
        if (Texture is { } t)
        {
            return (t, new RectF(0f, 0f, 1f, 1f));
        }
        if (Sprite is { } s)
        {
            var w = (float)Math.Max(s.Texture.Width, 1);
            var h = (float)Math.Max(s.Texture.Height, 1);
            return (s.Texture, new RectF(s.Rect.X / w, s.Rect.Y / h, s.Rect.Width / w, s.Rect.Height / h));
        }
        return (null, new RectF(0f, 0f, 1f, 1f));
    }

    internal override void AppendTo(DrawList list)
    {
        if (particles.Count == 0)
        {
            return;
        }
        var (texture, uv) = Image();
        var local = SimulatesLocally;
        var m = Transform.LocalToWorldMatrix;
        var scale = local ? MathF.Abs(Transform.LossyScale.X) : 1f;
        list.Begin(texture, Material, this);
        foreach (var p in particles)
        {
            var (size, color) = Look(p);
            if (size <= 0f || color.A <= 0f)
            {
                continue;
            }
            var centre = p.Position;
            if (local)
            {
                var w = Vector3.Transform(new Vector3(centre, 0f), m);
                centre = new Vector2(w.X, w.Y);
            }
            AddSquare(list, centre, size * scale * 0.5f, p.Rotation, uv, color);
        }
        list.End();
    }

    private static void AddSquare(DrawList list, Vector2 centre, float half, float degrees, RectF uv, Color color)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var ax = new Vector2(cos, sin) * half;
        var ay = new Vector2(-sin, cos) * half;
        list.AddQuad(
            new DrawVertex(centre - ax - ay, new Vector2(uv.X, uv.YMax), color),
            new DrawVertex(centre + ax - ay, new Vector2(uv.XMax, uv.YMax), color),
            new DrawVertex(centre + ax + ay, new Vector2(uv.XMax, uv.Y), color),
            new DrawVertex(centre - ax + ay, new Vector2(uv.X, uv.Y), color));
    }
}
