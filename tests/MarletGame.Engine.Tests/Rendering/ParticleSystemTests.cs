/*
 * Checks how particle systems emit, age, move, stop and draw by stepping a runtime without content
 * frame by frame and comparing counts, flags and vertices. Every test gets its systems from Make,
 * which returns them switched on but not yet stepped. A burst at time 0 is emitted in the first
 * step after that, so n further steps mean an age of n/60 s. The expected numbers follow from that
 * arithmetic, with a small margin where emission or rounding can shift a frame.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Seconds per engine step as assumed here. It only converts seconds to frame counts and is not
    /// passed to the runtime, so it must match the runtime's own step.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A particle system configured before it first plays (its object starts inactive).</summary>
    private static ParticleSystem Make(Action<ParticleSystem> configure, string name = "Particles")
    {
        var go = new GameObject(name);
        // Switched off before the component is added, so the system cannot play with default
        // settings; switching on comes last, after configure.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // These quiet defaults come before configure so that a test can override them. With no
        // speed, no rate and a fixed seed, only what a test sets up emits or moves.
        ps.StartSpeed = 0f;
        ps.RateOverTime = 0f;
        ps.UseAutoRandomSeed = false;
        configure(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(0.5f, 0.25f)] // the particles outlive the emission
    [InlineData(0.25f, 1.0f)] // the emission outlives the particles
    public void A_burst_that_does_not_loop_is_alive_until_its_emission_ended_and_its_last_particle_died(float lifetime, float duration)
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = duration;
            p.StartLifetime = lifetime;
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 12 }];
        });

        runtime.Step();
        Assert.Equal(12, ps.ParticleCount);
        // The burst comes at time 0, so its particles die at lifetime while emission ends at
        // duration; the later of the two ends the system.
        var end = Math.Max(lifetime, duration);
        // The checks bracket the end instead of hitting it. For 0.5 s the float quotient falls
        // just under 30 and floors to 29, so the system must be alive after 27 steps in all and
        // dead after 32.
        var framesAlive = (int)MathF.Floor(end / Frame);
        runtime.StepFrames(framesAlive - 3);
        Assert.True(ps.IsAlive(), $"dead after {framesAlive - 2} frames, {end} s expected");
        Assert.True(ps.IsPlaying);
        runtime.StepFrames(5);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopAction.None)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_system_reports_its_stop_in_the_frame_its_last_particle_dies_and_then_does_its_stop_action(ParticleStopAction action)
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var stoppedAt = new List<long>();
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 0.5f;
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 3 }];
            p.StopAction = action;
            p.Stopped += _ => stoppedAt.Add(runtime.Time.FrameCount);
        });
        var go = ps.GameObject;

        runtime.Step(); // switched on before this frame: it emits in it
        var first = runtime.Time.FrameCount;
        Assert.Equal(3, ps.ParticleCount);
        // Brings the particles to 29/60 s, one frame short of their 0.5 s life. Emission ended
        // long before, at 0.1 s, so only living particles hold back the stop.
        runtime.StepFrames(29);
        Assert.Empty(stoppedAt);
        Assert.True(go.ActiveSelf);
        runtime.Step(); // 30 frames of 1/60 s after the burst: 0.5 s
        Assert.Equal([first + 30], stoppedAt);
        // Only Disable clears ActiveSelf. A destroyed object still reads as active here, which is
        // why Destroy is told apart by IsDestroyed.
        Assert.Equal(action != ParticleStopAction.Disable, go.ActiveSelf);
        Assert.Equal(action == ParticleStopAction.Destroy, go.IsDestroyed);
        runtime.StepFrames(5);
        // Further frames must not raise Stopped again, whichever action was taken.
        Assert.Single(stoppedAt);
    }

    [Fact]
    public void Emission_over_time_keeps_rate_times_lifetime_particles_alive()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var ps = Make(p =>
        {
            p.RateOverTime = 30f;
            p.StartLifetime = 1f;
        });

        // Three seconds, well past the first one, after which deaths balance births: 30 per second
        // times 1 s of life is 30 particles, give or take one at the frame edge.
        runtime.StepFrames(180);

        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Emission_over_distance_follows_the_emitter_and_stops_when_it_rests()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var ps = Make(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.RateOverDistance = 10f;
            // Long enough that no particle dies during the test, so the count equals the number
            // emitted.
            p.StartLifetime = 100f;
        });
        runtime.Step();

        // 40 moves of 0.05 make 2 units, and at 10 particles per unit that is about 20.
        for (var i = 0; i < 40; i++)
        {
            ps.Transform.Position += new Vector3(0.05f, 0f, 0f);
            runtime.Step();
        }
        var afterTwoUnits = ps.ParticleCount;
        runtime.StepFrames(20);

        Assert.InRange(afterTwoUnits, 19, 21);
        Assert.Equal(afterTwoUnits, ps.ParticleCount);
        // Spread along the path, not heaped at the end.
        var xs = ps.Particles.ToArray().Select(p => p.Position.X).ToArray();
        Assert.True(xs.Min() < 0.3f && xs.Max() > 1.8f, $"particles from {xs.Min()} to {xs.Max()}");
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, true)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, false)]
    public void Stopping_ends_emission_and_either_lets_particles_finish_or_removes_them(ParticleStopBehavior behavior, bool aliveAfterStop)
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var ps = Make(p =>
        {
            p.RateOverTime = 60f;
            p.StartLifetime = 0.5f;
        });
        // Half a second at 60 per second gives about 30 particles, none much past its 0.5 s life.
        runtime.StepFrames(30);
        var before = ps.ParticleCount;

        ps.Stop(behavior: behavior);

        Assert.True(before > 20);
        Assert.False(ps.IsEmitting);
        // An explicit stop clears IsPlaying at once, even while particles live on. A system that
        // runs out by itself keeps it set until the last one dies.
        Assert.False(ps.IsPlaying);
        Assert.Equal(aliveAfterStop, ps.IsAlive());
        Assert.Equal(aliveAfterStop ? before : 0, ps.ParticleCount);
        // 40 frames are 0.67 s, longer than the 0.5 s lifetime, so particles left by StopEmitting
        // have died too.
        runtime.StepFrames(40);
        Assert.False(ps.IsAlive());
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        runtime.StepFrames(10);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void A_seed_gives_the_same_particles_in_every_run_and_another_seed_other_ones()
    {
        // Each call uses a fresh runtime, so no random state carries over. The positions are
        // copied out before that runtime is disposed on return.
        Vector2[] Run(uint seed)
        {
            using var runtime = TestRuntime.Create(withContent: false);
            var ps = Make(p =>
            {
                p.RandomSeed = seed;
                p.RateOverTime = 40f;
                p.StartSpeed = new MinMax(1f, 3f);
                p.Shape = ParticleShape.Circle;
            });
            runtime.StepFrames(45);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Run(5);
        // Guards the comparison: two empty arrays would be equal and prove nothing. 45 frames at
        // 40 per second emit about 30.
        Assert.True(first.Length > 20);
        Assert.Equal(first, Run(5));
        Assert.NotEqual(first, Run(6));
    }

    [Fact]
    public void Gravity_modifier_pulls_particles_down_at_its_share_of_gravity()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var ps = Make(p =>
        {
            p.GravityModifier = 2f;
            p.StartLifetime = 10f;
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 1 }];
        });
        runtime.Step();

        // Half a second of fall at twice gravity: the speed is 2 × Gravity × 0.5, while the
        // distance, ideally 0.25 × Gravity, depends on the integration step and only gets a bound.
        runtime.StepFrames(30);

        var p = ps.Particles[0];
        Assert.Equal(-2f * ParticleSystem.Gravity * 0.5f, p.Velocity.Y, 2);
        Assert.True(p.Position.Y < -2f, $"fell to {p.Position.Y}");
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 1f)]
    public void Particles_drawn_stay_where_emitted_in_world_space_and_follow_the_emitter_in_local_space(ParticleSimulationSpace space, float drawnX)
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var ps = Make(p =>
        {
            p.SimulationSpace = space;
            p.StartLifetime = 10f;
            p.StartSize = 0.5f;
            p.Shape = ParticleShape.Point;
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 1 }];
        });
        runtime.Step();

        // Moved after the particle was emitted at the origin: a world-space particle must still be
        // drawn at x 0, a local one at x 1.
        ps.Transform.Position = new Vector3(1f, 0f, 0f);
        runtime.Step();

        var list = runtime.Render.BuildDrawList(camera);
        var item = Assert.Single(list.Items);
        Assert.Same(ps, item.Renderer);
        var corners = list.Vertices.ToArray();
        // The mean of the vertices is the centre of the single quad; their spread on the next line
        // is its width, StartSize.
        Assert.Equal(drawnX, corners.Average(v => v.Position.X), 4);
        Assert.Equal(0.5f, corners.Max(v => v.Position.X) - corners.Min(v => v.Position.X), 4);
    }

    [Fact]
    public void Size_and_alpha_follow_their_curves_over_each_life()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var ps = Make(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.Shape = ParticleShape.Point;
            // Each point pairs a fraction of life (X) with a multiplier (Y), joined by straight
            // lines.
            p.SizeOverLifetime = [new Vector2(0f, 1f), new Vector2(1f, 0f)];
            p.AlphaOverLifetime = [new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(1f, 0f)];
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 1 }];
        });
        runtime.Step();

        runtime.StepFrames(45); // three quarters of its life

        var life = ps.Particles[0].LifeFraction;
        var v = runtime.Render.BuildDrawList(camera).Vertices.ToArray();
        // The factor 2 is StartSize here, but on the next line it is the slope of the alpha curve,
        // which falls from 1 to 0 over the second half of life. At life 0.75 both give 0.5.
        Assert.Equal(2f * (1f - life), v.Max(x => x.Position.X) - v.Min(x => x.Position.X), 3);
        Assert.Equal(2f * (1f - life), v[0].Color.A, 3);
        Assert.InRange(life, 0.74f, 0.77f);
    }

    [Fact]
    public void Alive_with_children_counts_the_systems_below()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var parent = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
        }, "Parent");
        var child = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.StartLifetime = 2f;
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 3 }];
        }, "Child");
        child.Transform.SetParent(parent.Transform);

        runtime.StepFrames(30);

        // After 0.5 s the parent, with neither rate nor burst, is finished, while the child's
        // particles live for 2 s. Called without an argument, IsAlive includes the child.
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        // Stop reaches the child by default as well, which is what empties it.
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive());
        Assert.Equal(0, child.ParticleCount);
    }
}
