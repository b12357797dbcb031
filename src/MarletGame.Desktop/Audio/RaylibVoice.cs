/*
 * RaylibAudio creates a voice through Alias or Streamed, and that choice fixes which raylib calls
 * each method makes. Play, Stop, Pause and Resume keep the sounding and paused flags, which Update
 * reads each frame to feed a stream or restart a looping alias. After Dispose the playback methods
 * do nothing.
 */
using MarletGame.Engine.Audio;
using Raylib_cs;

namespace MarletGame.Desktop.Audio;

/// <summary>One voice: a raylib sound alias, or a music stream for long clips.</summary>
public sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudio owner;
    private Sound alias;
    private Music stream;
    private readonly bool streamed;
    private bool loop;
    /// <summary>
    /// Means started and not stopped, not audible: a sound that ends by itself leaves this true,
    /// which is how Update knows to start a loop again.
    /// </summary>
    private bool sounding;
    private bool paused;
    private bool disposed;

    private RaylibVoice(RaylibAudio owner, bool streamed)
    {
        this.owner = owner;
        this.streamed = streamed;
    }

    internal static RaylibVoice Alias(Sound alias, RaylibAudio owner) => new(owner, false) { alias = alias };

    internal static RaylibVoice Streamed(Music stream, RaylibAudio owner) => new(owner, true) { stream = stream };

    public void Play()
    {
        if (disposed)
        {
            return;
        }
        sounding = true;
        paused = false;
        if (streamed)
        {
            // Music is a struct passed by value, so the loop flag must be set on this field before
            // the field is handed to raylib.
            stream.Looping = loop;
            // Stopping first makes a repeated Play start from the beginning.
            Raylib.StopMusicStream(stream);
            Raylib.PlayMusicStream(stream);
        }
        else
        {
            Raylib.StopSound(alias);
            Raylib.PlaySound(alias);
        }
    }

    public void Stop()
    {
        if (disposed)
        {
            return;
        }
        sounding = false;
        paused = false;
        if (streamed)
        {
            Raylib.StopMusicStream(stream);
        }
        else
        {
            Raylib.StopSound(alias);
        }
    }

    public void Pause()
    {
        if (disposed)
        {
            return;
        }
        if (!sounding || paused)
        {
            return;
        }
        paused = true;
        if (streamed)
        {
            Raylib.PauseMusicStream(stream);
        }
        else
        {
            Raylib.PauseSound(alias);
        }
    }

    public void Resume()
    {
        if (disposed)
        {
            return;
        }
        if (!sounding || !paused)
        {
            return;
        }
        paused = false;
        if (streamed)
        {
            Raylib.ResumeMusicStream(stream);
        }
        else
        {
            Raylib.ResumeSound(alias);
        }
    }

    public void SetVolume(float volume)
    {
        if (disposed)
        {
            return;
        }
        if (streamed)
        {
            Raylib.SetMusicVolume(stream, volume);
        }
        else
        {
            Raylib.SetSoundVolume(alias, volume);
        }
    }

    public void SetLoop(bool value)
    {
        // Stored for both kinds: an alias has no loop flag of its own here, so Update reads this
        // field.
        loop = value;
        if (streamed && !disposed)
        {
            stream.Looping = value;
        }
    }

    internal void Update()
    {
        // A paused alias is not playing either, so without this test a looping one would be
        // restarted while paused.
        if (!sounding || paused)
        {
            return;
        }
        if (streamed)
        {
            Raylib.UpdateMusicStream(stream);
        }
        else if (loop && !Raylib.IsSoundPlaying(alias))
        {
            Raylib.PlaySound(alias);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        // Set before unloading, so a second Dispose cannot free the handle twice.
        disposed = true;
        if (streamed)
        {
            Raylib.UnloadMusicStream(stream);
        }
        else
        {
            // Frees the alias only; the sample data belongs to the sound that RaylibAudio holds
            // and unloads.
            Raylib.UnloadSoundAlias(alias);
        }
        // This removes the voice from the owner's list, which is why RaylibAudio.Dispose loops
        // over a copy.
        owner.Forget(this);
    }
}
