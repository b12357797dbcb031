/*
 * Checks focus, input filtering, submission and the caret of a text field. The constructor builds
 * the scene for each test, since xUnit creates a new instance every time, and registers the
 * scripted keyboard as the key source. Tests queue keys, step a frame so the field reads them,
 * then look at its text, its label or the list of submitted strings.
 */
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Engine.Tests.UI;

/// <summary>A text box at (100, 500) of 300 x 80 with its label as a child, fed by a scripted keyboard.</summary>
public sealed class InputFieldTests : IDisposable
{
    private readonly UiScene ui = UiScene.Create();
    private readonly ScriptedKeyboard keys = new();
    private readonly InputField field;
    private readonly Text label;
    private readonly List<string> submitted = [];

    public InputFieldTests()
    {
        ui.Runtime.Services.Set<IKeyboardSource>(keys);
        var box = UiScene.Image("Field", ui.Root, 100, 500, 300, 80);
        label = UiScene.Rect("Label", box.Transform, 0, 0, 300, 80).GameObject.AddComponent<Text>();
        field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.OnSubmitAsObservable().Subscribe(submitted.Add);
        // A second graphic to press, so that a test can take the focus away from the field.
        UiScene.Image("Elsewhere", ui.Root, 100, 100, 300, 80);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Queues the backspaces and the text together and steps once, so the field gets both in a
    /// single frame.
    /// </summary>
    private void Type(string text, int backspaces = 0)
    {
        keys.Backspace(backspaces);
        keys.Type(text);
        ui.Step();
    }

    [Fact]
    public void A_number_field_takes_keys_only_while_focused_and_only_digits_after_an_optional_minus()
    {
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 4;
        Type("12");
        Assert.Equal("", field.Text); // not focused yet

        ui.Tap(250, 540);
        Assert.True(field.IsFocused);
        // The letter is dropped, and so is the minus because a digit already stands before it.
        Type("1a-2");
        Assert.Equal("12", field.Text); // a minus only in front
        // More backspaces than characters: the surplus does nothing.
        Type("", backspaces: 5);
        // The x is dropped and the minus counts towards the limit of four, so 5, 6 and 7 no longer
        // fit.
        Type("-3x4567");
        Assert.Equal("-345", field.Text); // four characters at most
        Type("", backspaces: 1);
        keys.Enter();
        ui.Step();
        Assert.Equal(["-34"], submitted);

        ui.Tap(250, 140); // a press anywhere else takes the focus away
        Assert.False(field.IsFocused);
        Type("9");
        Assert.Equal("-34", field.Text);
        keys.Enter();
        ui.Step();
        // Enter without focus submits nothing, so the list still holds the one earlier entry.
        Assert.Single(submitted);
    }

    [Fact]
    public void The_label_shows_the_text_with_a_blinking_caret_while_focused()
    {
        field.Text = "7";
        Assert.Equal("7", label.Value);
        field.ActivateInputField();
        ui.Step();
        Assert.Equal("7|", label.Value);
        ui.Step(30); // 0.5 s of unscaled time: the caret is off
        Assert.Equal("7", label.Value);
        ui.Step(30);
        Assert.Equal("7|", label.Value);
        field.DeactivateInputField();
        // The caret disappears at once, without a step.
        Assert.Equal("7", label.Value);
    }

    [Fact]
    public void A_text_field_takes_any_printable_text_and_backspace_removes_whole_characters()
    {
        field.ActivateInputField();
        Type("ステージ🎈\t\n");
        Assert.Equal("ステージ🎈", field.Text);
        // The balloon is two UTF-16 units; removing just one would leave half a surrogate pair
        // behind.
        Type("", backspaces: 1);
        Assert.Equal("ステージ", field.Text);

        // A field switched off loses the focus.
        field.Interactable = false;
        ui.Step();
        Assert.False(field.IsFocused);
        // A field that is not interactable also refuses focus asked for in code.
        field.ActivateInputField();
        Assert.False(field.IsFocused);
    }
}
