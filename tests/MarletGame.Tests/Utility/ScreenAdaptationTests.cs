/*
 * Checks how the screen helpers and layout components respond to the shape, pixel size and density
 * of the device. A test sets the screen, builds the element or camera with its component, and
 * compares the resulting numbers. Several then change the screen again to see that layout is
 * derived from the scene's values rather than from the previous result. The runtime is shared by
 * the helpers and made anew for each test case, since xUnit creates a class instance per case.
 */
using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using MarletGame.Utility.Adjuster;
using Xunit;

namespace MarletGame.Tests.Utility;

/// <summary>Screen questions and the adjusters, on tall and normal screens and when the screen changes shape.</summary>
public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly EngineRuntime runtime = GameTestRuntime.Create();

    // The platform answers the density of the screen the test sets.
    public ScreenAdaptationTests() => GameSession.Current.DensitySource = () => runtime.Display.Density;

    public void Dispose() => runtime.Dispose();

    /// <summary>A device screen of this size and density, shown as a picture 640 wide of its shape.</summary>
    private void Device(int width, int height, float density = 1f)
    {
        // The picture keeps the device's shape: 1170 x 2532 becomes 640 x 1385, from 640 x 2532 /
        // 1170 = 1385.03. The step that follows lets components see the new screen.
        runtime.Display.Set(640, (int)MathF.Round(640f * height / width), width, height, density);
        runtime.Step();
    }

    private static RectTransform Rect(Vector2 size, Vector2 at)
    {
        // Creating the object with a RectTransform makes that its Transform, which is what allows
        // the cast.
        var rect = (RectTransform)new GameObject("Element", typeof(RectTransform)).Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return rect;
    }

    /// <summary>
    /// The limit is width / height = 0.5, inclusive: 1080 / 2340 is 0.46 and tall, 1080 / 1920 is
    /// 0.56 and not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2160, true)] // exactly 0.5
    [InlineData(640, 1136, false)]
    [InlineData(1200, 700, false)]
    public void A_screen_is_tall_at_half_as_wide_as_high_or_narrower(int width, int height, bool tall)
    {
        Device(width, height);
        Assert.Equal(tall, ScreenUtility.IsVerticallyLong());
    }

    [Fact]
    public void The_density_is_asked_once_and_sets_the_safe_area_margins_in_canvas_units()
    {
        var asked = 0;
        // Replaces the source set by the constructor before anything reads the density, so that
        // the reads can be counted.
        GameSession.Current.DensitySource = () => { asked++; return 3f; };
        Device(1170, 2532, 3f);

        // These margins are in device pixels: 44 x 3 and 34 x 3. The canvas margins below scale
        // them by 640 / 1170 and drop the fraction: 72.2 gives 72 and 55.8 gives 55.
        Assert.Equal(132f, ScreenUtility.SafeAreaMarginHeader);
        Assert.Equal(102f, ScreenUtility.SafeAreaMarginFooter);
        Assert.Equal(72, ScreenUtility.HeaderMargin());
        Assert.Equal(55, ScreenUtility.FooterMargin());
        Assert.Equal(3f, ScreenUtility.GetDensity());
        // Native size is pixels divided by density: 1170 / 3 and 2532 / 3.
        Assert.Equal(390, ScreenUtility.GetNativeWidth());
        Assert.Equal(844, ScreenUtility.GetNativeHeight());
        // Several density-based values have been read by now, yet the source ran once, so the
        // answer is cached.
        Assert.Equal(1, asked);
        // Canvas to device is 200 x 1170 / 640 = 365.6, cut to 365. The next line goes the other
        // way, 200 x 640 / 1170 = 109.4, and the height uses 200 x 2532 / 1136 = 445.8.
        Assert.Equal(365, ScreenUtility.ScalingWidth(200));
        Assert.Equal(109, ScreenUtility.ScalingWidth2(200));
        Assert.Equal(445, ScreenUtility.ScalingHeight(200));
        Assert.Equal(0.4621, ScreenUtility.ScalingAspect() * ScreenUtility.ReferenceAspect, 3);
        // The reference shape over this one: (640 / 1136) / (1170 / 2532) = 0.5634 / 0.4621.
        Assert.Equal(1.2192, ScreenUtility.ScalingAspect2(), 3);
        Assert.False(ScreenUtility.IsIphone5());
        Device(640, 1136);
        Assert.True(ScreenUtility.IsIphone5());
        Assert.False(ScreenUtility.IsIphone4());
    }

    /// <summary>
    /// The factor is 640 / 1136 divided by width / height, but not below 1: 0.5634 / 0.5625 gives
    /// 1.0016, while 1536 x 2048 is wider than the reference and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0016)]
    [InlineData(1536, 2048, 1.0)]
    [InlineData(1170, 2532, 1.2192)]
    [InlineData(1600, 900, 1.0)]
    public void The_camera_grows_on_screens_narrower_than_the_reference_and_follows_a_new_shape(int width, int height, double factor)
    {
        Device(width, height);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        // Set before CameraSize is added, because the component scales the size it finds on the
        // camera.
        camera.OrthographicSize = 5.68f;
        camera.GameObject.AddComponent<CameraSize>();
        Assert.Equal(5.68 * factor, camera.OrthographicSize, 3);

        // Going to the reference shape and back must give the same two sizes; scaling the current
        // size instead of the first one would compound the factor.
        Device(640, 1136);
        Assert.Equal(5.68, camera.OrthographicSize, 4);
        Device(width, height);
        Assert.Equal(5.68 * factor, camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_header_reaches_under_the_notch_of_a_tall_screen_only_and_the_setter_goes()
    {
        Device(1170, 2532, 3f);
        var tall = Rect(new Vector2(640, 120), new Vector2(0, -60));
        var setter = tall.GameObject.AddComponent<HeaderSetter>();
        runtime.Step();
        // The height grows by the header margin, 120 + 72 = 192, and the centre moves down by half
        // of it, -60 - 36 = -96, so the top edge stays in place.
        Assert.Equal(new Vector2(640, 192), tall.SizeDelta);
        Assert.Equal(new Vector2(0, -96), tall.AnchoredPosition);
        // The component is destroyed after a step, yet the rectangle is still restored when the
        // screen changes below, so that duty doesn't depend on the component staying alive.
        Assert.True(setter.IsDestroyed);

        Device(1080, 1920, 3f);
        var normal = Rect(new Vector2(640, 120), new Vector2(0, -60));
        normal.GameObject.AddComponent<HeaderSetter>();
        Assert.Equal(new Vector2(640, 120), normal.SizeDelta);
        Assert.Equal(new Vector2(0, -60), normal.AnchoredPosition);
        // The screen changed shape after the first header was set: it is back as the scene had it.
        Assert.Equal(new Vector2(640, 120), tall.SizeDelta);
        Assert.Equal(new Vector2(0, -60), tall.AnchoredPosition);
    }

    [Theory]
    // Scaling: shrinks by 72 + 55 and moves up by 55 - 72.
    [InlineData(true, 0f, 1009f, -17f)]
    // Not scaling: above the centre moves down by 72, below it up by 55, at it stays.
    [InlineData(false, 300f, 1136f, 228f)]
    [InlineData(false, -300f, 1136f, -245f)]
    [InlineData(false, 0f, 1136f, 0f)]
    public void The_safe_area_keeps_elements_clear_of_a_tall_screen_s_notch_and_home_bar(bool scaling, float y, float height, float newY)
    {
        Device(1170, 2532, 3f);
        var rect = Rect(new Vector2(640, 1136), new Vector2(0, y));
        // Kept inactive until _IsScaling is set, since the component applies its adjustment on
        // waking.
        rect.GameObject.SetActive(false);
        rect.GameObject.AddComponent<SafeAreaSetter>().SetSetting("_IsScaling", scaling);
        rect.GameObject.SetActive(true);
        Assert.Equal(height, rect.SizeDelta.Y);
        Assert.Equal(newY, rect.AnchoredPosition.Y);

        // On a normal screen it is as the scene placed it.
        Device(1080, 1920, 3f);
        Assert.Equal(new Vector2(640, 1136), rect.SizeDelta);
        Assert.Equal(y, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void On_a_normal_screen_the_safe_area_setter_goes_without_touching_its_rectangle()
    {
        Device(1080, 1920, 3f);
        var rect = Rect(new Vector2(640, 1136), new Vector2(0, 300));
        var setter = rect.GameObject.AddComponent<SafeAreaSetter>();
        // The destruction is checked after a frame has passed.
        runtime.Step();
        Assert.True(setter.IsDestroyed);
        Assert.Equal(new Vector2(640, 1136), rect.SizeDelta);
        Assert.Equal(new Vector2(0, 300), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(1170, 2532, 0f)]
    [InlineData(1080, 1920, 1f)]
    public void A_tall_screen_s_canvas_matches_its_width(int width, int height, float match)
    {
        Device(width, height);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.SetActive(false);
        var scaler = canvas.AddComponent<CanvasScaler>();
        // Starts at 1 so that both outcomes can be told apart: a tall screen turns it to 0,
        // another leaves it.
        scaler.MatchWidthOrHeight = 1f;
        canvas.AddComponent<CanvasAspectSetter>();
        canvas.SetActive(true);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Theory]
    // Tall, density 3, 1170 wide at start: 750 x 640 / 1170 + int(1170 / 640 x 102).
    [InlineData(1170, 2532, 3f, 596.2564f)]
    // Not tall: 750 x 1136 / 1920.
    [InlineData(1080, 1920, 3f, 443.75f)]
    // The old 640 x 960 screen keeps the scene's placement.
    [InlineData(640, 960, 2f, 40f)]
    public void A_footer_is_placed_by_density_and_the_screen_at_start(int width, int height, float density, float y)
    {
        Device(width, height, density);
        // Takes its DefaultWidth and DefaultHeight from the current screen, so the device must be
        // set before it, and it must exist before the footer that is placed from the starting
        // size.
        new GameObject("Resolution").AddComponent<Resolution>();
        var rect = Rect(new Vector2(640, 100), new Vector2(0, 40));
        rect.GameObject.AddComponent<AnchorFooter>();
        runtime.Step();
        Assert.Equal(y, rect.AnchoredPosition.Y, 3);
        Assert.Equal((width, height), (Resolution.DefaultWidth, Resolution.DefaultHeight));
    }
}
