namespace MarletGame.Engine.Physics.Geometry;

/// <summary>The four sides of a tile; a side and its opposite differ in the lowest bit.</summary>
internal static class TileSide
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 2;
    public const int Top = 3;

    public static int Opposite(int side) => side ^ 1;
}
