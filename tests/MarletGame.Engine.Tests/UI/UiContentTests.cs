/*
 * Checks that scenes and templates written as JSON become working UI, and that a bad reference is
 * reported precisely. The constructor writes a small content folder into the temp directory,
 * Create starts a runtime on it, and Dispose deletes it. The main test loads the Hud scene and
 * follows it through settings, layout, draw list and a click, then instantiates the template a
 * second time. The other loads a scene with a missing font and inspects the exception.
 */
using System.Numerics;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Engine.Tests.UI;

/// <summary>UI written as content: a scene and a template in a content folder of the test's own.</summary>
public sealed class UiContentTests : IDisposable
{
    /// <summary>
    /// The numbers under transformSettings and the object names are repeated as expectations in the
    /// tests, so change both together. The Ok child comes from the template, and the label's
    /// raycast target is switched off.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Canvas", "transformType": "RectTransform",
            "components": [ { "type": "Canvas", "settings": { "SortingOrder": 3 } }, { "type": "CanvasScaler", "settings": { "MatchWidthOrHeight": 1 } } ],
            "children": [
              { "name": "Panel", "transformType": "RectTransform",
                "transformSettings": { "AnchorMin": [0, 1], "AnchorMax": [1, 1], "Pivot": [0.5, 1], "AnchoredPosition": [0, -20], "SizeDelta": [-40, 200] },
                "components": [ { "type": "Image", "settings": { "Color": "#336699" } }, { "type": "CanvasGroup", "settings": { "Alpha": 0.5 } } ],
                "children": [
                  { "name": "Label", "transformType": "RectTransform",
                    "transformSettings": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                    "components": [
                      { "type": "Text", "settings": { "Value": "Hello", "Font": { "asset": "fonts/DejaVuSans.ttf" }, "FontSize": 30, "Alignment": "MiddleCenter", "RaycastTarget": false } },
                      { "type": "Outline" } ] },
                  { "name": "Ok", "template": "templates/OkButton.json" } ] } ] },
          { "name": "EventSystem", "components": [ { "type": "EventSystem", "settings": { "PixelDragThreshold": 5 } } ] } ] }
        """;

    /// <summary>
    /// The button refers to its graphic by object name. The reference has to resolve inside each
    /// copy of the template, which the test checks for the copy in the scene and for one made at
    /// run time.
    /// </summary>
    private const string Template = """
        { "root": { "name": "Ok", "transformType": "RectTransform",
          "transformSettings": { "AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "AnchoredPosition": [-10, 10], "SizeDelta": [120, 60] },
          "components": [ { "type": "Image" },
            { "type": "Button", "settings": { "TargetGraphic": { "ref": "Ok", "component": "Image" }, "Colors": { "DisabledColor": "#00000080" } } } ] } }
        """;

    /// <summary>
    /// The font path must stay absent from the folder the constructor fills, since the test depends
    /// on the load failing.
    /// </summary>
    private const string BadFontScene = """
        { "objects": [ { "name": "Label", "transformType": "RectTransform",
          "components": [ { "type": "Text", "settings": { "Font": { "asset": "fonts/Missing.ttf" } } } ] } ] }
        """;

    /// <summary>
    /// xUnit creates a new instance for every test, and the random part of the name gives each its
    /// own folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"marlet-ui-{Guid.NewGuid():N}");

    public UiContentTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Directory.CreateDirectory(Path.Combine(root, "fonts"));
        // Lists the scenes by name; the names match the files written under scenes.
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["Hud", "BadFont"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Hud.json"), Scene);
        File.WriteAllText(Path.Combine(root, "scenes", "BadFont.json"), BadFontScene);
        File.WriteAllText(Path.Combine(root, "templates", "OkButton.json"), Template);
        // The real font is copied in because the label is laid out and its width measured; the
        // relative path is the one the scene names.
        File.Copy(Path.Combine(TestRuntime.FixtureContent, "fonts", "DejaVuSans.ttf"), Path.Combine(root, "fonts", "DejaVuSans.ttf"));
    }

    /// <summary>
    /// Runs after the test method, whose using declaration has by then disposed the runtime that
    /// reads this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    private EngineRuntime Create(ScriptedPointer pointer)
    {
        ComponentTypes.Register(typeof(UiContentTests).Assembly);
        return new EngineRuntime(new EngineOptions { ContentRoot = root, Pointer = pointer });
    }

    /// <summary>
    /// Rounds to three places so that the rectangles can be compared with plain equality.
    /// </summary>
    private static RectF ScreenRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c);
        return new RectF(MathF.Round(c[0].X, 3), MathF.Round(c[0].Y, 3), MathF.Round(c[2].X - c[0].X, 3), MathF.Round(c[2].Y - c[0].Y, 3));
    }

    [Fact]
    public void A_scene_and_a_template_build_the_UI_they_describe()
    {
        var pointer = new ScriptedPointer();
        using var runtime = Create(pointer);
        var scene = runtime.LoadNow("Hud");
        var canvasObject = scene.GetRootGameObjects().Single(g => g.Name == "Canvas");
        var canvas = canvasObject.GetComponent<Canvas>()!;
        Assert.Equal(3, canvas.SortingOrder);
        Assert.Equal(1f, canvasObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Equal(5, EventSystem.Current!.PixelDragThreshold);

        var panel = (RectTransform)canvasObject.Transform.Find("Panel")!;
        var ok = (RectTransform)canvasObject.Transform.Find("Panel/Ok")!;
        // The panel hangs 20 below the top of the 1136-high screen: its top is at 1116 and its
        // lower edge at 916. Stretched with a delta of -40, it is 640 - 40 = 600 wide.
        Assert.Equal(new RectF(20f, 916f, 600f, 200f), ScreenRect(panel));
        // Measured from the panel's lower-right corner (620, 916): the button's right edge is at
        // 610 and its lower edge at 926, so its left edge is at 610 - 120 = 490.
        Assert.Equal(new RectF(490f, 926f, 120f, 60f), ScreenRect(ok));

        var button = ok.GameObject.GetComponent<Button>()!;
        Assert.Same(ok.GameObject.GetComponent<Image>(), button.TargetGraphic);
        // The last two hex digits are the alpha: 80 hex is 128 of 255. The colour not named in the
        // settings keeps its default, as the next check shows.
        Assert.Equal(new Color(0f, 0f, 0f, 128f / 255f), button.Colors.DisabledColor);
        Assert.Equal(Color.White, button.Colors.NormalColor);

        var items = runtime.UI.BuildDrawLists().Single().Items;
        // Parents are drawn before their children, and siblings in the order they are written:
        // panel, label, button.
        Assert.Equal([UIDrawKind.Quad, UIDrawKind.Text, UIDrawKind.Quad], items.Select(i => i.Kind));
        Assert.True(Color.TryParseHex("#336699", out var blue));
        // The panel's group halves the alpha and leaves the other channels alone.
        Assert.Equal(blue with { A = 0.5f }, items[0].Quad.Color);
        var label = items[1].Text!;
        Assert.Equal("fonts/DejaVuSans.ttf", label.Font.ContentPath);
        Assert.True(label.HasOutline);
        // The label fills the panel, whose centre is at x 320, so a centred line starts half its
        // width to the left of that.
        Assert.Equal(320f - (label.Lines[0].Width / 2f), label.Lines[0].Baseline.X, 3);

        var clicks = 0;
        using var sub = button.OnClickAsObservable().Subscribe(_ => clicks++);
        // A point inside the button, which covers x 490 to 610 and y 926 to 986. Press and release
        // get a frame each, and the click is counted once both are done.
        pointer.Press(new Vector2(550f, 950f));
        runtime.Step();
        pointer.Release();
        runtime.Step();
        Assert.Equal(1, clicks);

        // A copy made at run time keeps its anchored place in its new parent.
        var copy = (RectTransform)EngineObject.Instantiate(runtime.Content.LoadTemplate("templates/OkButton.json"), canvasObject.Transform).Transform;
        // The parent is now the canvas, so the same offset counts from the screen's lower-right
        // corner (640, 0): 640 - 10 - 120 = 510.
        Assert.Equal(new RectF(510f, 10f, 120f, 60f), ScreenRect(copy));
        Assert.Same(copy.GameObject.GetComponent<Image>(), copy.GameObject.GetComponent<Button>()!.TargetGraphic);
    }

    [Fact]
    public void A_missing_font_names_the_object_the_setting_and_the_file()
    {
        using var runtime = Create(new ScriptedPointer());
        runtime.Scenes.LoadSceneAsync("BadFont");
        // The load is only requested above; the failure surfaces in the step that carries it out.
        var error = Assert.Throws<ContentException>(() => runtime.Step());
        Assert.Equal("scenes/BadFont.json", error.File);
        Assert.Equal("Label", error.ObjectPath);
        Assert.Equal("Font", error.Setting);
        Assert.Contains("fonts/Missing.ttf", error.Message, StringComparison.Ordinal);
    }
}
