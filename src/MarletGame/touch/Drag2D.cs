using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Touch;

/// <summary>Drags that start on the object's own collider; moves and the end follow the pointer's world point (z = 0).</summary>
public sealed class Drag2D : DragRecognizer
{
    protected override Vector3 PointerPosition()
    {
        var p = Camera.Main?.ScreenToWorldPoint(Engine.Input.MousePosition with { Z = 0 }) ?? Vector3.Zero;
        return p with { Z = 0 };
    }

    protected override bool TryAcceptPress(out Vector3 start) => HitTest.Hits(GameObject, out start);
}
