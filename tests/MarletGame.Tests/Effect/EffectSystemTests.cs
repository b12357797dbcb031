/*
 * Tests how EffectManager lends out pooled effects and takes them back, in a runtime that is
 * stepped by hand. The constructor gives the manager three pools and takes one step, after which
 * the tests call Activate and step until the particles have died. Counts in the pools, the active
 * flag and the parent show where an effect is at each moment. Timing rests on frames of 1/60 s and
 * on the diamond's fixed lifetime.
 */
using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using Xunit;

namespace MarletGame.Tests.Effect;

/// <summary>
/// xUnit makes a new instance for each test, so each one gets its own runtime and full pools.
/// </summary>
public sealed class EffectSystemTests : IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly EffectManager effects;

    public EffectSystemTests()
    {
        // The runtime comes first because the templates are loaded from its content.
        runtime = GameTestRuntime.Create();
        // One particle burst that lives exactly 1.5 s, so the finish time is known.
        var diamond = runtime.Content.LoadTemplate("templates/effects/Diamond.json");
        var ps = diamond.GetComponent<ParticleSystem>()!;
        ps.StartLifetime = new MinMax(1.5f);
        effects = new GameObject("Effects").AddComponent<EffectManager>();
        // An effect type's number is its place in this list, so the diamond has to stay third for
        // DiamondPool to find it.
        effects.SetSetting("_Prefabs", new List<EffectSystem.PoolData>
        {
            new() { Prefab = runtime.Content.LoadTemplate("templates/effects/Dead.json"), Num = 2 },
            new() { Prefab = runtime.Content.LoadTemplate("templates/effects/EvaporationWater.json"), Num = 1 },
            new() { Prefab = diamond, Num = 1 },
        });
        // The manager starts in this step and makes its pools, so the settings must be in place
        // before it.
        runtime.Step();
    }

    public void Dispose() => runtime.Dispose();

    private EffectPool DiamondPool => effects.Pools[(int)EffectType.Diamond];

    [Fact]
    public void The_pools_are_made_at_start_with_their_counts_and_the_singleton_is_the_manager()
    {
        Assert.Same(effects, EffectManager.Instance);
        Assert.Equal([2, 1, 1], effects.Pools.Select(p => p.Count));
        Assert.All(effects.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    /// <summary>
    /// One number below the range, the first one past the three pools, and one further out.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_type_outside_the_pools_gives_none_and_changes_nothing(int type)
    {
        Assert.Null(effects.Activate(type, Vector3.Zero, Quaternion.Identity));
        Assert.Equal([2, 1, 1], effects.Pools.Select(p => p.Count));
        // Four children are the 2 + 1 + 1 pooled instances; a fifth would mean that one was made
        // for the bad type.
        Assert.Equal(4, effects.Transform.ChildCount);
    }

    /// <summary>Activates the diamond effect from its update, once, as the game's own callers do within a frame.</summary>
    private sealed class OneShot : Behaviour
    {
        public EffectManager? Effects { get; set; }

        public GameObject? Made { get; private set; }

        protected override void Update()
        {
            Made = Effects!.Activate(EffectType.Diamond, new Vector3(1, 2, 0), Quaternion.Identity);
            // Switching itself off keeps later frames from activating again and replacing Made.
            Enabled = false;
        }
    }

    private GameObject ActivateWithinAFrame()
    {
        var caller = new GameObject("Caller").AddComponent<OneShot>();
        caller.Effects = effects;
        runtime.Step(); // the caller starts and, in the same frame, activates
        return caller.Made!;
    }

    [Fact]
    public void An_effect_emits_in_its_activation_frame_and_is_back_in_its_pool_exactly_when_its_particles_die()
    {
        // The first use comes from an instance that has never run; the second reuses it.
        for (var use = 0; use < 2; use++)
        {
            var effect = ActivateWithinAFrame();
            Assert.Equal(new Vector3(1, 2, 0), effect.Transform.Position);
            Assert.Equal(0, DiamondPool.Count);
            Assert.True(effect.GetComponent<ParticleSystem>()!.ParticleCount > 0);
            // The activation frame does not count towards the age: 89 more frames make 1.483 s,
            // just short of 1.5 s, and the next one reaches it.
            runtime.StepFrames(89);
            Assert.True(effect.ActiveSelf);
            runtime.Step(); // 90 frames of 1/60 s: 1.5 s
            Assert.False(effect.ActiveSelf);
            Assert.Equal(1, DiamondPool.Count);
        }
    }

    [Fact]
    public void Rentals_beyond_the_pool_make_extra_instances_that_the_pool_keeps()
    {
        var first = effects.Activate(EffectType.Diamond, Vector3.Zero, Quaternion.Identity)!;
        // 100 frames are about 1.67 s, comfortably past the lifetime, so the exact frame of return
        // does not matter here.
        runtime.StepFrames(100);
        Assert.False(first.ActiveSelf);

        // Three at once from a pool of one: two more are made, and all three are kept afterwards.
        var three = Enumerable.Range(0, 3).Select(_ => effects.Activate(EffectType.Diamond, Vector3.Zero, Quaternion.Identity)!).ToList();
        Assert.Same(first, three[0]);
        Assert.Equal(3, three.Distinct().Count());
        runtime.StepFrames(100);
        Assert.Equal(3, DiamondPool.Count);
        Assert.All(three, e => Assert.False(e.ActiveSelf));
    }

    [Fact]
    public void An_effect_follows_a_moving_parent_and_comes_back_under_the_effect_system()
    {
        var carrier = new GameObject("Carrier");
        // The carrier is still at the origin, so the effect starts at (0, 1, 0); moving the
        // carrier by 3 must take it to (3, 1, 0).
        var effect = effects.Activate(EffectType.Diamond, new Vector3(0, 1, 0), Quaternion.Identity, carrier.Transform)!;
        Assert.Same(carrier.Transform, effect.Transform.Parent);
        carrier.Transform.Position = new Vector3(3, 0, 0);
        runtime.Step();
        Assert.Equal(new Vector3(3, 1, 0), effect.Transform.Position);
        runtime.StepFrames(100);
        // The effect has to leave the carrier on its return, or it would stay tied to an object
        // the pool does not own.
        Assert.Same(effects.Transform, effect.Transform.Parent);
        Assert.Equal(1, DiamondPool.Count);
    }
}
