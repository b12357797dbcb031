using R3;

namespace MarletGame.Engine.Streams;

/// <summary>
/// R3's frame clock, ticked by the runtime after the components' updates. Work registered during a frame
/// first runs in the next frame's tick, so "one frame later" always means the next frame.
/// </summary>
public sealed class LoopFrameProvider : FrameProvider
{
    private readonly EngineRuntime runtime;
    private readonly List<IFrameRunnerWorkItem> running = [];
    private readonly List<(IFrameRunnerWorkItem Item, int Frame)> incoming = [];

    internal LoopFrameProvider(EngineRuntime runtime) => this.runtime = runtime;

    public override long GetFrameCount() => runtime.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback) => incoming.Add((callback, runtime.Time.FrameCount));

    /// <summary>Number of registered work items (running or waiting for their first frame).</summary>
    public int RegisteredCount => running.Count + incoming.Count;

    internal void Tick()
    {
        var frame = runtime.Time.FrameCount;
        // Work registered before this frame began joins now; work registered during it waits a frame.
        var joined = 0;
        for (var i = 0; i < incoming.Count; i++)
        {
            if (incoming[i].Frame < frame)
            {
                running.Add(incoming[i].Item);
                joined++;
            }
        }
        if (joined > 0)
        {
            incoming.RemoveAll(e => e.Frame < frame);
        }
        var count = running.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var item = running[i];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception ex)
            {
                runtime.ReportError(ex);
                keep = false;
            }
            if (keep)
            {
                running[write++] = item;
            }
        }
        running.RemoveRange(write, count - write);
    }
}
