/*
 * Drives the sound manager inside a real engine runtime and checks voices, decks, fades and saved
 * settings. xUnit makes a new instance of the class for each test case, so the constructor's
 * runtime is fresh and Dispose ends it. A test builds its manager with NewManager, calls it, steps
 * the runtime and reads volumes and playing flags. Time moves only through those steps, 60 frames
 * to a second, so a check with no step before it proves that a call acts at once.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Audio;
using MarletGame.Engine.Content;
using Xunit;

namespace MarletGame.Tests.Sound;

public sealed class SoundTests : IDisposable
{
    private readonly EngineRuntime runtime;

    public SoundTests()
    {
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        runtime = new EngineRuntime(new EngineOptions { ContentRoot = GameTestRuntime.ContentRoot });
    }

    public void Dispose() => runtime.Dispose();

    private static AudioClip Clip(string name, double seconds) => new($"sounds/{name}.wav", seconds, 44100, 1);

    /// <summary>
    /// A sound manager with four long tunes (one voice each) and two effects: Decide (one voice of 0.1 s) and
    /// Cancel (two voices). The curve is 0.8 at half time; full music volume is 0.5.
    /// </summary>
    private SoundManager NewManager()
    {
        var go = new GameObject("Sound");
        go.SetActive(false); // settings first, as the scene data gives them, then creation
        var sound = go.AddComponent<SoundManager>();
        // The 100 s tunes outlast every test's steps, so a tune that is found stopped was stopped
        // by the manager and did not just run out.
        sound.SetSetting("_PoolBgm", Enumerable.Range(0, 4).Select(i => new SoundSystem.SoundPool { Clip = Clip($"bgm{i}", 100) }).ToArray());
        sound.SetSetting("_PoolSe", new[]
        {
            new SoundSystem.SoundPool { Clip = Clip("decide", 0.1), Num = 1 },
            new SoundSystem.SoundPool { Clip = Clip("cancel", 0.5), Num = 2 },
        });
        // The curve is deliberately not a straight line. Half way through a fade out, the mirrored
        // curve gives 0.8, where one minus the curve would give 0.2; a straight line would give
        // 0.5 for both and could not tell them apart.
        sound.SetSetting("_BgmCurve", new List<Vector2> { new(0f, 0f), new(0.5f, 0.8f), new(1f, 1f) });
        sound.SetSetting("_DefaultBgmVolume", 0.5f);
        go.SetActive(true);
        return sound;
    }

    /// <summary>
    /// Looks a tune up by its id and not by its deck, so a test can follow it whichever deck it was
    /// given. Index 0 is enough because each tune has one voice.
    /// </summary>
    private static AudioSource Tune(SoundSystem sound, int id) => sound.BgmVoices[id][0];

    [Fact]
    public void Voices_are_made_once_at_creation_per_clip_and_music_always_loops()
    {
        var sound = NewManager();

        Assert.Equal(["Bgm", "Se"], sound.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal([1, 1, 1, 1], sound.BgmVoices.Select(v => v.Count));
        Assert.Equal([1, 2], sound.SeVoices.Select(v => v.Count));
        Assert.All(sound.BgmVoices.SelectMany(v => v), v => Assert.True(v.Loop && !v.IsPlaying));
        Assert.All(sound.SeVoices.SelectMany(v => v), v => Assert.False(v.Loop || v.IsPlaying));
    }

    [Fact]
    public void A_change_of_music_cross_fades_along_the_curve_on_the_other_deck()
    {
        var sound = NewManager();
        sound.PlayBgm(2, 1f);
        runtime.StepFrames(60);
        Assert.Equal(0.5f, Tune(sound, 2).Volume, 4);

        sound.PlayBgm(2, 1f); // already playing: nothing changes
        runtime.StepFrames(1);
        Assert.Equal((1, 0.5f), (sound.CurrentBgmIndex, Tune(sound, 2).Volume)); // the first tune took deck 1

        sound.PlayBgm(3, 1f);
        // The deck index changes inside the call, before any frame has run.
        Assert.Equal(0, sound.CurrentBgmIndex);
        runtime.StepFrames(30);
        // Half way: the new tune is at curve(0.5), the old one at the mirrored curve(1 - 0.5), times 0.5.
        Assert.Equal(0.4f, Tune(sound, 3).Volume, 3);
        Assert.Equal(0.4f, Tune(sound, 2).Volume, 3);
        runtime.StepFrames(30);
        Assert.Equal(0.5f, Tune(sound, 3).Volume, 4);
        // At the end of its fade the old voice must be stopped, not left playing at zero volume.
        Assert.False(Tune(sound, 2).IsPlaying);
        Assert.Equal(3, sound.PlayingBgm);
    }

    [Fact]
    public void Three_quick_switches_reuse_the_decks_and_stop_a_deck_still_fading_out()
    {
        var sound = NewManager();
        sound.PlayBgm(0, 1f);
        // Ten frames are a sixth of the one second fade, so each switch comes while the one before
        // is still in progress.
        runtime.StepFrames(10);
        sound.PlayBgm(1, 1f);
        runtime.StepFrames(10);
        Assert.True(Tune(sound, 0).IsPlaying); // still fading out

        sound.PlayBgm(2, 1f);

        // No frame has run since the third switch, so the deck's old tune must have been stopped
        // by the call itself, before tune 2 took its place.
        Assert.False(Tune(sound, 0).IsPlaying);
        // Tunes 0, 1, 2 went to decks 1, 0, 1.
        Assert.Equal((Tune(sound, 2), SoundSystem.VolumeFade.In), (sound.Decks[1].Source, sound.Decks[1].VolFade));
        Assert.Equal((Tune(sound, 1), SoundSystem.VolumeFade.Out), (sound.Decks[0].Source, sound.Decks[0].VolFade));
        // The 60 frames cover tune 1's whole fade out, which began at the third switch.
        runtime.StepFrames(60);
        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(i => Tune(sound, i).IsPlaying));
    }

    [Fact]
    public void With_music_off_music_still_starts_and_cross_fades_but_is_silent()
    {
        var sound = NewManager();
        sound.SetSoundSetting(true, false);
        var volumes = new List<float>();

        sound.PlayBgm(0, 1f);
        runtime.StepFrames(30);
        sound.PlayBgm(1, 0.5f);
        // Tune 0 is half way through its one second fade when the switch comes. Sampling each of
        // the 40 frames covers the 30 frame cross fade and ten more, so a single audible frame
        // would be caught.
        for (var i = 0; i < 40; i++)
        {
            runtime.Step();
            volumes.Add(Tune(sound, 0).Volume + Tune(sound, 1).Volume);
        }

        Assert.True(Tune(sound, 1).IsPlaying);
        Assert.All(volumes, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Music_without_a_fade_is_at_full_volume_at_once_and_a_stop_without_a_fade_is_immediate()
    {
        var sound = NewManager();
        sound.PlayBgm(1, 0f);
        Assert.Equal(0.5f, Tune(sound, 1).Volume);

        // The stop is given -1 and not the tune's id, and still ends tune 1; PlayingBgm also reads
        // -1 when no music plays.
        sound.StopBgm(-1, 0f);

        Assert.False(Tune(sound, 1).IsPlaying);
        Assert.Equal(-1, sound.PlayingBgm);
    }

    [Fact]
    public void Restarting_a_tune_that_is_still_fading_out_after_a_stop_is_not_cut_by_that_fade()
    {
        var sound = NewManager();
        sound.PlayBgm(0, 0f);
        sound.StopBgm(-1, 1f);
        runtime.StepFrames(10);

        sound.PlayBgm(0, 1f);
        // The stop's fade has 50 frames left at the restart and the new fade takes 60. After 90
        // frames both would be over, so a leftover fade out would have silenced the tune by now.
        runtime.StepFrames(90);

        Assert.True(Tune(sound, 0).IsPlaying);
        Assert.Equal(0.5f, Tune(sound, 0).Volume, 4);
    }

    [Fact]
    public void Pausing_acts_only_while_music_plays()
    {
        var sound = NewManager();
        // A pause with no music must leave no voice marked as paused.
        sound.PauseBgm();
        Assert.All(sound.BgmVoices.SelectMany(v => v), v => Assert.False(v.IsPaused));

        sound.PlayBgm(0, 0f);
        sound.PauseBgm();
        Assert.True(Tune(sound, 0).IsPaused);
        sound.ResumeBgm();
        Assert.True(Tune(sound, 0).IsPlaying);
    }

    [Fact]
    public void A_busy_effect_drops_the_new_request_and_cuts_nothing_off()
    {
        var sound = NewManager();

        // PlaySe returns the index of the voice it used, or -1 when the request is dropped.
        Assert.Equal(0, sound.PlaySe(SoundManager.Se.Decide));
        Assert.Equal(-1, sound.PlaySe(SoundManager.Se.Decide)); // its one voice still sounds
        Assert.True(sound.IsPlayingSe(SoundManager.Se.Decide, 0));
        // The array is filled from left to right, so the two voices are taken in turn and the
        // third request finds none free.
        Assert.Equal([0, 1, -1], new[] { sound.PlaySe(SoundManager.Se.Cancel), sound.PlaySe(SoundManager.Se.Cancel), sound.PlaySe(SoundManager.Se.Cancel) });

        // Eight frames are about 0.13 s: past the 0.1 s sound, but well within the 0.5 s ones,
        // whose voices must still be busy for the stop below.
        runtime.StepFrames(8); // the 0.1 s decide sound has ended
        Assert.False(sound.IsPlayingSe(SoundManager.Se.Decide, 0));
        Assert.Equal(0, sound.PlaySe(SoundManager.Se.Decide));
        sound.StopSe(SoundManager.Se.Cancel, 1);
        Assert.Equal([true, false], new[] { sound.IsPlayingSe(SoundManager.Se.Cancel, 0), sound.IsPlayingSe(SoundManager.Se.Cancel, 1) });
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 0)]
    [InlineData(0, 5)]
    [InlineData(0, -1)]
    public void Invalid_effect_ids_and_indexes_give_minus_one_or_false_and_are_ignored(int type, int index)
    {
        var sound = NewManager();
        // Voice 0 of effect 0 is left sounding so that a bad id or index that stopped the wrong
        // voice would show.
        sound.PlaySe(0);

        sound.StopSe(type, index);

        Assert.False(sound.IsPlayingSe(type, index));
        Assert.True(sound.IsPlayingSe(0, 0));
        // For type 0 the id is valid and its only voice is busy, so a -1 there would say nothing
        // about invalid ids.
        if (type != 0)
        {
            Assert.Equal(-1, sound.PlaySe(type));
        }
    }

    /// <summary>
    /// The third value is what the first effect request returns: voice 0, or -1 with effects off.
    /// Music off gives volume 0, yet the tune must still be playing.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 0.5f)]
    [InlineData(false, true, -1, 0.5f)]
    [InlineData(true, false, 0, 0f)]
    public void The_saved_settings_apply_at_creation(bool isSe, bool isBgm, int firstEffect, float musicVolume)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "marlet-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // The order matters: the data folder before the save component that needs it, then the
            // settings, then the sound manager that applies them.
            runtime.Services.Set(new DataFolder(dataDir));
            var save = new GameObject("Save").AddComponent<SaveManager>();
            save.Config.IsSe = isSe;
            save.Config.IsBgm = isBgm;

            var sound = NewManager();
            sound.PlayBgm(0, 0f);
            runtime.Step();

            Assert.Equal(firstEffect, sound.PlaySe(SoundManager.Se.Decide));
            Assert.Equal(musicVolume, Tune(sound, 0).Volume);
            Assert.True(Tune(sound, 0).IsPlaying);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_second_sound_component_removes_itself_and_the_first_outlives_scene_loads()
    {
        var first = NewManager();
        first.PlayBgm(0, 0f);
        var second = NewManager();
        runtime.Scenes.LoadSceneAsync("Demo");
        runtime.StepFrames(3);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        Assert.True(Tune(first, 0).IsPlaying);
    }

    [Fact]
    public void A_scene_music_component_starts_its_tune_one_frame_after_it_is_enabled()
    {
        var sound = NewManager();
        sound.PlayBgm(1, 0f);
        var go = new GameObject("Music");
        go.SetActive(false);
        go.AddComponent<PlayBgm>().SetSetting("_Bgm", 2);

        go.SetActive(true);
        Assert.Equal(1, sound.PlayingBgm);
        runtime.Step();
        Assert.Equal(2, sound.PlayingBgm);

        runtime.StepFrames(70);
        // A restarted tune would move to the other deck, so the deck is remembered here and
        // compared after the component is enabled again.
        var deck = sound.CurrentBgmIndex;

        go.SetActive(false);
        go.SetActive(true); // the same tune again: it goes on, no new fade
        runtime.StepFrames(2);

        Assert.Equal((deck, SoundSystem.VolumeFade.None, 0.5f), (sound.CurrentBgmIndex, sound.Decks[deck].VolFade, Tune(sound, 2).Volume));
    }
}
