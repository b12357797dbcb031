/*
 * Exercises three small visual components and the splash cover by stepping frames of 1/60 second
 * and reading the state they leave behind. Taps go through a scripted pointer handed to the
 * runtime when it is created, so they travel the same event path as real input. Components are
 * given their settings while their object is inactive and start once it is activated.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Utility;

/// <summary>The toggle button, the per-frame spin and the sliding texture.</summary>
public sealed class SmallVisualsTests : IDisposable
{
    private readonly ScriptedPointer pointer = new();
    private readonly EngineRuntime runtime;

    public SmallVisualsTests() => runtime = GameTestRuntime.Create(pointer);

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void A_switch_toggles_once_for_two_taps_within_a_tenth_of_a_second_and_shows_its_state()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // The switch is parented with its local values kept and isn't moved, so it lies in the
        // middle of the canvas, where the taps land.
        var rect = (RectTransform)new GameObject("Switch", typeof(RectTransform)).Transform;
        rect.SetParent(canvas.Transform, false);
        rect.SizeDelta = new Vector2(200, 100);
        var image = rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        var on = new Sprite(new Texture2D("on", 8, 8), new RectF(0, 0, 8, 8), new Vector2(0.5f), 100f);
        var off = new Sprite(new Texture2D("off", 8, 8), new RectF(0, 0, 8, 8), new Vector2(0.5f), 100f);
        rect.GameObject.SetActive(false);
        var toggle = rect.GameObject.AddComponent<SwitchUI>();
        toggle.SetSetting("_Btn", button);
        toggle.SetSetting("_SpriteOn", on);
        toggle.SetSetting("_SpriteOff", off);
        rect.GameObject.SetActive(true);
        runtime.Step();
        var seen = new List<bool>();
        // Subscribing delivers the current state at once, which is why the list starts with false.
        // The extension is called by its full name so that its namespace needn't be imported.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(toggle.OnStream(), seen.Add);

        // Press and release each get a frame of their own, so that the event system sees both; one
        // tap therefore lasts two frames. The point is the middle of a 640 x 1136 screen.
        void Tap()
        {
            pointer.Press(new Vector2(320, 568));
            runtime.Step();
            pointer.Release();
            runtime.Step();
        }

        Tap();
        Tap(); // two frames later: within 0.1 s
        Assert.True(toggle.IsOn);
        Assert.Same(on, image.Sprite);
        // Six frames are 0.1 s, enough for the switch to accept a tap again.
        runtime.StepFrames(6);
        Tap();
        Assert.False(toggle.IsOn);
        Assert.Same(off, image.Sprite);
        // The initial state, the first tap and the third; the ignored second tap emits nothing.
        Assert.Equal([false, true, false], seen);
    }

    [Fact]
    public void A_spinner_turns_by_its_speed_each_frame_and_a_sliding_texture_wraps()
    {
        var spinner = new GameObject("Cog");
        spinner.SetActive(false);
        // This speed is in degrees per frame: 3 x 150 = 450, a full turn and 90.
        spinner.AddComponent<SimpleRotation>().SetSetting("_Speed", 3f);
        spinner.SetActive(true);
        var water = new GameObject("Water");
        water.SetActive(false);
        water.AddComponent<SpriteRenderer>();
        // This speed is per second: over 2.5 s it gives 1.25 and -0.625, and wrapping keeps the
        // offset from 0 up to 1.
        water.AddComponent<ScrollUV>().SetSetting("_Speed", new Vector2(0.5f, -0.25f));
        water.SetActive(true);
        runtime.StepFrames(150); // 2.5 s, each frame turning and sliding

        // Adding 360 before the remainder makes an angle reported as negative compare equal too.
        Assert.Equal(90f, (spinner.Transform.EulerAngles.Z + 360f) % 360f, 2); // 450 degrees
        var offset = water.GetComponent<SpriteRenderer>()!.TextureOffset;
        Assert.Equal(0.25f, offset.X, 3); // 1.25 wrapped
        Assert.Equal(0.375f, offset.Y, 3); // -0.625 wrapped
    }

    [Fact]
    public void A_splash_fades_out_when_the_active_scene_changes_and_then_goes()
    {
        // A scene is made active before the splash exists, so that the later load counts as a
        // change of scene.
        runtime.Scenes.LoadSceneAsync("DigTest");
        runtime.StepFrames(3);
        var cover = new GameObject("Splash", typeof(RectTransform));
        // Keeps the cover alive through the scene load, so its end can be put down to the fade and
        // not to the unloading.
        EngineObject.DontDestroyOnLoad(cover);
        cover.SetActive(false);
        var image = cover.AddComponent<Image>();
        var splash = cover.AddComponent<Splash>();
        splash.SetSetting("_Splash", cover.Transform);
        cover.SetActive(true);
        runtime.StepFrames(30);
        Assert.Equal(1f, image.Color.A); // the scene it was made in is still the active one

        runtime.Scenes.LoadSceneAsync("DrawBench");
        runtime.StepFrames(3);
        Assert.False(cover.IsDestroyed);
        // Only a few frames into the fade, so the cover must be partly transparent: neither
        // untouched nor finished.
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        runtime.StepFrames(30); // past the default half second of fading
        Assert.True(cover.IsDestroyed);
    }
}
