/*
 * Polls the active scene's build index against the one stored in Awake, and on a difference fades
 * the picture's alpha to 0 before destroying this object.
 */
using MarletGame.Engine;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>A splash picture over the first scenes: when the active scene changes, it fades out and its object goes.</summary>
public sealed class Splash : Behaviour
{
    [Setting] private float _FadeSec = 0.5f;
    [Setting] private RectTransform? _Splash;
    [Setting] private int _BuildIndex;

    protected override void Awake() => _BuildIndex = SceneIndex();

    protected override void Update()
    {
        var now = SceneIndex();
        if (now == _BuildIndex)
        {
            return;
        }
        // Stored first, so later frames don't start another tween for the same change.
        _BuildIndex = now;
        // Prefers a CanvasGroup to a Graphic; with neither, or no _Splash, the object goes without
        // a fade.
        var fader = _Splash?.GameObject.GetComponent<CanvasGroup>() as IHasAlpha ?? _Splash?.GameObject.GetComponent<Graphic>() as IHasAlpha;
        if (fader is null)
        {
            Destroy(GameObject);
            return;
        }
        fader.TweenAlpha(0f, _FadeSec).SetTarget(this).OnComplete(() => Destroy(GameObject));
    }

    private int SceneIndex() => GameObject.Runtime!.Scenes.ActiveScene.BuildIndex;
}
