namespace MarletGame.Engine.Audio;

/// <summary>
/// One voice of a clip. Its state is kept here from the clip's length on the unscaled frame clock, the same
/// with or without a sound device: after <see cref="Play"/> it is playing for the clip's length (for ever when
/// <see cref="Loop"/>), holds its time while paused (by <see cref="Pause"/> or while the host's window is not
/// focused), and stops when disabled. The host's voice, when there is one, only makes it heard.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clip;
    private bool loop;
    private float volume = 1f;
    private bool mute;
    private IAudioVoice? voice;
    private AudioClip? voiceClip;
    private bool playing;
    private bool paused;
    private double time;
    private int startedFrame = -1;

    [Setting]
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }
            Stop();
            clip = value;
        }
    }

    [Setting]
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            voice?.SetLoop(value);
        }
    }

    /// <summary>0..1.</summary>
    [Setting]
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(mute ? 0f : volume);
        }
    }

    [Setting]
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice?.SetVolume(mute ? 0f : volume);
        }
    }

    [Setting] public bool PlayOnAwake { get; set; } = true;

    /// <summary>Sounding now: played, not stopped, not paused, not at its end.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => playing && paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)time;

    /// <summary>Plays the clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        playing = true;
        paused = false;
        time = 0;
        // The frame that starts a voice does not advance it, whatever the update order.
        startedFrame = GameObject.Runtime!.Time.FrameCount;
        var v = VoiceFor(clip);
        if (v is not null)
        {
            v.SetLoop(loop);
            v.SetVolume(mute ? 0f : volume);
            v.Play();
            if (GameObject.Runtime!.Audio.Paused)
            {
                v.Pause();
            }
        }
    }

    public void Stop()
    {
        if (!playing)
        {
            return;
        }
        playing = false;
        paused = false;
        time = 0;
        voice?.Stop();
    }

    public void Pause()
    {
        if (!playing || paused)
        {
            return;
        }
        paused = true;
        voice?.Pause();
    }

    public void UnPause()
    {
        if (!playing || !paused)
        {
            return;
        }
        paused = false;
        if (!GameObject.Runtime!.Audio.Paused)
        {
            voice?.Resume();
        }
    }

    protected override void OnEnable()
    {
        GameObject.Runtime!.Audio.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        GameObject.Runtime!.Audio.Remove(this);
    }

    protected override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }

    protected internal override void Update()
    {
        var runtime = GameObject.Runtime!;
        if (!playing || paused || runtime.Audio.Paused || runtime.Time.FrameCount == startedFrame)
        {
            return;
        }
        time += runtime.Time.UnscaledDeltaTime;
        var length = clip?.Length ?? 0;
        if (time < length)
        {
            return;
        }
        if (loop && length > 0)
        {
            time %= length;
            return;
        }
        Stop();
    }

    internal void OnSystemPause(bool systemPaused)
    {
        if (!playing || paused)
        {
            return;
        }
        if (systemPaused)
        {
            voice?.Pause();
        }
        else
        {
            voice?.Resume();
        }
    }

    private IAudioVoice? VoiceFor(AudioClip c)
    {
        if (voice is not null && voiceClip == c)
        {
            return voice;
        }
        voice?.Dispose();
        voice = null;
        voiceClip = null;
        var backend = GameObject.Runtime!.Audio.Backend;
        if (backend is null)
        {
            return null;
        }
        voice = backend.CreateVoice(c);
        voiceClip = c;
        return voice;
    }
}
