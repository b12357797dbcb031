/*
 * Checks how sound headers are read and how a scene brings a clip into an AudioSource. Wave and
 * Ogg build small files in memory, Files pairs them with the length, rate and channel count
 * expected, and the theories pass the bytes straight to AudioHeader.Read. The last test writes a
 * content folder under root, loads a scene from it and plays the clip, then loads a scene whose
 * clip is missing. Dispose removes that folder afterwards.
 */
using System.Buffers.Binary;
using MarletGame.Engine.Audio;
using MarletGame.Engine.Content;

namespace MarletGame.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random part gives each
    /// case a folder of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"marlet-audio-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // The header tests never create the folder, and Directory.Delete throws on a missing path,
        // so the check is needed.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A RIFF WAVE file: an optional chunk before fmt, then PCM data of the given frames.</summary>
    private static byte[] Wave(int rate, int channels, int bits, int frames, bool extraChunk = false)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        // Bytes of one frame over all channels: stereo 16-bit gives 2 * 16 / 8 = 4.
        var blockAlign = channels * bits / 8;
        w.Write("RIFF"u8);
        // The RIFF size stays 0, so these cases pass only if the reader does not depend on it.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // An odd-sized chunk is padded to an even length.
            w.Write("LIST"u8);
            // The size says 3 although four bytes follow. A reader that skipped just 3 would stop
            // on the pad byte and miss the fmt chunk.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bits);
        w.Write("data"u8);
        // Length is this size divided by the byte rate: 11025 mono 16-bit frames are 22050 bytes,
        // at 44100 bytes a second 0.5 s.
        w.Write(frames * blockAlign);
        w.Write(new byte[frames * blockAlign]);
        return s.ToArray();
    }

    /// <summary>Two Ogg pages: the Vorbis identification header, and a last page ending at a granule position.</summary>
    private static byte[] Ogg(int rate, int channels, long samples)
    {
        // A 27-byte page header, a segment table of one byte, then the 30-byte packet, which
        // therefore starts at offset 28.
        var first = new byte[27 + 1 + 30];
        "OggS"u8.CopyTo(first);
        first[26] = 1; // one segment
        first[27] = 30;
        var packet = first.AsSpan(28);
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet[1..]);
        packet[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(packet[12..], rate);
        var last = new byte[27 + 1 + 10];
        "OggS"u8.CopyTo(last);
        last[5] = 4; // end of stream
        // The granule position of the last page is the total sample count, so 96000 at 48000 Hz
        // must read as 2 s.
        BinaryPrimitives.WriteInt64LittleEndian(last.AsSpan(6), samples);
        last[26] = 1;
        last[27] = 10;
        // The 500 zero bytes belong to no page, so adding up page lengths from the start does not
        // lead to the last page.
        return [.. first, .. new byte[500], .. last];
    }

    public static TheoryData<string, byte[], double, int, int> Files() => new()
    {
        { "mono 16-bit", Wave(22050, 1, 16, 11025), 0.5, 22050, 1 },
        { "stereo 16-bit with a chunk before fmt", Wave(44100, 2, 16, 66150, extraChunk: true), 1.5, 44100, 2 },
        { "mono 8-bit", Wave(8000, 1, 8, 2000), 0.25, 8000, 1 },
        { "Ogg Vorbis", Ogg(48000, 2, 96000), 2.0, 48000, 2 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_length_and_format_come_from_the_header(string what, byte[] file, double length, int rate, int channels)
    {
        var (l, r, c) = AudioHeader.Read(file);

        Assert.True(Math.Abs(l - length) < 1e-9, $"{what}: {l} s");
        Assert.Equal((rate, channels), (r, c));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, "not a WAV or Ogg Vorbis")]
    [InlineData(new byte[] { 0x52, 0x49, 0x46, 0x46, 0, 0, 0, 0, 0x57, 0x41, 0x56, 0x45 }, "without a usable fmt chunk")]
    public void Files_that_are_not_sounds_are_refused_with_a_reason(byte[] data, string reason)
        => Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => AudioHeader.Read(data)).Message, StringComparison.Ordinal);

    [Fact]
    public void A_scene_setting_loads_a_clip_from_content_and_a_missing_one_names_the_file()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["Music", "Missing"] }""");
        File.WriteAllBytes(Path.Combine(root, "sounds", "tune.wav"), Wave(22050, 1, 16, 44100));
        File.WriteAllText(Path.Combine(root, "scenes", "Music.json"), """
            { "objects": [ { "name": "Player", "components": [ { "type": "AudioSource", "settings": { "Clip": { "asset": "sounds/tune.wav" }, "Loop": true } } ] } ] }
            """);
        File.WriteAllText(Path.Combine(root, "scenes", "Missing.json"), """
            { "objects": [ { "name": "Player", "components": [ { "type": "AudioSource", "settings": { "Clip": { "asset": "sounds/none.wav" } } } ] } ] }
            """);
        ComponentTypes.Register(typeof(AudioClipTests).Assembly);
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = root });

        var scene = runtime.LoadNow("Music");
        var source = scene.GetRootGameObjects().Single().GetComponent<AudioSource>()!;

        Assert.Equal("sounds/tune.wav", source.Clip!.ContentPath);
        Assert.Equal(2.0, source.Clip.Length, 9);
        Assert.True(source.IsPlaying);
        // At 60 frames a second 150 frames are 2.5 s, more than the 2 s clip, so the voice is
        // still playing only because it loops.
        runtime.StepFrames(150);
        Assert.True(source.IsPlaying);

        runtime.Scenes.LoadSceneAsync("Missing");
        // LoadSceneAsync returns without failing; the missing sound shows up in the step that
        // carries out the load.
        var error = Assert.ThrowsAny<Exception>(() => runtime.Step());
        Assert.Contains("sounds/none.wav", error.Message, StringComparison.Ordinal);
        Assert.Contains("file not found", error.Message, StringComparison.Ordinal);
    }
}
