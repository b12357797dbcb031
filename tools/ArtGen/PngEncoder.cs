/*
 * Turns an RgbaImage into a complete PNG in memory, then writes it to disk in one go. Encode emits
 * the signature and the IHDR, IDAT and IEND chunks in that order. The pixel data passes through
 * FilterRows, which picks a filter per row by comparing Cost over the output of Apply, and then
 * through Compress. Filtering has to come before compression, because it only reshapes the bytes
 * so that they pack better.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace MarletGame.ArtGen;

/// <summary>Writes RGBA8 PNG files: one IDAT chunk, each row filtered with whichever filter packs it best.</summary>
public static class PngEncoder
{
    private const int BytesPerPixel = 4;
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string path, RgbaImage image) => File.WriteAllBytes(path, Encode(image));

    public static byte[] Encode(RgbaImage image) => Encode(image, null);

    /// <summary>Encodes with one row filter (0 none, 1 sub, 2 up, 3 average, 4 Paeth) for every row, or the best per row.</summary>
    internal static byte[] Encode(RgbaImage image, int? onlyFilter)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // Compression, filter method and interlace stay 0.

        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(FilterRows(image, onlyFilter)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The inner using matters: closing the zlib stream flushes its last block and checksum, so
        // reading the buffer earlier would give truncated data. leaveOpen keeps the buffer usable
        // afterwards.
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(data);
        }
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers type and data but not the length, so the type's CRC is carried in as
        // the start for the data.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(data, Crc32.Compute(typeBytes)));
        stream.Write(word);
    }

    private static byte[] FilterRows(RgbaImage image, int? onlyFilter)
    {
        var stride = image.Width * BytesPerPixel;
        // Each row takes one extra byte in front for its filter number.
        var output = new byte[(stride + 1) * image.Height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        // Stands in for the row above the first one, which PNG defines as zeros.
        var none = new byte[stride];
        for (var y = 0; y < image.Height; y++)
        {
            var row = image.Pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? image.Pixels.AsSpan((y - 1) * stride, stride) : none;
            var bestType = 0;
            var bestCost = long.MaxValue;
            // A given onlyFilter makes this a single pass; null tries 0 to 4. The strict
            // comparison below keeps the lowest-numbered filter on a tie.
            for (var type = onlyFilter ?? 0; type <= (onlyFilter ?? 4); type++)
            {
                Apply(type, row, above, candidate);
                var cost = Cost(candidate);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            var offset = y * (stride + 1);
            output[offset] = (byte)bestType;
            best.CopyTo(output, offset + 1);
        }
        return output;
    }

    private static void Apply(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> into)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
            int up = above[i];
            int upLeft = i >= BytesPerPixel ? above[i - BytesPerPixel] : 0;
            var predicted = type switch
            {
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => 0,
            };
            // The difference wraps modulo 256: 5 - 10 is stored as 251, and a decoder adding 10
            // wraps back to 5. Predictions use the unfiltered bytes, which the decoder has already
            // rebuilt by then.
            into[i] = (byte)(row[i] - predicted);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. With 10, 20 and 12 the estimate is 18, so b (20)
    /// wins. Ties must go to a, then b, then c, or decoders would rebuild different bytes.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }
        return pb <= pc ? b : c;
    }

    // The usual heuristic: small signed residuals compress best.
    private static long Cost(ReadOnlySpan<byte> filtered)
    {
        long sum = 0;
        foreach (var b in filtered)
        {
            // Read as signed, 251 counts as 5. Widening to int first matters because Math.Abs
            // throws on an sbyte of -128.
            sum += Math.Abs((int)(sbyte)b);
        }
        return sum;
    }
}
