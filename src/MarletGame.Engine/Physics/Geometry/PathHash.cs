namespace MarletGame.Engine.Physics.Geometry;

/// <summary>
/// A fixed (run-to-run stable) 64-bit FNV-1a hash of a float path, to find paths that may copy an output loop.
/// It reads the length, the first values and then every seventh one: candidates are confirmed value by value
/// anyway. It can be fed in blocks (a loop is hashed run by run).
/// </summary>
internal struct PathHash
{
    private const int Dense = 16;
    private const int Stride = 7;

    private ulong hash;
    private int index;
    private int nextSample;

    public PathHash(int length)
    {
        hash = (14695981039346656037UL ^ (ulong)length) * 1099511628211UL;
        index = 0;
        nextSample = 0;
    }

    public readonly ulong Value => hash;

    public static ulong Of(ReadOnlySpan<float> xy)
    {
        var h = new PathHash(xy.Length);
        h.Add(xy);
        return h.Value;
    }

    public void Add(ReadOnlySpan<float> block)
    {
        var end = index + block.Length;
        while (nextSample < end)
        {
            hash ^= BitConverter.SingleToUInt32Bits(block[nextSample - index]);
            hash *= 1099511628211UL;
            nextSample += nextSample < Dense ? 1 : Stride;
        }
        index = end;
    }
}
