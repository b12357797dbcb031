using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Touch;

/// <summary>
/// The press hit test: a 2D ray along the main camera's ray through the pointer (a point query for the
/// orthographic camera), every layer but "Ignore Raycast"; it finds an object when the first hit's collider
/// is on that very object.
/// </summary>
internal static class HitTest
{
    public static bool Hits(GameObject target, out Vector3 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }
        var ray = camera.ScreenPointToRay(Engine.Input.MousePosition);
        var hit = Physics2D.Raycast(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(ray.Direction.X, ray.Direction.Y));
        if (hit.Collider is null || hit.Collider.GameObject != target)
        {
            return false;
        }
        point = new Vector3(hit.Point, 0f);
        return true;
    }
}
