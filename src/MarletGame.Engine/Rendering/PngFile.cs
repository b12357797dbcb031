/*
 * Turns pictures into PNG bytes and back, entirely in memory. Encoding filters the rows,
 * compresses them and wraps the result in checksummed chunks. Decoding walks the chunks to gather
 * header, palette and compressed data, then inflates, undoes the row filters and widens each pixel
 * to RGBA. Both directions share one raw layout: every row is a filter byte followed by its pixel
 * bytes, hence the stride + 1 throughout. Files that are not PNG or use an unsupported form end in
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// Reads and writes PNG files: 8-bit grey, grey with alpha, RGB, RGBA and palette pictures without interlacing
/// (what our tools and the desktop write), into and from <see cref="Picture"/>.
/// </summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Encodes a picture; <paramref name="alpha"/> false writes RGB and drops the alpha channel.</summary>
    public static byte[] Encode(Picture picture, bool alpha = true)
    {
        var channels = alpha ? 4 : 3;
        var stride = picture.Width * channels;
        // A 2 x 2 RGB picture needs (6 + 1) * 2 = 14 bytes, one filter byte leading each row.
        var raw = new byte[(stride + 1) * picture.Height];
        for (var y = 0; y < picture.Height; y++)
        {
            var row = y * (stride + 1);
            // Filter "Sub" on every row: cheap, and much smaller than none for smooth pictures.
            raw[row] = 1;
            for (var x = 0; x < picture.Width; x++)
            {
                var src = ((y * picture.Width) + x) * 4;
                for (var c = 0; c < channels; c++)
                {
                    var value = picture.Rgba[src + c];
                    // The left neighbour is four bytes back even when alpha is dropped, because
                    // the source is still RGBA. The difference wraps to a byte: 10 after 250 is
                    // stored as 16, and 250 + 16 wraps back to 10 on reading.
                    var left = x > 0 ? picture.Rgba[src - 4 + c] : (byte)0;
                    raw[row + 1 + (x * channels) + c] = (byte)(value - left);
                }
            }
        }
        using var output = new MemoryStream();
        output.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        // Bit depth 8, then colour type 6 for RGBA or 2 for RGB. The last three bytes stay zero:
        // standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = (byte)(alpha ? 6 : 2);
        WriteChunk(output, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // This stream must be closed before the packed bytes are taken, since closing writes
            // the end of the compressed data; leaveOpen keeps the buffer usable after that.
            using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                zlib.Write(raw);
            }
            WriteChunk(output, "IDAT", packed.ToArray());
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static Picture Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var data = new MemoryStream();
        var at = 8;
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12 + length > file.Length)
            {
                throw new InvalidDataException($"the {type} chunk runs past the end of the file");
            }
            var body = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    colorType = body[9];
                    if (body[8] != 8 || body[12] != 0 || colorType is not (0 or 2 or 3 or 4 or 6))
                    {
                        throw new InvalidDataException($"PNG of bit depth {body[8]}, colour type {colorType}, interlace {body[12]} is not read here");
                    }
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = body.ToArray();
                    break;
                case "IDAT":
                    // The data chunks are pieces of a single compressed stream, so they are joined
                    // here and inflated only after the walk.
                    data.Write(body);
                    break;
            }
            // The 12 is four bytes each of length, type and checksum; the checksum is stepped
            // over, not compared.
            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }
        // Without a header chunk both sizes are still 0, and a header with a size of zero or less
        // ends here too.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("the PNG file has no header");
        }
        // With 8 bits a channel this is also the bytes per pixel that the filters look back by.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        data.Position = 0;
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
        {
            // Throws when the data inflates to fewer bytes than the header's size calls for.
            zlib.ReadExactly(raw);
        }
        // Must run before any pixel is read, as until then the bytes are mostly differences from
        // their neighbours.
        Unfilter(raw, stride, height, channels);
        var picture = new Picture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var s = (y * (stride + 1)) + 1 + (x * channels);
                picture[x, y] = colorType switch
                {
                    0 => new Color32(raw[s], raw[s], raw[s], 255),
                    2 => new Color32(raw[s], raw[s + 1], raw[s + 2], 255),
                    3 => PaletteColor(palette, paletteAlpha, raw[s]),
                    4 => new Color32(raw[s], raw[s], raw[s], raw[s + 1]),
                    _ => new Color32(raw[s], raw[s + 1], raw[s + 2], raw[s + 3]),
                };
            }
        }
        return picture;
    }

    private static Color32 PaletteColor(byte[]? palette, byte[]? alpha, byte index)
    {
        // Index 5 needs bytes 15 to 17, so a palette shorter than 18 bytes is refused.
        if (palette is null || (index * 3) + 2 >= palette.Length)
        {
            throw new InvalidDataException("a palette PNG names a colour its palette lacks");
        }
        // The alpha table may be shorter than the palette; colours past its end are opaque.
        var a = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2], a);
    }

    /// <summary>
    /// Works in place, top row first and left to right, so the neighbours a filter needs are
    /// already restored when it reads them.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var prev = row - (stride + 1);
            var filter = raw[row];
            for (var i = 0; i < stride; i++)
            {
                var at = row + 1 + i;
                // a is the same channel of the pixel to the left, b the byte above and c the one
                // above left; beyond the picture's edge they count as 0.
                int a = i >= bpp ? raw[at - bpp] : 0;
                int b = y > 0 ? raw[prev + 1 + i] : 0;
                int c = i >= bpp && y > 0 ? raw[prev + 1 + i - bpp] : 0;
                // Sums are made as int and cut to a byte, so the average keeps its carry: 200 and
                // 100 give 150.
                raw[at] = filter switch
                {
                    0 => raw[at],
                    1 => (byte)(raw[at] + a),
                    2 => (byte)(raw[at] + b),
                    3 => (byte)(raw[at] + ((a + b) >> 1)),
                    4 => (byte)(raw[at] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For 100, 50 and 60 the estimate is 90, the
    /// distances 10, 40 and 30, so a wins. Ties go to a, then b; the format fixes that order, so
    /// changing it would corrupt pictures.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body but not the
    /// length.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(body);
        // The inner call's result seeds the outer one, as if type and body were one run of bytes;
        // the format wants all ones at the start and the bits inverted at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>
    /// Each entry is the effect of eight single-bit steps on one byte value, so Crc can take a
    /// whole byte per lookup. For 128, seven shifts leave 1 and the eighth yields 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
