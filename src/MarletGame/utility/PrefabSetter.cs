using MarletGame.Engine;

namespace MarletGame.Utility;

/// <summary>Instantiates each of its templates at creation, at the template's own placement, as root objects.</summary>
public sealed class PrefabSetter : Behaviour
{
    [Setting] private List<GameObject?> _Lists = [];

    protected override void Awake()
    {
        foreach (var prefab in _Lists)
        {
            if (prefab is not null)
            {
                Instantiate(prefab, prefab.Transform.Position, prefab.Transform.Rotation);
            }
        }
    }
}
