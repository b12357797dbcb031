using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Core;

/// <summary>
/// An icon under a button that dims with it: while the enclosing button's interactable flag is off the image
/// shows at the disabled alpha, otherwise at full alpha. Only the alpha changes; the colour stays as drawn.
/// Needs an image on its own object; without an enclosing button it removes itself.
/// </summary>
public sealed class ButtonChildImage : Behaviour
{
    /// <summary>Alpha while the button is off; below 0 takes the alpha of the button's own disabled colour.</summary>
    [Setting] private float _DisableAlpha = -1f;

    private Button? button;
    private Image? image;
    private bool shownEnabled;

    protected override void Start()
    {
        button = Transform.Parent?.GameObject.GetComponentInParent<Button>();
        if (button is null)
        {
            Destroy(this);
            return;
        }
        image = GetComponent<Image>()
            ?? throw new InvalidOperationException($"{GameObject.HierarchyPath}: a button icon needs an image on its own object");
        // The icon is drawn as enabled, so a button that is already off dims it on the first value.
        shownEnabled = true;
        var flag = button.ObserveEveryValueChanged(b => b.Interactable);
        flag.Where(on => !on && shownEnabled).Subscribe(_ =>
        {
            shownEnabled = false;
            image.Alpha = _DisableAlpha >= 0f ? _DisableAlpha : button.Colors.DisabledColor.A;
        }).AddTo(this);
        flag.Where(on => on && !shownEnabled).Subscribe(_ =>
        {
            shownEnabled = true;
            image.Alpha = 1f;
        }).AddTo(this);
    }
}
