/*
 * Each test creates a runtime, builds objects, steps frames and compares what the components
 * reported with an exact expected sequence. Recorder appends entries such as "A:Awake" to a shared
 * list, and Hook runs a delegate during its update so that a test can act in the middle of a
 * frame. The list outlives the phases of a test, so it is cleared before each phase whose entries
 * are compared. A frame lasts 1/60 s and a fixed step 0.02 s, so the number of frames already run
 * decides whether a FixedUpdate is expected.
 */
namespace MarletGame.Engine.Tests;

public sealed class LifecycleTests
{
    private static List<string> Log => Recorder.Log.Value!;

    [Fact]
    public void Callbacks_follow_the_frame_order()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        Log.Clear();
        var go = new GameObject("A");
        go.AddComponent<Recorder>();
        // Creation wakes at once; nothing else happens until a frame runs.
        Assert.Equal(["A:Awake", "A:OnEnable"], Log);

        Log.Clear();
        runtime.Step(); // 1/60 s: less than one 0.02 s fixed step has accrued
        Assert.Equal(["A:Start", "A:Update", "A:LateUpdate"], Log);

        Log.Clear();
        runtime.Step(); // 2/60 s accrued: one fixed step, before the updates
        Assert.Equal(["A:FixedUpdate", "A:Update", "A:LateUpdate"], Log);

        // The step taken while inactive must log nothing, and reactivation brings OnEnable alone:
        // Awake and Start are not repeated.
        Log.Clear();
        go.SetActive(false);
        runtime.Step();
        go.SetActive(true);
        Assert.Equal(["A:OnDisable", "A:OnEnable"], Log);

        // Game time runs on while the object is inactive. The third frame (0.05 s) used up the
        // second fixed step unseen, and the fourth (0.067 s) makes the third one due, hence the
        // single FixedUpdate below.
        Log.Clear();
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        runtime.Step(); // the object lives out the frame and goes at its end
        Assert.True(go.IsDestroyed);
        Assert.Equal(["A:FixedUpdate", "A:Update", "A:LateUpdate", "A:OnDisable", "A:OnDestroy"], Log);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_its_scale()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        Log.Clear();
        new GameObject("F").AddComponent<Recorder>();
        // 60 frames of 1/60 s make one second, which holds 1 / 0.02 = 50 fixed steps.
        runtime.StepFrames(60);
        Assert.Equal(50, Log.Count(e => e == "F:FixedUpdate"));
        Assert.Equal(60, runtime.Time.FrameCount);
        Assert.Equal(1.0, runtime.Time.Time, 9);

