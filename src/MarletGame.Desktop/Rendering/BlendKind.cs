namespace MarletGame.Desktop.Rendering;

/// <summary>How drawn colour meets the picture. Alpha always accumulates towards opaque, so pictures stay opaque.</summary>
public enum BlendKind
{
    /// <summary>Plain transparency (colour by source alpha).</summary>
    Alpha,

    /// <summary>Source colour already multiplied by its alpha (cached layers, effect pictures).</summary>
    Premultiplied,

    /// <summary>Adds light; leaves the picture's alpha alone.</summary>
    Additive,

    /// <summary>Overwrites colour and alpha (working pictures of effects).</summary>
    Replace,
}
