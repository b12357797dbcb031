namespace MarletGame.Engine.Rendering;

/// <summary>
/// A camera's picture turned into merged blobs: the host draws the camera's layers into a picture of their
/// own, shrinks it to <see cref="WorkWidth"/> x <see cref="WorkHeight"/> sampling four taps at (±1, ±1) texels,
/// blurs it <see cref="Iterations"/> times with four taps at (±o, ±o), o = 0.5 + i x <see cref="BlurSpread"/>,
/// then puts it over the camera's output through a cut-out: where the blurred coverage is at least
/// <see cref="Threshold"/> (softened over <see cref="Softness"/>) it shows the blurred colour times
/// <see cref="Tint"/>, elsewhere nothing. When <see cref="Background"/> is set, that picture is first copied into
/// the output (the main camera drawn into it). A host without shaders shows the camera's picture unprocessed.
/// </summary>
public sealed class BlurCutOutEffect
{
    public const int WorkWidth = 160;
    public const int WorkHeight = 284;

    public bool Enabled { get; set; } = true;

    public int Iterations { get; set; } = 4;

    public float BlurSpread { get; set; } = 0.3f;

    /// <summary>Coverage (alpha after the blur, 0..1) from which the blob is solid.</summary>
    public float Threshold { get; set; } = 0.35f;

    /// <summary>Width of the edge's fade around the threshold, in coverage.</summary>
    public float Softness { get; set; } = 0.05f;

    /// <summary>Multiplies the blob's colour; its alpha is the blob's opacity.</summary>
    public Color Tint { get; set; } = Color.White;

    public RenderTexture? Background { get; set; }

    /// <summary>The blur offset of pass <paramref name="iteration"/>, in texels of the working picture.</summary>
    public float OffsetOf(int iteration) => 0.5f + (iteration * BlurSpread);
}
