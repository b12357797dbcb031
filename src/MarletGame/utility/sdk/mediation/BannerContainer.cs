namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>
/// The platform view that holds the SDK's banner. Its vertical translation, in screen pixels with down
/// positive, moves the banner away from the edge it is placed at.
/// </summary>
public sealed class BannerContainer
{
    public float TranslationY { get; private set; }

    public void SetTranslationY(float pixels) => TranslationY = pixels;
}
