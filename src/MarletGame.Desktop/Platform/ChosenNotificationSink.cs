namespace MarletGame.Desktop.Platform;

/// <summary>
/// The session bus's notification service when one answers, else the reminder file. The choice is made off the
/// frame, once, at the first reminder's time at the latest.
/// </summary>
public sealed class ChosenNotificationSink(Task<INotificationSink> choice) : INotificationSink, IDisposable
{
    public async Task Send(long time, int no, string title, string comment, int interval)
        => await (await choice.ConfigureAwait(false)).Send(time, no, title, comment, interval).ConfigureAwait(false);

    public async Task Clear(int no) => await (await choice.ConfigureAwait(false)).Clear(no).ConfigureAwait(false);

    public void Dispose()
    {
        if (choice.IsCompletedSuccessfully && choice.Result is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }
}
