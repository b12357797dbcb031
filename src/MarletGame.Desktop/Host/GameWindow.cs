using System.Numerics;
using MarletGame.Desktop.Audio;
using MarletGame.Desktop.Platform;
using MarletGame.Desktop.Rendering;
using MarletGame.Engine;
using MarletGame.Engine.Audio;
using MarletGame.Engine.Hosting;
using MarletGame.Engine.Rendering;
using Raylib_cs;

namespace MarletGame.Desktop.Host;

/// <summary>
/// The desktop window: steps the runtime once per displayed frame, renders the game into a picture 640 wide
/// and shows it letterboxed in a resizable window. The window is the screen: when its shape changes the game's
/// picture takes the new shape (see <see cref="ScreenShape"/> for where bars stay) and the game adapts to it.
/// </summary>
public static class GameWindow
{
    public const string Title = "Marlet Dig";

    /// <summary>Share of the monitor height the window starts at.</summary>
    private const float MonitorShare = 0.85f;

    /// <summary>Runs until the window is closed, <paramref name="frames"/> frames ran or a stop is asked for; returns the frames run.</summary>
    public static int Run(EngineRuntime runtime, int? frames, string? screenshotFile, CancellationToken stop)
        => Run(runtime, new WindowOptions { Frames = frames, ScreenshotFile = screenshotFile }, stop);

    /// <summary>Runs until the window is closed, the frames ran or a stop is asked for; returns the frames run.</summary>
    public static int Run(EngineRuntime runtime, WindowOptions options, CancellationToken stop)
    {
        // raylib goes on after a failed platform start and crashes natively; say it plainly instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new HostException("there is no display to open a window on (DISPLAY is not set); use --headless, or xvfb-run");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it has its final size, so it does not jump on screen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Unthrottled ? 0 : ConfigFlags.VSyncHint) | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Screen.ReferenceWidth / 2, Screen.ReferenceHeight / 2, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new HostException("could not open a window; use --headless to run without one");
        }
        var target = default(RenderTexture2D);
        FrameRenderer? renderer = null;
        RaylibAudio? audio = null;
        using var platform = DesktopPlatform.Install(runtime, options.Log, options.Offline);
        // A frame that opens a scene is long anyway. Collecting at its end keeps the garbage of the load out of
        // play: left alone, the first collection in play promoted it all and took a 20-30 ms frame.
        var sceneOpened = false;
        void OnSceneLoaded(Scene scene, LoadSceneMode mode) => sceneOpened = true;
        try
        {
            // A phone, or a replay, keeps its shape whatever the window does; otherwise the window is the screen.
            var fixedShape = options.Phone ? ScreenShape.Phone : options.ReferenceShape ? ScreenShape.ForWindow(Screen.ReferenceWidth, Screen.ReferenceHeight) : (ScreenShape?)null;
            if (options.WindowSize is { } size)
            {
                Raylib.SetWindowSize(size.Width, size.Height);
            }
            else
            {
                FitToMonitor(fixedShape?.Aspect ?? Screen.ReferenceAspect);
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetWindowMinSize(Screen.ReferenceWidth / 8, Screen.ReferenceWidth / 8);
            Raylib.SetTargetFPS(options.Unthrottled ? 0 : 60);
            // Escape belongs to the game (the back key), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            if (!options.Silent)
            {
                audio = RaylibAudio.TryStart(runtime.Content, options.Log);
                if (audio is not null)
                {
                    runtime.Services.Set<IAudioBackend>(audio);
                }
            }
            runtime.Services.Set<IKeyboardSource>(new RaylibKeyboard());
            var shape = Reshape(runtime, fixedShape, ref target);
            renderer = new FrameRenderer(runtime.Content, options.Log);
            renderer.StaticLayers.Enabled = options.StaticCache;
            var shaders = renderer;
            runtime.Render.ShaderSupport = shaders.Supports;
            options.OnReady?.Invoke(renderer);
            runtime.Scenes.SceneLoaded += OnSceneLoaded;
            var count = 0;
            var clock = new System.Diagnostics.Stopwatch();
            var phase = new System.Diagnostics.Stopwatch();
            while ((options.Frames is null || count < options.Frames) && !stop.IsCancellationRequested && !Raylib.WindowShouldClose())
            {
                clock.Restart();
                if (audio is not null)
                {
                    // A silent game has nothing to hold; with sound, voices wait while the window is in the background.
                    runtime.Audio.Paused = !Raylib.IsWindowFocused();
                }
                platform.ReportWindow(runtime);
                shape = Reshape(runtime, fixedShape, ref target);
                phase.Restart();
                runtime.Step(Raylib.GetFrameTime());
                var step = phase.Elapsed.TotalSeconds;
                count++;
                audio?.Update();
                phase.Restart();
                renderer.Draw(runtime, target);
                platform.Capture.Fulfil(renderer, target);
                // After the game's own captures, which show the game and not the phone it stands for.
                if (options.Phone)
                {
                    PhoneFrame.Draw(target, shape);
                }
                renderer.DrawCursor(runtime, target);
                if (sceneOpened)
                {
                    sceneOpened = false;
                    GC.Collect();
                }
                var draw = phase.Elapsed.TotalSeconds;

                phase.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), shape.Width, shape.Height);
                var source = new Rectangle(0, 0, shape.Width, -shape.Height);
                Raylib.DrawTexturePro(target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
                Raylib.EndDrawing();
                options.OnFrame?.Invoke(count, new FrameSplit(clock.Elapsed.TotalSeconds, step, draw, phase.Elapsed.TotalSeconds));
            }
            if (options.ScreenshotFile is not null)
            {
                SavePicture(target, options.ScreenshotFile);
            }
            options.OnFinished?.Invoke(renderer);
            return count;
        }
        finally
        {
            runtime.Scenes.SceneLoaded -= OnSceneLoaded;
            runtime.Render.ShaderSupport = null;
            renderer?.Dispose();
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }
            // Voices left in the runtime go quiet: their calls do nothing once the device is closed.
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The shape the window stands for now; when it changed, a picture of the new size and the runtime told.
    /// A fixed shape stays whatever the window does.
    /// </summary>
    private static ScreenShape Reshape(EngineRuntime runtime, ScreenShape? fixedShape, ref RenderTexture2D target)
    {
        var shape = fixedShape ?? ScreenShape.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetWindowScaleDPI().X);
        if (target.Id == 0 || target.Texture.Width != shape.Width || target.Texture.Height != shape.Height)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }
            target = Raylib.LoadRenderTexture(shape.Width, shape.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        runtime.Display.Set(shape.Width, shape.Height, shape.DeviceWidth, shape.DeviceHeight, shape.Density);
        return shape;
    }

    private static void FitToMonitor(float aspect)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return;
        }
        var height = (int)(monitorHeight * MonitorShare);
        var width = (int)(height * aspect);
        if (width > monitorWidth * MonitorShare)
        {
            width = (int)(monitorWidth * MonitorShare);
            height = (int)(width / aspect);
        }
        Raylib.SetWindowSize(width, height);
        var corner = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)corner.X + ((monitorWidth - width) / 2), (int)corner.Y + ((monitorHeight - height) / 2));
    }

    private static void SavePicture(RenderTexture2D target, string file)
    {
        var full = Path.GetFullPath(file);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // GL keeps render textures bottom row first.
            Raylib.ImageFlipVertical(ref image);
            if (!Raylib.ExportImage(image, full))
            {
                throw new HostException($"could not write the screenshot \"{full}\"");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
