using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Core;

/// <summary>
/// One shared dimming background that settles just below the topmost open screen and takes that screen's
/// mask setting; with no screen open it hides.
/// </summary>
public sealed class PopupBg : Behaviour
{
    // Near-invisible but still a raycast target, so touches behind an unmasked popup stay swallowed.
    private const float UnmaskedAlpha = 1f / 255f;

    private readonly List<UIBase> screens = [];
    private GameObject own = null!;
    private GameObject? root;
    private Image? image;
    private float authoredAlpha;

    protected override void Start()
    {
        own = UIBase.FindOwnObject(GameObject, nameof(PopupBg)) ?? GameObject;
        root = own.Transform.Find("Root")?.GameObject;
        image = root?.GetComponentInChildren<Image>(includeInactive: true);
        authoredAlpha = image?.Color.A ?? 1f;

        screens.AddRange(GameObject.GetComponentsInChildren<UIBase>(includeInactive: true));
        if (screens.Count == 0 && Transform.Parent is { } parent)
        {
            screens.AddRange(parent.GameObject.GetComponentsInChildren<UIBase>(includeInactive: true));
        }

        this.UpdateAsObservable().Subscribe(_ => Place()).AddTo(this);
    }

    private void Place()
    {
        var shown = false;
        var top = 0;
        foreach (var screen in screens)
        {
            if (screen.IsDestroyed || !screen.IsEnableBg || !screen.IsShow)
            {
                continue;
            }
            shown = true;
            top = Math.Max(top, screen.SiblingIndex);
            if (screen.SiblingIndex == top && image is not null)
            {
                image.Color = image.Color with { A = screen.IsBgMask ? authoredAlpha : UnmaskedAlpha };
            }
        }
        root?.SetActive(shown);
        if (shown)
        {
            own.Transform.SetSiblingIndex(Math.Max(top - 1, 0));
        }
    }
}
