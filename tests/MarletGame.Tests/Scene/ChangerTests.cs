using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Audio;
using MarletGame.Engine.UI;
using Xunit;

namespace MarletGame.Tests.Scene;

public sealed class ChangerTests : IDisposable
{
    private readonly SceneFixture world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(3, 1)] // 50 ms apart: the second tap falls in the first one's 0.1 s window
    [InlineData(7, 2)]
    public void Taps_on_a_scene_change_button_pass_at_most_once_per_tenth_of_a_second(int framesApart, int decides)
    {
        var soundObject = new GameObject("Sound");
        soundObject.SetActive(false);
        var sound = soundObject.AddComponent<SoundManager>();
        sound.SetSetting("_PoolSe", new[] { new SoundSystem.SoundPool { Clip = new AudioClip("sounds/decide.wav", 1.0, 44100, 1), Num = 2 } });
        soundObject.SetActive(true);
        world.OpenStage("StageA");
        var go = new GameObject("ToSkin");
        var button = go.AddComponent<Button>();
        var changer = go.AddComponent<Changer>();
        changer.SetSetting("_Name", "Skin");
        changer.SetSetting("_IsSingle", false);
        world.Runtime.Step();

        button.Click();
        world.Runtime.StepFrames(framesApart);
        button.Click();
        world.StepUntil("Showed Skin");

        // Each click that passes plays the decide sound on a voice of its own and asks for the change.
        Assert.Equal(decides, Enumerable.Range(0, 2).Count(i => sound.IsPlayingSe(SoundManager.Se.Decide, i)));
        var stage = world.RootOf("StageA");
        Assert.Equal(1, stage.Seen.Count(s => s == "PreLoad Skin"));
        // A second change to the overlay, open by then, is a return to it.
        Assert.Equal(decides - 1, stage.Seen.Count(s => s == "Hide Skin 2"));
    }
}
