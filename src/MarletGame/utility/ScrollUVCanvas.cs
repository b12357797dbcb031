using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>A raw image that tiles its texture one texel a canvas unit and slides it by <c>_Speed</c> a second, wrapped.</summary>
[RequireSibling(typeof(RawImage))]
public sealed class ScrollUVCanvas : Behaviour
{
    [Setting] private Vector2 _Speed;

    private RawImage? image;
    private RectF uv;

    protected override void Start()
    {
        image = GetComponent<RawImage>();
        if (image?.Texture is not { } texture)
        {
            return;
        }
        var size = ((RectTransform)Transform).Rect;
        uv = image.UVRect with { Width = size.Width / texture.Width, Height = size.Height / texture.Height };
        image.UVRect = uv;
    }

    protected override void Update()
    {
        if (image?.Texture is null)
        {
            return;
        }
        var step = _Speed * Time.DeltaTime;
        uv = uv with { X = ScrollUV.Wrap(uv.X + step.X), Y = ScrollUV.Wrap(uv.Y + step.Y) };
        image.UVRect = uv;
    }
}
