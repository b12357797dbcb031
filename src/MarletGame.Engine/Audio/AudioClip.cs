using MarletGame.Engine.Content;

namespace MarletGame.Engine.Audio;

/// <summary>
/// A sound file of the content (.wav, or .ogg Vorbis), known to the engine by its length and format; the host
/// plays it from <see cref="ContentPath"/>. The length comes from the file's own header.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string contentPath, double length, int sampleRate, int channels)
    {
        ContentPath = contentPath;
        Name = Path.GetFileNameWithoutExtension(contentPath);
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Path under content/, with forward slashes.</summary>
    public string ContentPath { get; }

    /// <summary>Seconds.</summary>
    public double Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The content loader's entry: reads the header of a .wav or .ogg file.</summary>
    public static AudioClip Load(ContentStore content, string contentPath)
    {
        var file = content.Resolve(contentPath);
        if (!File.Exists(file))
        {
            throw new ContentException(contentPath, null, null, null, "file not found");
        }
        try
        {
            var (length, rate, channels) = AudioHeader.Read(File.ReadAllBytes(file));
            return new AudioClip(contentPath, length, rate, channels);
        }
        catch (InvalidDataException ex)
        {
            throw new ValueException($"\"{contentPath}\" is {ex.Message}");
        }
    }
}
