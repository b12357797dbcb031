using MarletGame.App.Game.Event;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Gimmick;

/// <summary>
/// Ends a falling blob at the stage's dead line: the first time it is at or below the line, its events fire after
/// a short random wait (so a shower of blobs does not vanish in one frame); the wait dies with the blob.
/// </summary>
public sealed class DeadMetaball : Behaviour
{
    /// <summary>The wait is a whole number of milliseconds below this.</summary>
    private const int MaxWaitMilliseconds = 200;

    protected override void Start()
    {
        var events = GameObject.GetComponents<IEvent>();
        if (GetComponentInParent<DeadLine>() is not { } line)
        {
            return;
        }
        Transform.ObserveEveryValueChanged(t => t.Position.Y)
            .Where(y => y <= line.PosY)
            .Take(1)
            .SelectMany(_ => GameStreams.AfterSeconds(Utility.Utility.GetRandom(MaxWaitMilliseconds) / 1000.0))
            .Subscribe(_ =>
            {
                foreach (var e in events)
                {
                    e.OnEvent();
                }
            })
            .AddTo(this);
    }
}
