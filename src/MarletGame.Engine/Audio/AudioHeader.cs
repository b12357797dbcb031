using System.Buffers.Binary;

namespace MarletGame.Engine.Audio;

/// <summary>
/// The length and format of a sound file from its header: RIFF WAVE (PCM or IEEE float; the fmt and data
/// chunks) or Ogg Vorbis (the identification header's rate and channels, the last page's granule position).
/// </summary>
public static class AudioHeader
{
    public static (double Length, int SampleRate, int Channels) Read(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return ReadWave(data);
        }
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
        {
            return ReadOgg(data);
        }
        throw new InvalidDataException("not a WAV or Ogg Vorbis sound");
    }

    private static (double, int, int) ReadWave(ReadOnlySpan<byte> data)
    {
        int channels = 0, rate = 0, blockAlign = 0;
        long dataBytes = -1;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length)
                {
                    throw new InvalidDataException("a WAV file with a short fmt chunk");
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                if (format is not (1 or 3 or 0xFFFE))
                {
                    throw new InvalidDataException($"a WAV file of format {format} (only PCM and float samples play)");
                }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4)));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A streamed file may leave the size open; the rest of the file is then the data.
                dataBytes = Math.Min(size, (long)data.Length - body);
                break;
            }
            at = body + checked((int)size) + (int)(size & 1);
        }
        if (channels <= 0 || rate <= 0 || blockAlign <= 0)
        {
            throw new InvalidDataException("a WAV file without a usable fmt chunk");
        }
        if (dataBytes < 0)
        {
            throw new InvalidDataException("a WAV file without a data chunk");
        }
        return (dataBytes / blockAlign / (double)rate, rate, channels);
    }

    private static (double, int, int) ReadOgg(ReadOnlySpan<byte> data)
    {
        // The first page carries the identification header: 0x01 "vorbis", version, channels, rate.
        var segments = data.Length > 26 ? data[26] : 0;
        var packet = 27 + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("an Ogg file that is not Vorbis");
        }
        int channels = data[packet + 11];
        var rate = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(packet + 12, 4)));
        if (channels <= 0 || rate <= 0)
        {
            throw new InvalidDataException("an Ogg Vorbis file with no channels or no sample rate");
        }
        // The granule position of the last page is the number of samples per channel.
        for (var at = data.Length - 27; at >= 0; at--)
        {
            if (data[at] == (byte)'O' && data.Slice(at, 4).SequenceEqual("OggS"u8) && data[at + 4] == 0)
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(at + 6, 8));
                if (granule >= 0)
                {
                    return (granule / (double)rate, rate, channels);
                }
            }
        }
        throw new InvalidDataException("an Ogg file without a page that gives its length");
    }
}
