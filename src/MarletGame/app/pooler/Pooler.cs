using MarletGame.Engine;

namespace MarletGame.App.Pooler;

/// <summary>The game's pooler of holder objects.</summary>
public sealed class Pooler : Utility.Pooler<Holder, Param>
{
    [Setting] private GameObject? _Prefab;

    public override GameObject? GetPrefab() => _Prefab;
}
