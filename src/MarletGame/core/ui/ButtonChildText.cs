using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Core;

/// <summary>
/// A label under a button that dims with it: while the button (or, when set, the chosen canvas group) is not
/// interactable the text shows at the alpha of the button's disabled colour without its outline, otherwise at
/// full alpha with the outline. Only the alpha changes. Needs a text on its own object; without an enclosing
/// button or a canvas group it removes itself.
/// </summary>
public sealed class ButtonChildText : Behaviour
{
    private static readonly ColorBlock DefaultColors = new();

    [Setting] private CanvasGroup? _CanvasGroup;
    [Setting] private Button? _Button;

    private Text? text;
    private Outline? outline;
    private bool shownEnabled;

    /// <summary>The chosen canvas group's interactable flag when there is one, else the button's.</summary>
    public bool Interactable => _CanvasGroup is not null ? _CanvasGroup.Interactable : _Button is { Interactable: true };

    protected override void Awake()
    {
        _Button = Transform.Parent?.GameObject.GetComponentInParent<Button>();
        if (_Button is null && _CanvasGroup is null)
        {
            Destroy(this);
            return;
        }
        text = GetComponent<Text>()
            ?? throw new InvalidOperationException($"{GameObject.HierarchyPath}: a button label needs a text on its own object");
        outline = GetComponent<Outline>();
        // The label is drawn as enabled, so a button that is already off dims it in the first frame.
        shownEnabled = true;
    }

    protected override void Update()
    {
        if (text is null || Interactable == shownEnabled)
        {
            return;
        }
        shownEnabled = !shownEnabled;
        // A group without a button has no disabled colour of its own: the default one's alpha stands in.
        text.Alpha = shownEnabled ? 1f : (_Button?.Colors ?? DefaultColors).DisabledColor.A;
        if (outline is not null)
        {
            outline.Enabled = shownEnabled;
        }
    }
}
