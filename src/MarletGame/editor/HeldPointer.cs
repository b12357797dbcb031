using MarletGame.Engine;

namespace MarletGame.Editor;

/// <summary>Hands on the pointer state the runtime already read this frame, so a recorder can note it.</summary>
internal sealed class HeldPointer : IPointerSource
{
    public PointerFrame Frame { get; set; } = PointerFrame.Idle(new System.Numerics.Vector2(-1, -1));

    public PointerFrame Read(int frame) => Frame;
}
