using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// A control the pointer can press. It is interactable when its own flag is set and every canvas group above
/// it allows interaction; its target graphic (the graphic on its own object unless set) is tinted with the
/// state's colour, fading over <see cref="ColorBlock.FadeDuration"/> of unscaled time.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private float fadeDuration;
    private SelectionState? shown;
    private SelectableTransition transition = SelectableTransition.ColorTint;

    [Setting] public bool Interactable { get; set; } = true;

    [Setting]
    public SelectableTransition Transition
    {
        get => transition;
        set
        {
            if (transition == value)
            {
                return;
            }
            transition = value;
            if (TargetGraphic is { } g)
            {
                g.TransitionTint = Color.White;
            }
            shown = null;
            fadeElapsed = fadeDuration = 0f;
            if (IsActiveAndEnabled)
            {
                Refresh(true);
            }
        }
    }

    [Setting] public ColorBlock Colors { get; set; } = new();

    [Setting] public Graphic? TargetGraphic { get; set; }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    /// <summary>The state the tint shows (or fades towards).</summary>
    public SelectionState CurrentState => shown ?? Evaluate();

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && GroupState.For(Transform).Interactable;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        Refresh(false);
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        shown = null;
        Refresh(true);
    }

    protected override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        shown = null;
        if (TargetGraphic is { } g)
        {
            g.TransitionTint = Color.White;
        }
    }

    protected internal override void Update()
    {
        // Interactable flags of groups above can change at any time; follow them each frame.
        Refresh(false);
        if (TargetGraphic is not { } g || fadeElapsed >= fadeDuration)
        {
            return;
        }
        fadeElapsed += Time.UnscaledDeltaTime;
        g.TransitionTint = fadeElapsed >= fadeDuration ? fadeTo : Color.Lerp(fadeFrom, fadeTo, fadeElapsed / fadeDuration);
    }

    private SelectionState Evaluate()
    {
        if (!IsInteractable())
        {
            return SelectionState.Disabled;
        }
        if (IsPointerDown && IsPointerInside)
        {
            return SelectionState.Pressed;
        }
        return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    private void Refresh(bool instant)
    {
        var state = Evaluate();
        if (state == shown)
        {
            return;
        }
        shown = state;
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is not { } g)
        {
            return;
        }
        var target = Colors.For(state);
        fadeFrom = g.TransitionTint;
        fadeTo = target;
        fadeElapsed = 0f;
        fadeDuration = instant ? 0f : Math.Max(Colors.FadeDuration, 0f);
        if (fadeDuration <= 0f)
        {
            g.TransitionTint = target;
        }
    }
}
