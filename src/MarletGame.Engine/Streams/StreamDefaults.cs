using R3;

namespace MarletGame.Engine.Streams;

/// <summary>
/// Installs R3's global defaults once: frames and game time of whichever runtime runs on the calling
/// thread, and an error handler that sends subscriber exceptions to that runtime (where strict runs rethrow them).
/// </summary>
public static class StreamDefaults
{
    private static int installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1)
        {
            return;
        }
        ObservableSystem.DefaultFrameProvider = new AmbientFrameProvider();
        ObservableSystem.DefaultTimeProvider = new AmbientTimeProvider();
        ObservableSystem.RegisterUnhandledExceptionHandler(static ex =>
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime is null)
            {
                LastResortLog.Write($"stream error: {ex}");
                return;
            }
            runtime.ReportError(ex);
        });
    }

    private sealed class AmbientFrameProvider : FrameProvider
    {
        public override long GetFrameCount() => EngineRuntime.Current.FrameProvider.GetFrameCount();

        public override void Register(IFrameRunnerWorkItem callback) => EngineRuntime.Current.FrameProvider.Register(callback);
    }

    private sealed class AmbientTimeProvider : TimeProvider
    {
        private static LoopTimeProvider Clock => EngineRuntime.Current.GameTimeProvider;

        public override long TimestampFrequency => Clock.TimestampFrequency;

        public override long GetTimestamp() => Clock.GetTimestamp();

        public override DateTimeOffset GetUtcNow() => Clock.GetUtcNow();

        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
            => Clock.CreateTimer(callback, state, dueTime, period);
    }
}
