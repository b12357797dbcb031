using MarletGame.Engine.Content;

namespace MarletGame.Engine.Audio;

/// <summary>
/// The runtime's audio: it teaches the content store to load <see cref="AudioClip"/>s, reaches the host's
/// <see cref="IAudioBackend"/>, and pauses every voice while <see cref="Paused"/> (the host sets it while its
/// window is not focused), holding their times.
/// </summary>
public sealed class AudioSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<AudioSource> sources = [];
    private bool paused;

    internal AudioSystem(EngineRuntime runtime, ContentStore content)
    {
        this.runtime = runtime;
        content.RegisterLoader<AudioClip>(AudioClip.Load);
    }

    /// <summary>The host's output, or null: voices then play silently.</summary>
    public IAudioBackend? Backend => runtime.Services.Get<IAudioBackend>();

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }
            paused = value;
            foreach (var source in sources)
            {
                source.OnSystemPause(value);
            }
        }
    }

    /// <summary>Enabled audio sources, in the order of enabling.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);
}
