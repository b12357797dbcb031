using System.Numerics;
using MarletGame.Engine.UI;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// Draws the particle system on its object inside the UI, in the canvas's draw order, instead of in the world:
/// particle positions and sizes (world units, in the emitter's frame) are multiplied by <see cref="Scale"/> to
/// give canvas units. While it is enabled the system simulates in its emitter's frame. It never catches presses.
/// </summary>
[RequireSibling(typeof(ParticleSystem))]
public sealed class UIParticle : Graphic
{
    public const float Scale = 100f;

    private ParticleSystem? system;

    protected override void OnEnable()
    {
        system = GetComponent<ParticleSystem>();
        system?.AddUIDrawer();
    }

    protected override void OnDisable()
    {
        system?.RemoveUIDrawer();
        system = null;
    }

    protected internal override bool HitTest(Vector2 local) => false;

    internal override void Draw(UICanvasBatch batch, in ScreenMap map, float groupAlpha)
    {
        if (system is not { } ps || ps.ParticleCount == 0)
        {
            return;
        }
        var tint = DrawColor(groupAlpha);
        var (texture, uv) = ps.Image();
        var tw = texture?.Width ?? 1;
        var th = texture?.Height ?? 1;
        var source = new RectF(uv.X * tw, uv.Y * th, uv.Width * tw, uv.Height * th);
        foreach (var p in ps.Particles)
        {
            var (size, color) = ps.Look(p);
            color *= tint;
            if (size <= 0f || color.A <= 0f)
            {
                continue;
            }
            var half = size * Scale * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            var c = p.Position * Scale;
            batch.AddQuad(new UIQuad(texture, source, map.Map(c - ax - ay), map.Map(c + ax - ay), map.Map(c + ax + ay), map.Map(c - ax + ay), color));
        }
    }
}