        Log.Clear();
        // At half scale the next 60 frames add only 0.5 s of game time, so 25 fixed steps, while
        // unscaled time gains a full second. Clearing the log does not reset the clock, so the
        // totals are 1.5 and 2.0.
        runtime.Time.TimeScale = 0.5f;
        runtime.StepFrames(60);
        Assert.Equal(25, Log.Count(e => e == "F:FixedUpdate"));
        Assert.Equal(1.5, runtime.Time.Time, 6);
        Assert.Equal(2.0, runtime.Time.UnscaledTime, 6);
    }

    [Fact]
    public void Inactive_objects_wake_only_when_activated_and_start_before_their_first_update()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        Log.Clear();
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C");
        // Parenting has to come before AddComponent. On an object still active in the hierarchy
        // the Recorder would wake at once, and the empty log expected below would fail.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        runtime.Step();
        Assert.Empty(Log);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["C:Awake", "C:OnEnable"], Log);
        Log.Clear();
        runtime.Step(); // frame 2: a fixed step is due, after the start
        Assert.Equal(["C:Start", "C:FixedUpdate", "C:Update", "C:LateUpdate"], Log);
    }

    [Fact]
    public void Components_made_during_an_update_start_in_the_next_frame()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        Log.Clear();
        var host = new GameObject("H").AddComponent<Hook>();
        runtime.Step();
        // The hook clears itself on its first run, so exactly one late object is made. Its Awake
        // and OnEnable come inside the update, but it gets no Start, Update or LateUpdate in that
        // frame.
        host.OnUpdate = () =>
        {
            host.OnUpdate = null;
            new GameObject("Late").AddComponent<Recorder>();
        };
        runtime.Step();
        Assert.Equal(["Late:Awake", "Late:OnEnable"], Log);
        Log.Clear();
        runtime.Step(); // frame 3: one fixed step is due
        Assert.Equal(["Late:Start", "Late:FixedUpdate", "Late:Update", "Late:LateUpdate"], Log);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        Log.Clear();
        var root = new GameObject("R");
        root.AddComponent<Recorder>();
        var kid = new GameObject("K");
        kid.AddComponent<Recorder>();
        kid.Transform.SetParent(root.Transform);
        var killer = new GameObject("Killer").AddComponent<Hook>();
        runtime.Step();
        Log.Clear();

        // The state has to be sampled inside the callback, because after Step returns the objects
        // are already gone. The closure passes the result out through this local.
        var seenDuringFrame = false;
        killer.OnUpdate = () =>
        {
            killer.OnUpdate = null;
            // Only the root is passed to Destroy; the kid must go because it is a child. The
            // counts of one OnDestroy each also show that the second call queues no second
            // teardown.
            EngineObject.Destroy(root);
            EngineObject.Destroy(root); // twice is harmless
            seenDuringFrame = GameObject.FindFirstObjectByType<Recorder>() is not null && !root.IsDestroyed;
        };
        runtime.Step();
        Assert.True(seenDuringFrame);
        Assert.True(root.IsDestroyed);
        Assert.True(kid.IsDestroyed);
        Assert.Equal(1, Log.Count(e => e == "R:OnDestroy"));
        Assert.Equal(1, Log.Count(e => e == "K:OnDestroy"));
        Assert.Null(GameObject.FindFirstObjectByType<Recorder>());
    }

    [Fact]
    public void A_destroyed_object_is_kept_neither_by_the_runtime_nor_by_its_physics()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var floor = new GameObject("Floor").AddComponent<Engine.Physics.BoxCollider2D>();
        floor.Size = new System.Numerics.Vector2(10, 1);
        for (var i = 0; i < 8; i++)
        {
            // Others that stay: one death among many must not wait for more before the runtime lets go of it.
            new GameObject($"Other{i}").AddComponent<Recorder>();
        }
        // The baseline is counted with the floor already in place for three frames, so a later
        // difference can only come from the ball.
        runtime.StepFrames(3);
        var (bodies, fixtures) = (Engine.Physics.Physics2D.BodyCount, Engine.Physics.Physics2D.FixtureCount);
        var refs = DropABallOnTheFloorAndDestroyIt(runtime);
        runtime.StepFrames(2);
        Assert.Equal((bodies, fixtures), (Engine.Physics.Physics2D.BodyCount, Engine.Physics.Physics2D.FixtureCount));
        // The first collection may only queue objects that have finalizers; the second reclaims
        // them once those have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.All(refs, r => Assert.False(r.IsAlive, $"{r.Target} is still reachable"));
    }

    /// <summary>
    /// Inlined, the ball's local could stay alive in the test's own stack frame and keep the object
    /// reachable through the collections. A separate call ends those references on return, and only
    /// weak ones come back.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> DropABallOnTheFloorAndDestroyIt(EngineRuntime runtime)
    {
        var ball = new GameObject("Ball");
        // The floor's top is at 0.5, so a ball of radius 0.3 centred at 0.8 starts out just
        // touching it.
        ball.Transform.Position = new System.Numerics.Vector3(0, 0.8f, 0);
        ball.AddComponent<Engine.Physics.Rigidbody2D>();
        ball.AddComponent<Engine.Physics.CircleCollider2D>().Radius = 0.3f;
        ball.AddComponent<Recorder>();
        runtime.StepFrames(30); // resting on the floor, in contact with it
        EngineObject.Destroy(ball);
        runtime.Step();
        return [new(ball), .. ball.Components.Select(c => new WeakReference(c))];
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var go = new GameObject("G");
        var rec = go.AddComponent<Recorder>();
        runtime.Step();
        // Destroying a component is also checked after a full step: the component is gone and no
        // longer found, while its object lives on.
        EngineObject.Destroy(rec);
        runtime.Step();
        Assert.True(rec.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Fact]
    public void Errors_in_callbacks_name_the_component_and_fail_strict_runs()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var hook = new GameObject("Boom").AddComponent<Hook>();
        hook.OnUpdate = () => throw new InvalidOperationException("kaput");
        // The exception leaves through Step wrapped in a ComponentException, whose message must
        // carry the callback, the component type, the object's name and the inner message.
        var error = Assert.Throws<ComponentException>(() => runtime.Step());
        Assert.Contains("Update of Hook on 'Boom'", error.Message);
        Assert.Contains("kaput", error.Message);
    }
}
