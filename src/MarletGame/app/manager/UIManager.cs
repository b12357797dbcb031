using MarletGame.Core;

namespace MarletGame.App.Manager;

/// <summary>The game's popup system: one per scene that shows screens.</summary>
public sealed class UIManager : PopupSystem
{
    public static new UIManager? Instance => PopupSystem.Instance as UIManager;

    /// <summary>Set by the review presenter on stages that ask for a store review before the rectangle ad.</summary>
    public bool IsShowReview { get; set; }

    /// <summary>For buttons bound in scene data.</summary>
    public void ShowFromInspector(string nameUI) => Show(nameUI);

    protected override void Awake()
    {
        if (Instance != this)
        {
            Destroy(GameObject);
        }
    }
}
