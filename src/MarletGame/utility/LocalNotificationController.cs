using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Utility;

/// <summary>
/// Keeps one reminder pending while the game is in the background: scheduled when it goes there, removed when
/// the game starts or comes back.
/// </summary>
public sealed class LocalNotificationController : Behaviour
{
    public const string MessageId = "LocalNotification";

    public const int LocalNotificationNo = 1;

    protected override void Start()
    {
        Plugins.CancelLocalNotification(LocalNotificationNo);
        var app = ApplicationState.Current;
        app.OnPauseObservable().Subscribe(paused =>
        {
            if (paused)
            {
                Plugins.SendLocalNotification(0, LocalNotificationNo, app.ProductName, TextData.Get(MessageId));
            }
            else
            {
                Plugins.CancelLocalNotification(LocalNotificationNo);
            }
        }).AddTo(this);
    }
}
