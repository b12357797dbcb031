namespace MarletGame.Engine.Audio;

/// <summary>
/// The host's sound output, set as a service (<see cref="ServiceRegistry"/>). Without one (headless runs, or no
/// sound device) the engine keeps every voice's state by itself, silently.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A voice that plays one clip; each audio source has its own.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}
