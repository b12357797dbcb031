using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game;

/// <summary>
/// One dig stroke: a sliced stadium sprite from start to end and a 14-point stadium polygon of the same shape,
/// merged into every hole geometry it touches and then disabled; the sprite stays as the visible tunnel.
/// </summary>
public sealed class DrawObject : Behaviour
{
    [Setting] private bool _IsApplied;

    private readonly List<Vector2> outline = new(14);

    public bool IsApplied => _IsApplied;

    public void Apply(Vector2 start, Vector2 end)
    {
        _IsApplied = true;
        // The first sprite is the tunnel's shape; any further ones (its rim) stretch by the same length.
        var sprites = GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var size = sprites.Count > 0 ? sprites[0].Size : Vector2.One;
        var w = size.X;
        var h = size.Y;
        var length = Vector2.Distance(start, end);
        foreach (var sprite in sprites)
        {
            sprite.Size = sprite.Size with { Y = sprite.Size.Y + length };
        }

        var mid = (start + end) / 2f;
        var angle = (MathF.Atan2(end.Y - start.Y, end.X - start.X) * 180f / MathF.PI) - 90f;
        Transform.Position = new Vector3(mid, 0f);
        Transform.Rotation = Transform.FromEuler(new Vector3(0, 0, angle));

        BuildOutline(w / 2f, length / 2f, outline);
        if (GetComponentInChildren<PolygonCollider2D>(includeInactive: true) is { } polygon)
        {
            polygon.PathCount = 1;
            polygon.SetPath(0, outline);

            // Also merge into every other hole geometry the stroke overlaps (a diggable block), in its own frame.
            var touched = Physics2D.OverlapBoxAll(mid, new Vector2(w, h + length), angle, LayerMask.GetMask("Touch"));
            if (touched.Length > 0)
            {
                var parent = Transform.Parent;
                foreach (var collider in touched)
                {
                    Transform.SetParent(collider.Transform, worldPositionStays: true);
                    collider.GetComponentInParent<HoleRoot>()?.Apply();
                }
                Transform.SetParent(parent, worldPositionStays: true);
            }

            GetComponentInParent<HoleRoot>()?.Apply();
            polygon.Enabled = false;
        }
        if (GameObject.FindWithTag(Tag.Game.ObjectRoot) is { } objectRoot)
        {
            Transform.SetParent(objectRoot.Transform, worldPositionStays: true);
        }
    }

    /// <summary>
    /// The stadium outline with radius r and half length s: the upper half circle from the right over the top,
    /// the left side, then the lower half circle back to the right side (14 points).
    /// </summary>
    internal static void BuildOutline(float r, float s, List<Vector2> into)
    {
        into.Clear();
        for (var deg = 0; deg <= 180; deg += 30)
        {
            var a = deg * MathF.PI / 180f;
            into.Add(new Vector2(r * MathF.Cos(a), s + (r * MathF.Sin(a))));
        }
        into.Add(new Vector2(-r, -s));
        for (var deg = 210; deg <= 360; deg += 30)
        {
            var a = deg * MathF.PI / 180f;
            into.Add(new Vector2(r * MathF.Cos(a), -s + (r * MathF.Sin(a))));
        }
    }

    protected override void Start()
    {
        if (!_IsApplied)
        {
            var p = new Vector2(Transform.Position.X, Transform.Position.Y);
            Apply(p, p);
        }
    }
}
