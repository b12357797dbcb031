using MarletGame.Engine.Rendering;

namespace MarletGame.App.Metaball;

/// <summary>
/// How the blurred liquid picture is cut out: where its coverage reaches <see cref="Threshold"/> (softened
/// over <see cref="Softness"/>) it shows the blobs' colour times <see cref="Tint"/>, elsewhere nothing.
/// </summary>
public sealed class CutOutMaterial
{
    /// <summary>The host's shader that draws the cut-out.</summary>
    public string Shader = "CutOut";

    /// <summary>Coverage (0..1) from which the liquid is solid.</summary>
    public float Threshold = 0.35f;

    /// <summary>Width of the edge's fade around the threshold, in coverage.</summary>
    public float Softness = 0.05f;

    public Color Tint = Color.White;
}
