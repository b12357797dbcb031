using R3;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// The screen a runtime is shown on. The game's picture is <see cref="Width"/> x <see cref="Height"/> pixels
/// (640 wide, or the reference 640 x 1136 when nothing else was set); the device screen it stands for is
/// <see cref="DeviceWidth"/> x <see cref="DeviceHeight"/> of its own pixels at <see cref="Density"/> pixels a
/// layout point. A host sets a new shape at any time; <see cref="OnChanged"/> tells the game at the start of the
/// next frame, on the runtime's thread.
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Subject<Unit> changed = new();
    private bool pending;

    public int Width { get; private set; } = Screen.ReferenceWidth;

    public int Height { get; private set; } = Screen.ReferenceHeight;

    public int DeviceWidth { get; private set; } = Screen.ReferenceWidth;

    public int DeviceHeight { get; private set; } = Screen.ReferenceHeight;

    /// <summary>Device pixels per layout point (1 on a plain desktop window, 3 on a three-times phone screen).</summary>
    public float Density { get; private set; } = 1f;

    /// <summary>Emits once at the start of the first frame after a change of shape.</summary>
    public Observable<Unit> OnChanged => changed;

    /// <summary>Sets the picture size and the device screen it stands for; changes nothing when all are the same.</summary>
    public void Set(int width, int height, int deviceWidth, int deviceHeight, float density)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(deviceWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(deviceHeight, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(density);
        if (width == Width && height == Height && deviceWidth == DeviceWidth && deviceHeight == DeviceHeight && density == Density)
        {
            return;
        }
        Width = width;
        Height = height;
        DeviceWidth = deviceWidth;
        DeviceHeight = deviceHeight;
        Density = density;
        pending = true;
    }

    internal void Publish()
    {
        if (pending)
        {
            pending = false;
            changed.OnNext(Unit.Default);
        }
    }

    public void Dispose() => changed.Dispose();
}
