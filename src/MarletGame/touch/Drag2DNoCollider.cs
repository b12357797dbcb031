using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Touch;

/// <summary>Drags anywhere; positions are the pointer's world point as the main camera gives it.</summary>
public sealed class Drag2DNoCollider : DragRecognizer
{
    protected override Vector3 PointerPosition()
        => Camera.Main?.ScreenToWorldPoint(Engine.Input.MousePosition with { Z = 0 }) ?? Vector3.Zero;
}
