using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Touch;

/// <summary>Drags anywhere; positions are the pointer's world point at a fixed distance in front of the camera.</summary>
public sealed class DragPerspective : DragRecognizer
{
    [Setting] private float _CameraDistance = 10f;

    protected override Vector3 PointerPosition()
        => Camera.Main?.ScreenToWorldPoint(Engine.Input.MousePosition with { Z = _CameraDistance }) ?? Vector3.Zero;
}
