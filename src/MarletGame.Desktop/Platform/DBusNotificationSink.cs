using Tmds.DBus.Protocol;

namespace MarletGame.Desktop.Platform;

/// <summary>
/// Reminders through the desktop's notification service on the session bus (org.freedesktop.Notifications). A
/// reminder is scheduled, not shown at once: it shows after its delay (the phone's "time" in milliseconds; 0
/// means one interval from now, so leaving the window does not pop a bubble at once) and again after each
/// interval while the game runs; scheduling the same number again replaces it, clearing it cancels it and closes
/// the bubble.
/// </summary>
public sealed class DBusNotificationSink : INotificationSink, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection connection;
    private readonly string appName;
    private readonly Action<string, string> report;
    private readonly object gate = new();
    private readonly Dictionary<int, uint> shown = [];
    private readonly Dictionary<int, CancellationTokenSource> repeats = [];

    private DBusNotificationSink(DBusConnection connection, string appName, Action<string, string> report)
    {
        this.connection = connection;
        this.appName = appName;
        this.report = report;
    }

    /// <summary>A sink on the session bus at <paramref name="address"/>, or null when there is none or it does not answer in time.</summary>
    public static async Task<DBusNotificationSink?> TryConnect(string? address, string appName, Action<string, string> report, TimeSpan patience)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(patience).ConfigureAwait(false);
            return new DBusNotificationSink(connection, appName, report);
        }
#pragma warning disable CA1031 // No bus, a refused one or a slow one: the game writes its reminders to a file instead.
        catch (Exception)
#pragma warning restore CA1031
        {
            connection.Dispose();
            return null;
        }
    }

    public Task Send(long time, int no, string title, string comment, int interval)
    {
        var repeat = new CancellationTokenSource();
        lock (gate)
        {
            if (repeats.Remove(no, out var before))
            {
                before.Cancel();
                before.Dispose();
            }
            repeats[no] = repeat;
        }
        // The showings run on their own, so the game's next call need not wait a day for them.
        _ = Repeat(time > 0 ? time : interval, no, title, comment, interval, repeat.Token);
        return Task.CompletedTask;
    }

    public async Task Clear(int no)
    {
        uint id;
        lock (gate)
        {
            if (repeats.Remove(no, out var repeat))
            {
                repeat.Cancel();
                repeat.Dispose();
            }
            if (!shown.Remove(no, out id))
            {
                return;
            }
        }
        await connection.CallMethodAsync(CloseMessage(id)).ConfigureAwait(false);
    }

    private async Task Repeat(long first, int no, string title, string comment, int interval, CancellationToken stop)
    {
        try
        {
            if (first <= 0)
            {
                return;
            }
            await Task.Delay(TimeSpan.FromMilliseconds(first), stop).ConfigureAwait(false);
            await Show(no, title, comment, stop).ConfigureAwait(false);
            while (interval > 0)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(interval), stop).ConfigureAwait(false);
                await Show(no, title, comment, stop).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
#pragma warning disable CA1031 // A later showing that fails is reported like any platform failure.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            report("showing a reminder again", ex.Message);
        }
    }

    private async Task Show(int no, string title, string comment, CancellationToken stop)
    {
        uint replaces;
        lock (gate)
        {
            if (stop.IsCancellationRequested)
            {
                return;
            }
            replaces = shown.GetValueOrDefault(no);
        }
        var id = await connection.CallMethodAsync(NotifyMessage(replaces, title, comment), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
        lock (gate)
        {
            if (stop.IsCancellationRequested)
            {
                // Cleared while the service answered: the bubble it just showed goes as well.
                _ = connection.CallMethodAsync(CloseMessage(id));
                return;
            }
            shown[no] = id;
        }
    }

    private MessageBuffer CloseMessage(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private MessageBuffer NotifyMessage(uint replaces, string title, string comment)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(replaces);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(comment);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var repeat in repeats.Values)
            {
                repeat.Cancel();
            }
            repeats.Clear();
        }
        connection.Dispose();
    }
}
