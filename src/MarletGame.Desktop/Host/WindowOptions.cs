using MarletGame.Desktop.Rendering;

namespace MarletGame.Desktop.Host;

/// <summary>How a window session runs.</summary>
public sealed class WindowOptions
{
    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame's picture here (PNG).</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>False draws static sprites one by one instead of from their cached layers.</summary>
    public bool StaticCache { get; init; } = true;

    /// <summary>The game sees no network and keeps its reminders in the data folder (tests).</summary>
    public bool Offline { get; init; }

    /// <summary>Behave as a tall phone screen with a notch (see <see cref="ScreenShape.Phone"/>).</summary>
    public bool Phone { get; init; }

    /// <summary>
    /// Keep the reference 640 x 1136 picture whatever the window's shape (bars around it): a replay's positions
    /// are pixels of the picture it was recorded in, and the shipped recordings are of the reference one.
    /// </summary>
    public bool ReferenceShape { get; init; }

    /// <summary>The window's first size, or null to fit the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>No frame-rate cap (measuring).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>Open no sound device (measuring, tests).</summary>
    public bool Silent { get; init; }

    /// <summary>Where notes go (no sound device, shaders that did not build).</summary>
    public TextWriter Log { get; init; } = Console.Error;

    /// <summary>Called once after the last frame, with the renderer (its counters).</summary>
    public Action<FrameRenderer>? OnFinished { get; init; }

    /// <summary>Called once the renderer exists, before the first frame (benchmarks reach into it).</summary>
    public Action<FrameRenderer>? OnReady { get; init; }

    /// <summary>Called after each frame with the time its work took (step, draw, present).</summary>
    public Action<int, FrameSplit>? OnFrame { get; init; }
}
