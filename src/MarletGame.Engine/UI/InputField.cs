using System.Text;
using R3;

namespace MarletGame.Engine.UI;

/// <summary>
/// A one-line text box fed by the runtime's keyboard (<see cref="Keyboard"/>). A press on it takes the focus and a
/// press anywhere else gives it up; while focused, typed characters are added to <see cref="Text"/> (up to
/// <see cref="CharacterLimit"/>, and only those <see cref="ContentType"/> accepts), backspace removes the last one
/// and enter submits. The text shows in <see cref="TextComponent"/> with a blinking caret while focused;
/// <see cref="Placeholder"/> shows while the text is empty and the field is not focused.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class InputField : Selectable
{
    /// <summary>Seconds of unscaled time the caret stays shown, then hidden.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private const string Caret = "|";

    private readonly Subject<string> submits = new();
    private readonly StringBuilder edit = new();
    private string text = "";
    private bool focused;
    private int pressFrame = -1;
    private float caretClock;
    private string? shownText;
    private bool shownCaret;

    [Setting]
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            Show();
        }
    }

    /// <summary>Where the text is drawn (usually a child).</summary>
    [Setting] public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty and the field not focused (a hint).</summary>
    [Setting] public Graphic? Placeholder { get; set; }

    /// <summary>Longest text in characters; 0 for no limit.</summary>
    [Setting] public int CharacterLimit { get; set; }

    [Setting] public InputContentType ContentType { get; set; }

    public bool IsFocused => focused;

    /// <summary>Emits the text when enter is pressed while focused.</summary>
    public Observable<string> OnSubmitAsObservable() => submits;

    /// <summary>Takes the focus, as a press on the field would.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        focused = true;
        caretClock = 0f;
        Show();
    }

    public void DeactivateInputField()
    {
        focused = false;
        Show();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        pressFrame = Time.FrameCount;
        ActivateInputField();
    }

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        focused = false;
    }

    protected override void OnDestroy()
    {
        submits.OnCompleted();
        submits.Dispose();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!focused)
        {
            return;
        }
        // The event system ran first this frame: a press that did not land on this field moved the focus away.
        if (!IsInteractable() || (GameObject.Runtime!.Input.Raw.Pressed && pressFrame != Time.FrameCount))
        {
            DeactivateInputField();
            return;
        }
        var keys = Keyboard.Frame;
        if (keys.Backspaces > 0 || keys.Typed.Length > 0)
        {
            text = Edited(keys);
        }
        caretClock += Time.UnscaledDeltaTime;
        Show();
        if (keys.Submit)
        {
            submits.OnNext(text);
        }
    }

    private string Edited(KeyboardFrame keys)
    {
        edit.Clear().Append(text);
        for (var i = 0; i < keys.Backspaces && edit.Length > 0; i++)
        {
            // A character outside the basic plane is two UTF-16 units.
            var cut = edit.Length >= 2 && char.IsSurrogatePair(edit[^2], edit[^1]) ? 2 : 1;
            edit.Length -= cut;
        }
        foreach (var rune in keys.Typed.EnumerateRunes())
        {
            if (CharacterLimit > 0 && edit.Length + rune.Utf16SequenceLength > CharacterLimit)
            {
                break;
            }
            if (Accepts(rune, edit.Length))
            {
                edit.Append(rune.ToString());
            }
        }
        return edit.ToString();
    }

    private bool Accepts(Rune rune, int position)
    {
        if (Rune.IsControl(rune))
        {
            return false;
        }
        return ContentType switch
        {
            InputContentType.IntegerNumber => (rune.Value is >= '0' and <= '9') || (rune.Value == '-' && position == 0),
            _ => true,
        };
    }

    /// <summary>Updates the drawn text and placeholder; the string is rebuilt only when it changes.</summary>
    private void Show()
    {
        var caretOn = focused && (int)(caretClock / CaretBlinkSeconds) % 2 == 0;
        if (TextComponent is { } label && (!ReferenceEquals(text, shownText) || caretOn != shownCaret))
        {
            shownText = text;
            shownCaret = caretOn;
            label.Value = caretOn ? text + Caret : text;
        }
        if (Placeholder is { } hint)
        {
            hint.Enabled = text.Length == 0 && !focused;
        }
    }
}
