namespace MarletGame.Engine.Audio;

/// <summary>
/// One sounding copy of a clip in the host. The engine's audio source decides when it plays, pauses and ends
/// (from the clip's length); the voice only makes it heard.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning.</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();

    /// <summary>0..1.</summary>
    void SetVolume(float volume);

    /// <summary>Whether the voice starts again by itself when it reaches the end.</summary>
    void SetLoop(bool loop);
}
