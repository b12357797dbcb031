namespace MarletGame.Desktop.Platform;

/// <summary>Where the desktop's reminders go (the session bus's notification service, or a file). Called off the frame.</summary>
public interface INotificationSink
{
    Task Send(long time, int no, string title, string comment, int interval);

    Task Clear(int no);
}
