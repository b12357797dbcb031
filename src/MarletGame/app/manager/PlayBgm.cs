using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Manager;

/// <summary>Starts a scene's music one frame after its object is enabled; music that already plays goes on unchanged.</summary>
public sealed class PlayBgm : Behaviour
{
    /// <summary>A <see cref="SoundManager.Bgm"/> id: the index of the tune in the sound component's music pools.</summary>
    [Setting] private int _Bgm;

    private IDisposable? pending;

    protected override void OnEnable()
    {
        pending?.Dispose();
        pending = GameStreams.NextFrame().Subscribe(_ => SoundManager.Instance?.PlayBgm((SoundManager.Bgm)_Bgm, 1f)).AddTo(this);
    }

    protected override void OnDisable()
    {
        pending?.Dispose();
        pending = null;
    }
}
