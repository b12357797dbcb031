using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.App.Presenter;

/// <summary>
/// A particle burst placed at a UI element's world position but drawn over the UI: the burst lives in an
/// overlay canvas of its own, and its emitter moves to the screen point the object was placed at. (World
/// positions of overlay elements are screen pixels.)
/// </summary>
public sealed class StarBurst : Behaviour
{
    [Setting] private RectTransform? _Emitter;

    protected override void Start()
    {
        if (_Emitter is null)
        {
            return;
        }
        var scale = Canvas.Of(_Emitter)?.ScaleFactor ?? 1f;
        var at = Transform.Position;
        _Emitter.AnchorMin = Vector2.Zero;
        _Emitter.AnchorMax = Vector2.Zero;
        _Emitter.AnchoredPosition = new Vector2(at.X, at.Y) / scale;
    }
}
