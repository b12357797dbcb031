/*
 * Carries colours between the painting steps as unclamped floats: Scale may push a channel past 1,
 * and only RgbaImage.Set clamps it. Scale leaves alpha alone.
 */
namespace MarletGame.ArtGen;

/// <summary>A colour with 0..1 components and straight alpha.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Grey(float v, float a = 1f) => new(v, v, v, a);

    public Rgba Scale(float k) => new(R * k, G * k, B * k, A);

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
        => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
