/*
 * Picks one of four sprites by the session's language and assigns it once, in Awake, so a later
 * language change does not alter the picture.
 */
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>Gives the image on its object the sprite of the app language (pictures with words in them).</summary>
[RequireSibling(typeof(Image))]
public sealed class ImageSetter : Behaviour
{
    [Setting] private Sprite? _Sprite_ja;
    [Setting] private Sprite? _Sprite_en;
    [Setting] private Sprite? _Sprite_cn;
    [Setting] private Sprite? _Sprite_tw;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        // Plain Chinese shares the simplified sprite, and unlisted languages get _Sprite_en. An
        // unset sprite is assigned as null, with no fallback.
        image.Sprite = GameSession.Current.LanguageSource() switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => _Sprite_cn,
            SystemLanguage.Japanese => _Sprite_ja,
            SystemLanguage.ChineseTraditional => _Sprite_tw,
            _ => _Sprite_en,
        };
    }
}
