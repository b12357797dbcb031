using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// The affine map from an element's local space to reference-screen pixels (origin bottom-left): the
/// element's transform, then the canvas's projection (identity for overlays, the camera for camera canvases).
/// </summary>
internal readonly record struct ScreenMap(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    public Vector2 Map(float x, float y) => Origin + (x * AxisX) + (y * AxisY);

    public Vector2 Map(Vector2 local) => Map(local.X, local.Y);

    /// <summary>Screen pixels to local space; false when the element is collapsed to a line or a point.</summary>
    public bool TryUnmap(Vector2 screen, out Vector2 local)
    {
        var det = (AxisX.X * AxisY.Y) - (AxisX.Y * AxisY.X);
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        var d = screen - Origin;
        local = new Vector2(((d.X * AxisY.Y) - (d.Y * AxisY.X)) / det, ((AxisX.X * d.Y) - (AxisX.Y * d.X)) / det);
        return true;
    }

    /// <summary>Length of a local unit along y on screen (the size factor of text).</summary>
    public float ScaleY => AxisY.Length();

    public float ScaleX => AxisX.Length();

    /// <summary>Screen-space bounding box of a local rectangle.</summary>
    public RectF Bounds(RectF r)
    {
        var a = Map(r.X, r.Y);
        var b = Map(r.XMax, r.Y);
        var c = Map(r.XMax, r.YMax);
        var d = Map(r.X, r.YMax);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The map of a transform under a canvas whose projection is that of <paramref name="camera"/> (null: overlay).</summary>
    public static ScreenMap For(Transform t, Camera? camera)
    {
        var m = t.LocalToWorldMatrix;
        var origin = new Vector2(m.M41, m.M42);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        if (camera is null)
        {
            return new ScreenMap(origin, ax, ay);
        }
        var eye = camera.Transform.Position;
        var perUnit = 1f / camera.UnitsPerPixel;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        return new ScreenMap(((origin - new Vector2(eye.X, eye.Y)) * perUnit) + centre, ax * perUnit, ay * perUnit);
    }

    /// <summary>The map of an element, through the canvas that holds it; false when it is under no canvas.</summary>
    public static bool TryFor(Transform t, out ScreenMap map)
    {
        var canvas = Canvas.Of(t);
        if (canvas is null)
        {
            map = default;
            return false;
        }
        if (t is RectTransform rt)
        {
            rt.Sync();
        }
        map = For(t, canvas.EffectiveCamera);
        return true;
    }
}
