namespace MarletGame.Engine.Physics.Geometry;

/// <summary>Tile coordinates packed into one sortable number (x in the high half).</summary>
internal static class TileKey
{
    public static long Of(int ix, int iy) => ((long)ix << 32) | (uint)iy;

    public static int X(long key) => (int)(key >> 32);

    public static int Y(long key) => (int)(uint)key;

    public static long Neighbour(long key, int side) => side switch
    {
        TileSide.Left => Of(X(key) - 1, Y(key)),
        TileSide.Right => Of(X(key) + 1, Y(key)),
        TileSide.Bottom => Of(X(key), Y(key) - 1),
        _ => Of(X(key), Y(key) + 1),
    };
}
