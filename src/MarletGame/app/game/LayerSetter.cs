using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game;

/// <summary>
/// Gives the renderers of its own object (not its children) the sorting order of a named layer, so content
/// names its draw order instead of spelling numbers.
/// </summary>
public sealed partial class LayerSetter : Behaviour
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    [Setting] private string _LayerName = "";

    /// <summary>The layer name the content gives.</summary>
    public string LayerName => _LayerName;

    /// <summary>The order of a layer name (exact, case-sensitive); false for a name the table does not have.</summary>
    public static bool TryGetOrder(string name, out int order)
    {
        // Enum parsing would also take numbers and other casings; only the names count.
        foreach (var candidate in Enum.GetNames<LayerOrder>())
        {
            if (string.Equals(candidate, name, StringComparison.Ordinal))
            {
                order = (int)Enum.Parse<LayerOrder>(candidate);
                return true;
            }
        }
        order = 0;
        return false;
    }

    protected override void Awake()
    {
        if (!TryGetOrder(_LayerName, out var order))
        {
            ReportProblem($"names the layer \"{_LayerName}\", which is not a draw layer; the sorting orders stay as they are");
            return;
        }
        foreach (var renderer in GameObject.GetComponents<Renderer>())
        {
            // World renderers only: sprites, meshes, trails, particles (the engine has no tile maps).
            if (renderer is SpriteRenderer or MeshRenderer or TrailRenderer or ParticleSystem)
            {
                renderer.SortingOrder = order;
            }
        }
    }
}
