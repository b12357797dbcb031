using System.Numerics;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// A factor over a particle's life: keys (life fraction 0..1, factor), sorted by fraction, joined by straight
/// lines and held flat past the ends. No keys is a factor of 1.
/// </summary>
public static class LifetimeCurve
{
    public static float Evaluate(IReadOnlyList<Vector2> keys, float t)
    {
        if (keys.Count == 0)
        {
            return 1f;
        }
        if (t <= keys[0].X)
        {
            return keys[0].Y;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.X)
            {
                var a = keys[i - 1];
                var span = b.X - a.X;
                return span <= 1e-6f ? b.Y : a.Y + ((b.Y - a.Y) * ((t - a.X) / span));
            }
        }
        return keys[^1].Y;
    }
}
