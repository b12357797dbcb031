using System.Globalization;
using System.Text;
using System.Text.Json;

namespace MarletGame.Desktop.Platform;

/// <summary>
/// Reminders where no notification service answers: each schedule and cancel is one JSON object on a line of
/// notifications.log in the data folder, with the wall-clock time (UTC) it was asked for and its arguments.
/// </summary>
public sealed class FileNotificationSink(string dataFolder, Func<DateTime> utcNow) : INotificationSink
{
    public const string FileName = "notifications.log";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object gate = new();

    public string FilePath => Path.Combine(dataFolder, FileName);

    public Task Send(long time, int no, string title, string comment, int interval)
    {
        Append(json =>
        {
            json.WriteString("event", "send");
            json.WriteNumber("no", no);
            json.WriteString("title", title);
            json.WriteString("comment", comment);
            json.WriteNumber("time", time);
            json.WriteNumber("interval", interval);
        });
        return Task.CompletedTask;
    }

    public Task Clear(int no)
    {
        Append(json =>
        {
            json.WriteString("event", "clear");
            json.WriteNumber("no", no);
        });
        return Task.CompletedTask;
    }

    private void Append(Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("at", utcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            fields(json);
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        // Calls come from the thread pool; lines must not interleave.
        lock (gate)
        {
            File.AppendAllText(FilePath, line, Utf8NoBom);
        }
    }
}
