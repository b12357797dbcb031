/*
 * Checks which runtime EngineRuntime.Current returns as runtimes are created, stepped, made
 * current and disposed, first within one flow of code and then across tasks and threads. The
 * current runtime passes from a caller into the tasks it starts, but one made inside a task or
 * thread does not pass back out.
 */
namespace MarletGame.Engine.Tests;

public sealed class CurrentRuntimeTests
{
    [Fact]
    public void The_current_runtime_is_the_one_last_created_stepped_or_made_current_until_it_is_disposed()
    {
        using var first = TestRuntime.Create(withContent: false);
        Assert.Same(first, EngineRuntime.Current);
        var second = TestRuntime.Create(withContent: false);
        Assert.Same(second, EngineRuntime.Current);

        first.Step();
        Assert.Same(first, EngineRuntime.Current);
        second.MakeCurrent();
        Assert.Same(second, EngineRuntime.Current);

        second.Dispose();
        // There is no fallback to an earlier runtime: first is still alive, but it is not current
        // again until it is stepped or made current.
        Assert.Null(EngineRuntime.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => EngineRuntime.Current);
    }

    [Fact]
    public async Task Work_started_by_a_runtime_keeps_it_and_a_runtime_made_there_stays_there()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var seen = await Task.Run(() => EngineRuntime.CurrentOrNull);
        Assert.Same(runtime, seen);

        var made = await Task.Run(() =>
        {
            var inner = TestRuntime.Create(withContent: false);
            inner.Step();
            return inner;
        });
        // The continuation may run on another thread: it still sees the runtime of this test, not the inner one.
        Assert.Same(runtime, EngineRuntime.Current);
        // The inner runtime is still alive here, and disposing it below must not clear the current
        // one of this flow.
        Assert.NotSame(made, EngineRuntime.Current);
        made.Dispose();
        Assert.Same(runtime, EngineRuntime.Current);
    }

    [Fact]
    public void A_thread_started_where_no_runtime_is_current_has_none_until_it_makes_one_and_keeps_that_one_to_itself()
    {
        EngineRuntime? before = null, after = null;
        EngineRuntime? made = null;
        var thread = new Thread(() =>
        {
            // The thread only stores what it sees, and the asserts run after Join. An assert that
            // failed in here would be an unhandled exception and end the process.
            before = EngineRuntime.CurrentOrNull;
            made = TestRuntime.Create(withContent: false);
            after = EngineRuntime.CurrentOrNull;
            made.Dispose();
        });
        thread.Start();
        thread.Join();
        Assert.Null(before);
        Assert.NotNull(made);
        Assert.Same(made, after);
        Assert.Null(EngineRuntime.CurrentOrNull);
    }
}
