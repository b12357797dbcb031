using MarletGame.Engine.Audio;
using MarletGame.Engine.Content;
using Raylib_cs;

namespace MarletGame.Desktop.Audio;

/// <summary>
/// The sound device through raylib: each clip is loaded once and every voice is an alias of it, so many
/// voices of one clip sound at once; clips longer than <see cref="StreamFrom"/> seconds stream instead, one
/// stream per voice. Looping sounds start again when they end (checked each frame by <see cref="Update"/>).
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips at least this long are streamed rather than held decoded in memory.</summary>
    public const double StreamFrom = 8.0;

    private readonly ContentStore content;
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly List<RaylibVoice> voices = [];

    private RaylibAudio(ContentStore content) => this.content = content;

    /// <summary>Opens the sound device, or says once on <paramref name="log"/> that the game runs silent and returns null.</summary>
    public static RaylibAudio? TryStart(ContentStore content, TextWriter log)
    {
        try
        {
            var ready = false;
            QuietNativeOutput.Run(() =>
            {
                // Its warnings about the missing device are ours to give, once.
                Raylib.SetTraceLogLevel(TraceLogLevel.None);
                Raylib.InitAudioDevice();
                ready = Raylib.IsAudioDeviceReady();
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            });
            if (ready)
            {
                return new RaylibAudio(content);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log.WriteLine($"note: audio is not available ({ex.Message})");
        }
        log.WriteLine("note: no sound device could be opened; the game runs silent");
        return null;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var file = content.Resolve(clip.ContentPath);
        RaylibVoice voice;
        if (clip.Length >= StreamFrom)
        {
            voice = RaylibVoice.Streamed(Raylib.LoadMusicStream(file), this);
        }
        else
        {
            if (!sounds.TryGetValue(clip.ContentPath, out var sound))
            {
                sound = Raylib.LoadSound(file);
                sounds[clip.ContentPath] = sound;
            }
            voice = RaylibVoice.Alias(Raylib.LoadSoundAlias(sound), this);
        }
        voices.Add(voice);
        return voice;
    }

    /// <summary>Once per frame: keeps streams fed and loops going.</summary>
    public void Update()
    {
        foreach (var voice in voices)
        {
            voice.Update();
        }
    }

    internal void Forget(RaylibVoice voice) => voices.Remove(voice);

    public void Dispose()
    {
        foreach (var voice in voices.ToArray())
        {
            voice.Dispose();
        }
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
