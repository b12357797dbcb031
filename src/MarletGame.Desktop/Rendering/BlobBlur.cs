using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The blur iterations of the blob effect worked out on the processor: the sums the four-tap shader passes
/// make on a working picture of <see cref="Width"/> x <see cref="Height"/> (bilinear taps, edges clamped,
/// eight bits a channel between passes), exact where a rasteriser's filtering rounds a level or two either
/// way. A software rasteriser spends most of such a small pass
/// waking its threads and waiting for them; here all passes together cost well under a millisecond and the picture
/// crosses over once each way. Every texel outside the given box is nothing, so only the box and what the taps
/// carry around it are worked.
/// </summary>
public sealed class BlobBlur(int width, int height)
{
    // Channels 0..255, one Vector4 (r, g, b, a) a texel; each buffer is nothing outside its dirty box.
    private Vector4[] front = new Vector4[width * height];
    private Vector4[] back = new Vector4[width * height];
    private readonly Vector4[] rows = new Vector4[width * height];
    private PixelBox frontDirty = PixelBox.Empty;
    private PixelBox backDirty = PixelBox.Empty;
    // At most two taps, each over two texels.
    private readonly int[] tapOffsets = new int[4];
    private readonly float[] tapWeights = new float[4];
    private int tapCount;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>
    /// Blurs the picture whose texels inside <paramref name="box"/> are <paramref name="texels"/> (RGBA, eight
    /// bits a channel, rows of the box one after another) and nothing elsewhere, once per offset (in texels:
    /// four taps at (±o, ±o)). Returns the box outside which the result is nothing; <see cref="CopyOut"/> reads it.
    /// </summary>
    public PixelBox Run(ReadOnlySpan<byte> texels, PixelBox box, ReadOnlySpan<float> offsets)
    {
        box = box.Clamp(Width, Height);
        Clear(front, frontDirty);
        frontDirty = box;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var from = (y - box.Y0) * box.Width * 4;
            var to = (y * Width) + box.X0;
            for (var x = 0; x < box.Width; x++)
            {
                var i = from + (x * 4);
                front[to + x] = new Vector4(texels[i], texels[i + 1], texels[i + 2], texels[i + 3]);
            }
        }
        foreach (var offset in offsets)
        {
            if (box.IsEmpty)
            {
                break;
            }
            box = box.Grow(BlurCutOutPass.TapReach(offset)).Clamp(Width, Height);
            Pass(offset, box);
            (front, back) = (back, front);
            (frontDirty, backDirty) = (backDirty, frontDirty);
        }
        return box;
    }

    /// <summary>The texels of <paramref name="box"/> of the last result, as RGBA bytes, rows one after another.</summary>
    public void CopyOut(PixelBox box, Span<byte> texels)
    {
        for (var y = box.Y0; y < box.Y1; y++)
        {
            var to = (y - box.Y0) * box.Width * 4;
            var from = (y * Width) + box.X0;
            for (var x = 0; x < box.Width; x++)
            {
                var v = front[from + x];
                var i = to + (x * 4);
                texels[i] = (byte)v.X;
                texels[i + 1] = (byte)v.Y;
                texels[i + 2] = (byte)v.Z;
                texels[i + 3] = (byte)v.W;
            }
        }
    }

    /// <summary>
    /// One four-tap pass from the front buffer into the back one over <paramref name="box"/>. The taps' bilinear
    /// weights are a product of a weight across and one down, so the pass runs as one along the rows and one
    /// down the columns of the same two-tap-pairs kernel; eight-bit rounding happens once, as the shader stores it.
    /// </summary>
    private void Pass(float offset, PixelBox box)
    {
        Kernel(offset);
        var reach = BlurCutOutPass.TapReach(offset);
        var top = Math.Max(box.Y0 - reach, 0);
        var bottom = Math.Min(box.Y1 + reach, Height);
        // Always four taps (unused ones weigh nothing at offset 0), so the inner loops are straight lines; only
        // texels whose taps fall past an edge take the clamped way.
        int k0 = tapOffsets[0], k1 = tapOffsets[1], k2 = tapOffsets[2], k3 = tapOffsets[3];
        float w0 = tapWeights[0], w1 = tapWeights[1], w2 = tapWeights[2], w3 = tapWeights[3];
        var lowest = Math.Min(Math.Min(k0, k1), Math.Min(k2, k3));
        var highest = Math.Max(Math.Max(k0, k1), Math.Max(k2, k3));
        var last = Width - 1;
        var innerX0 = Math.Clamp(-lowest, box.X0, box.X1);
        var innerX1 = Math.Clamp(Width - highest, innerX0, box.X1);
        for (var y = top; y < bottom; y++)
        {
            var row = y * Width;
            ref var line = ref front[row];
            ref var into = ref rows[row];
            for (var x = box.X0; x < box.X1; x++)
            {
                if (x == innerX0)
                {
                    for (; x < innerX1; x++)
                    {
                        Unsafe.Add(ref into, x) = (Unsafe.Add(ref line, x + k0) * w0) + (Unsafe.Add(ref line, x + k1) * w1)
                            + (Unsafe.Add(ref line, x + k2) * w2) + (Unsafe.Add(ref line, x + k3) * w3);
                    }
                    if (x >= box.X1)
                    {
                        break;
                    }
                }
                Unsafe.Add(ref into, x) = (Unsafe.Add(ref line, Math.Clamp(x + k0, 0, last)) * w0) + (Unsafe.Add(ref line, Math.Clamp(x + k1, 0, last)) * w1)
                    + (Unsafe.Add(ref line, Math.Clamp(x + k2, 0, last)) * w2) + (Unsafe.Add(ref line, Math.Clamp(x + k3, 0, last)) * w3);
            }
        }
        Clear(back, backDirty);
        backDirty = box;
        var half = Vector128.Create(0.5f);
        var full = Vector128.Create(255f);
        var lastRow = Height - 1;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            ref var r0 = ref rows[Math.Clamp(y + k0, 0, lastRow) * Width];
            ref var r1 = ref rows[Math.Clamp(y + k1, 0, lastRow) * Width];
            ref var r2 = ref rows[Math.Clamp(y + k2, 0, lastRow) * Width];
            ref var r3 = ref rows[Math.Clamp(y + k3, 0, lastRow) * Width];
            ref var into = ref back[y * Width];
            for (var x = box.X0; x < box.X1; x++)
            {
                var sum = (Unsafe.Add(ref r0, x) * w0) + (Unsafe.Add(ref r1, x) * w1) + (Unsafe.Add(ref r2, x) * w2) + (Unsafe.Add(ref r3, x) * w3);
                Unsafe.Add(ref into, x) = Vector128.Min(Vector128.Floor(sum.AsVector128() + half), full).AsVector4();
            }
        }
    }

    /// <summary>The taps along one axis: (−o) and (+o), each split over the two texels around it, half each.</summary>
    private void Kernel(float offset)
    {
        tapCount = 0;
        Array.Clear(tapOffsets);
        Array.Clear(tapWeights);
        foreach (var at in (ReadOnlySpan<float>)[-offset, offset])
        {
            var k = (int)MathF.Floor(at);
            var f = at - k;
            Add(k, 0.5f * (1f - f));
            Add(k + 1, 0.5f * f);
        }
    }

    private void Add(int offset, float weight)
    {
        if (weight == 0f)
        {
            return;
        }
        for (var i = 0; i < tapCount; i++)
        {
            if (tapOffsets[i] == offset)
            {
                tapWeights[i] += weight;
                return;
            }
        }
        tapOffsets[tapCount] = offset;
        tapWeights[tapCount] = weight;
        tapCount++;
    }

    private void Clear(Vector4[] buffer, PixelBox dirty)
    {
        for (var y = dirty.Y0; y < dirty.Y1; y++)
        {
            Array.Clear(buffer, (y * Width) + dirty.X0, dirty.Width);
        }
    }
}
