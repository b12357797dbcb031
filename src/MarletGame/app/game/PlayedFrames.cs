using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game;

/// <summary>The frame tick of a moving gimmick: it runs only while the stage is played.</summary>
internal static class PlayedFrames
{
    /// <summary>
    /// Calls <paramref name="tick"/> in every update of <paramref name="owner"/> while the game's status is play; both
    /// subscriptions end with the owner. Null (and no tick ever) without a game controller, as in a bare scene. The
    /// returned subscription stops the ticks early (a finite run that has finished).
    /// </summary>
    public static IDisposable? Every(Behaviour owner, Action tick)
    {
        if (GameController.Instance is not { } game)
        {
            return null;
        }
        var isPlay = false;
        game.OnStatusObservable().Subscribe(s => isPlay = s == GameStatus.Play).AddTo(owner);
        return owner.UpdateAsObservable().Where(_ => isPlay).Subscribe(_ => tick()).AddTo(owner);
    }
}
