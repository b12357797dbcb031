/*
 * Checks how icon and label decorations carry the interactable state of a button or canvas group
 * into the alpha of their graphic and, for labels, into the outline. The constructor builds a
 * canvas with an event system, NewButton places a button on it, and Decorated hangs a decoration
 * below a parent. Decorations look at the state once a frame, so a test changes a flag, steps the
 * runtime and then compares.
 */
using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using R3;
using Xunit;
using GameText = MarletGame.Engine.UI.Text;

namespace MarletGame.Tests.Core;

/// <summary>
/// Icons and labels under a button follow its interactable flag (or a chosen canvas group) with their alpha
/// only. A button at (100, 100) of 200 x 80 on a reference canvas, pressed with a scripted pointer.
/// </summary>
public sealed class ButtonDecorationTests : IDisposable
{
    /// <summary>
    /// The three colour channels differ from each other and from the 0.5 grey of the disabled
    /// colour, so a decoration that changed more than the alpha would be noticed.
    /// </summary>
    private static readonly Color Authored = new(0.2f, 0.6f, 1f, 1f);

    private readonly ScriptedPointer pointer = new();
    private readonly EngineRuntime runtime;
    private readonly GameObject canvas;

    public ButtonDecorationTests()
    {
        runtime = GameTestRuntime.Create(pointer);
        canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// With anchors and pivot at zero, x and y place the lower left corner relative to that of the
    /// parent, and w and h are the plain size. The button below therefore covers 100 to 300 across
    /// and 100 to 180 up.
    /// </summary>
    private static GameObject Rect(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent.Transform, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }

    private Button NewButton(float disabledAlpha = 0.4f)
    {
        var go = Rect(canvas, "Price", 100, 100, 200, 80);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // Only the alpha of this colour may reach the children; its grey must not.
        button.Colors.DisabledColor = new Color(0.5f, 0.5f, 0.5f, disabledAlpha);
        return button;
    }

    /// <summary>A child built inactive so its settings are in place before it wakes, as scene data would be.</summary>
    private static T Decorated<T>(GameObject parent, string name, Action<T>? settings = null) where T : Component
    {
        var go = Rect(parent, name, 10, 10, 40, 40);
        go.SetActive(false);
        // The graphic, and for a label its outline, goes on before the decoration, so both are
        // there when the decoration wakes.
        if (typeof(T) == typeof(ButtonChildImage))
        {
            go.AddComponent<Image>().Color = Authored;
        }
        else
        {
            go.AddComponent<GameText>().Color = Authored;
            go.AddComponent<Outline>();
        }
        var decoration = go.AddComponent<T>();
        settings?.Invoke(decoration);
        go.SetActive(true);
        return decoration;
    }

    private static Graphic Graphic(Component c) => c.GetComponent<Graphic>()!;

    [Fact]
    public void Icons_and_labels_dim_while_the_button_is_off_including_when_it_is_switched_off_while_pressed()
    {
        var button = NewButton();
        var icon = Decorated<ButtonChildImage>(button.GameObject, "Icon");
        var fixedIcon = Decorated<ButtonChildImage>(button.GameObject, "Fixed", d => d.SetSetting("_DisableAlpha", 0.3f));
        var label = Decorated<ButtonChildText>(button.GameObject, "Label");
        var outline = label.GetComponent<Outline>()!;
        var clicks = 0;
        button.OnClickAsObservable().Subscribe(_ => clicks++);
        runtime.Step();

        // Compares the four values together, so a failure prints the whole state along with the
        // name of the step that caused it.
        void Expect(string when, float iconAlpha, float fixedAlpha, float labelAlpha, bool outlined)
        {
            Assert.True(
                (iconAlpha, fixedAlpha, labelAlpha, outlined) == (Graphic(icon).Color.A, Graphic(fixedIcon).Color.A, Graphic(label).Color.A, outline.Enabled),
                $"{when}: icon {Graphic(icon).Color.A}, fixed {Graphic(fixedIcon).Color.A}, label {Graphic(label).Color.A}, outline {outline.Enabled}");
            // Only the alpha is theirs to change.
            Assert.All(new Component[] { icon, fixedIcon, label }, d => Assert.Equal(Authored with { A = 0 }, Graphic(d).Color with { A = 0 }));
        }

        Expect("on", 1f, 1f, 1f, true);

        // The middle of the button: 100 + 200 / 2 across and 100 + 80 / 2 up.
        pointer.Press(new Vector2(200, 140));
        runtime.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Expect("pressed", 1f, 1f, 1f, true);

        // The pointer is still down here. The pressed state must not keep the children at full
        // alpha once the button is off.
        button.Interactable = false;
        runtime.Step();
        // -1 takes the button's disabled alpha, 0.3 stays 0.3; the label takes the button's and loses its outline.
        Expect("switched off while pressed", 0.4f, 0.3f, 0.4f, false);

        pointer.Release();
        runtime.Step();
        // The press began while the button was on, but letting go over a disabled button must not
        // count as a click.
        Assert.Equal(0, clicks);
        Expect("released while off", 0.4f, 0.3f, 0.4f, false);

        button.Interactable = true;
        runtime.Step();
        Expect("on again", 1f, 1f, 1f, true);

        // Off and on again before a frame looks: nothing to follow, so a tint given by someone else stays.
        Graphic(icon).Alpha = 0.8f;
        Graphic(label).Alpha = 0.8f;
        button.Interactable = false;
        button.Interactable = true;
        runtime.Step();
        // The fixed icon was given no tint, so it stays at 1 while the other two keep their 0.8.
        Expect("off and on within a frame", 0.8f, 1f, 0.8f, true);
    }

    [Fact]
    public void A_button_that_is_already_off_dims_its_children_from_the_first_frame()
    {
        var button = NewButton();
        // Off before the decorations exist, so they have no change to react to and must read the
        // state when they start.
        button.Interactable = false;
        var icon = Decorated<ButtonChildImage>(button.GameObject, "Icon");
        var label = Decorated<ButtonChildText>(button.GameObject, "Label");
        runtime.Step();
        Assert.Equal((0.4f, 0.4f), (Graphic(icon).Color.A, Graphic(label).Color.A));
        Assert.False(label.GetComponent<Outline>()!.Enabled);
    }

    [Fact]
    public void A_label_with_a_canvas_group_follows_the_group_even_while_its_button_stays_on()
    {
        // 0.25 differs from the fallback of 0.5 used further down, which shows that the label
        // still takes its alpha from the button even though the group decides when to apply it.
        var button = NewButton(disabledAlpha: 0.25f);
        var group = button.GameObject.AddComponent<CanvasGroup>();
        var label = Decorated<ButtonChildText>(button.GameObject, "Label", d => d.SetSetting("_CanvasGroup", group));
        runtime.Step();

        // The button's own flag stays true, as asserted below, so the group alone can be what dims
        // the label.
        group.Interactable = false;
        runtime.Step();
        Assert.True(button.Interactable);
        Assert.Equal(0.25f, Graphic(label).Color.A);
        group.Interactable = true;
        runtime.Step();
        Assert.Equal(1f, Graphic(label).Color.A);

        // A group without any button above: the default disabled colour's alpha (0.5) stands in.
        var panel = Rect(canvas, "Panel", 0, 0, 100, 100);
        var panelGroup = panel.AddComponent<CanvasGroup>();
        // The group is what keeps this caption working without a button; the same decoration
        // without a group removes itself, as the next test shows.
        var caption = Decorated<ButtonChildText>(panel, "Caption", d => d.SetSetting("_CanvasGroup", panelGroup));
        panelGroup.Interactable = false;
        runtime.Step();
        Assert.Equal(0.5f, Graphic(caption).Color.A);
    }

    [Fact]
    public void Decorations_without_a_button_above_remove_themselves()
    {
        var panel = Rect(canvas, "Panel", 0, 0, 100, 100);
        var icon = Decorated<ButtonChildImage>(panel, "Icon");
        var label = Decorated<ButtonChildText>(panel, "Label");
        // A button on the decoration's own object is not an enclosing one.
        var own = Decorated<ButtonChildImage>(panel, "Own");
        own.GameObject.AddComponent<Button>();
        runtime.StepFrames(2);
        Assert.All(new Component[] { icon, label, own }, d => Assert.True(d.IsDestroyed));
        // The icon must leave its graphic as authored, without dimming it on the way out.
        Assert.Equal(Authored, Graphic(icon).Color);
    }
}
