using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Utility;

/// <summary>Slides its renderer's texture by <c>_Speed</c> texture widths and heights a second, wrapped (flowing water, clouds).</summary>
[RequireSibling(typeof(Renderer))]
public sealed class ScrollUV : Behaviour
{
    public const string MaterialName = "_MainTex";

    [Setting] private Vector2 _Speed;

    private Renderer? shape;

    protected override void Start() => shape = GetComponent<Renderer>();

    protected override void Update()
    {
        if (shape is null)
        {
            return;
        }
        var o = shape.TextureOffset + (_Speed * Time.DeltaTime);
        shape.TextureOffset = new Vector2(Wrap(o.X), Wrap(o.Y));
    }

    internal static float Wrap(float v) => v - MathF.Floor(v);
}
