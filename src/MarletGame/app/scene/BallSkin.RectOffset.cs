namespace MarletGame.App.Scene;

public sealed partial class BallSkin
{
    /// <summary>Space around the grid, canvas units. Content: {"Top": 24}.</summary>
    public struct RectOffset
    {
        public float Left;
        public float Right;
        public float Top;
        public float Bottom;
    }
}
