using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Utility;

/// <summary>Puts the world text on its object into a sorting layer and order.</summary>
public sealed class TextMeshSort : Behaviour
{
    [Setting] private string _SortingLayer = "Default";
    [Setting] private int _OrderInLayer;

    protected override void Start()
    {
        if (GetComponent<Renderer>() is not { } renderer)
        {
            return;
        }
        renderer.SortingLayerName = _SortingLayer;
        renderer.SortingOrder = _OrderInLayer;
    }
}
