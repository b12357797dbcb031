/*
 * Builds the whole file in one array: a fixed 44-byte header, then two little-endian bytes per
 * sample.
 */
using System.Buffers.Binary;

namespace MarletGame.SoundGen;

/// <summary>Writes mono 16-bit PCM RIFF WAVE files.</summary>
public static class WaveWriter
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts what follows the first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, at two bytes per mono sample: 22050 gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Without the clamp, 1.2 would scale to about 39320, past the short limit of 32767.
            var v = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (2 * i))..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }
}
