namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>The banner sizes the mediation SDK serves, in density-independent units.</summary>
public enum BannerSize
{
    /// <summary>The standard 320 x 50 strip.</summary>
    Banner = 0,

    /// <summary>The 300 x 250 medium rectangle.</summary>
    MediumRectangle = 1,
}
