using MarletGame.Engine.Tweening;

namespace MarletGame.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into every graphic below, and its interactable and
/// blocks-raycasts flags must hold in every group above an element for it to be interactable or hit.
/// <see cref="IgnoreParentGroups"/> starts afresh at this group. Alpha 0 hides but still blocks presses.
/// </summary>
public sealed class CanvasGroup : Component, IHasAlpha
{
    private float alpha = 1f;

    [Setting]
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    [Setting] public bool Interactable { get; set; } = true;

    [Setting] public bool BlocksRaycasts { get; set; } = true;

    [Setting] public bool IgnoreParentGroups { get; set; }

    protected internal override bool WantsFrameCalls => false;
}
