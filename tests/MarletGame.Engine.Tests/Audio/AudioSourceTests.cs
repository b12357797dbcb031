/*
 * Checks the timing and state of AudioSource without a sound device, then the calls it makes on a
 * host's voices. Source builds a voice with a clip of a chosen length, and the tests step a
 * runtime by whole frames of 1/60 s, so lengths can be checked to the exact frame. For the last
 * test RecordingBackend is registered as the audio service and hands out RecordingVoice objects,
 * whose call lists are compared with the expected order.
 */
using MarletGame.Engine.Audio;

namespace MarletGame.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The object is inactive while the clip and flags are set, and is activated last. On an active
    /// object the component would wake before PlayOnAwake had its value.
    /// </summary>
    private static AudioSource Source(double length, bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject("Voice");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("sounds/test.wav", length, 22050, 1);
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return source;
    }

    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(0.25, 15)]
    [InlineData(1.0, 60)]
    public void Without_a_device_a_voice_plays_for_exactly_its_clips_length(double length, int frames)
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var source = Source(length);
        runtime.Step();

        source.Play();
        Assert.True(source.IsPlaying);
        // One frame short of the end: a 0.5 s clip has run 29 / 60 s here, and the 30th frame
        // stops it and puts its time back to 0.
        runtime.StepFrames(frames - 1);
        Assert.True(source.IsPlaying, $"stopped before {frames} frames");
        Assert.Equal((frames - 1) / 60f, source.Time, 3);
        runtime.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_voice_started_inside_a_frame_lasts_its_length_whether_it_updates_before_or_after_the_caller(bool callerFirst)
    {
        using var runtime = TestRuntime.Create(withContent: false);
        // Creation order decides which of the two updates first, so the caller is made either
        // before the source or, further down, after it.
        Hook? hook = callerFirst ? new GameObject("Caller").AddComponent<Hook>() : null;
        var source = Source(0.5);
        hook ??= new GameObject("Caller").AddComponent<Hook>();
        var startFrame = 0;
        hook.OnUpdate = () =>
        {
            if (Time.FrameCount == 3)
            {
                source.Play();
                startFrame = Time.FrameCount;
            }
        };
        var lastPlaying = 0;
        for (var i = 0; i < 60; i++)
        {
            runtime.Step();
            if (source.IsPlaying)
            {
                lastPlaying = runtime.Time.FrameCount;
            }
        }

        Assert.Equal(3, startFrame);
        // The frame that calls Play counts as the first of 30, so the voice is last seen playing
        // after frame 3 + 29 = 32.
        Assert.Equal(startFrame + 29, lastPlaying);
    }

    [Fact]
    public void A_looping_voice_plays_on_and_its_time_wraps()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var source = Source(0.5, loop: true, playOnAwake: true);

        // 75 frames are 1.25 s: two full rounds of the 0.5 s clip and 0.25 s of the third.
        runtime.StepFrames(75);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pausing_holds_the_time_and_so_does_the_pause_of_all_audio()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var source = Source(1.0);
        runtime.Step();
        source.Play();
        runtime.StepFrames(30);

        source.Pause();
        runtime.StepFrames(60);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        runtime.Audio.Paused = true;
        runtime.StepFrames(60);
        // The pause of all audio stops the clock but leaves IsPlaying true, unlike the source's
        // own Pause, which turns it false.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        runtime.Audio.Paused = false;
        // Half of the 1 s clip is left, which is 30 frames: 29 keep it playing and the next one
        // ends it.
        runtime.StepFrames(29);
        Assert.True(source.IsPlaying);
        runtime.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_disabling_stops()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var source = Source(2.0, playOnAwake: true);
        Assert.True(source.IsPlaying);
        runtime.StepFrames(10);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        // Enabling again starts from the beginning; the 10 frames played before are not resumed.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_host_voice_follows_its_source_and_every_source_of_a_clip_gets_its_own()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var backend = new RecordingBackend();
        runtime.Services.Set<IAudioBackend>(backend);
        var first = Source(0.5);
        var second = Source(0.5);
        // Both sources share one clip object, so two voices prove that voices belong to sources
        // and not to clips.
        second.Clip = first.Clip;
        runtime.Step();

        first.Play();
        second.Play();
        first.Volume = 0.25f;
        first.Pause();
        runtime.Audio.Paused = true;
        first.UnPause(); // still held by the pause of all audio
        runtime.Audio.Paused = false;
        // No frame ran during the pauses, so 30 frames cover the whole 0.5 s and account for the
        // final stop.
        runtime.StepFrames(30);

        Assert.Equal(2, backend.Voices.Count);
        // The two pauses overlap but the voice hears one pause and one resume: it is already held
        // when all audio pauses, and it resumes only once both holds are gone.
        Assert.Equal(["loop False", "volume 1", "play", "volume 0.25", "pause", "resume", "stop"], backend.Voices[0].Calls);
        Assert.Equal(["loop False", "volume 1", "play", "pause", "resume", "stop"], backend.Voices[1].Calls);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Kept in order of creation, so index 0 belongs to the source that played first.
        /// </summary>
        public List<RecordingVoice> Voices { get; } = [];

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var voice = new RecordingVoice();
            Voices.Add(voice);
            return voice;
        }
    }

    private sealed class RecordingVoice : IAudioVoice
    {
        public List<string> Calls { get; } = [];

        public void Play() => Calls.Add("play");

        public void Stop() => Calls.Add("stop");

        public void Pause() => Calls.Add("pause");

        public void Resume() => Calls.Add("resume");

        /// <summary>
        /// Invariant formatting keeps the text at "0.25" on machines whose culture writes a decimal
        /// comma.
        /// </summary>
        public void SetVolume(float volume) => Calls.Add(FormattableString.Invariant($"volume {volume}"));

        public void SetLoop(bool loop) => Calls.Add($"loop {loop}");

        /// <summary>
        /// Recorded as well, so the expected lists also state that no voice has been disposed by
        /// the time they are compared.
        /// </summary>
        public void Dispose() => Calls.Add("dispose");
    }
}
