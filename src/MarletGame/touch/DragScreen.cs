using System.Numerics;

namespace MarletGame.Touch;

/// <summary>Drags anywhere; positions are screen pixels times 0.01.</summary>
public sealed class DragScreen : DragRecognizer
{
    protected override Vector3 PointerPosition()
    {
        var p = Engine.Input.MousePosition;
        return new Vector3(p.X * 0.01f, p.Y * 0.01f, 0f);
    }
}
