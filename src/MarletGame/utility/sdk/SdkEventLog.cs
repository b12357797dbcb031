using System.Globalization;
using System.Text;
using System.Text.Json;
using MarletGame.Engine;

namespace MarletGame.Utility.Sdk;

/// <summary>
/// The desktop stand-in of the analytics and attribution SDKs' network: every event an SDK would send is
/// appended as one JSON object on a line of its own to analytics.log in the persistent data folder, with the
/// wall-clock time (UTC) it was sent, the SDK, the event name and the event's fields as passed.
/// </summary>
public static class SdkEventLog
{
    public const string FileName = "analytics.log";

    public const string TimeKey = "time";
    public const string SdkKey = "sdk";
    public const string EventKey = "event";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The log file of the current runtime's data folder; null when there is no data folder.</summary>
    public static string? PathOrNull
        => EngineRuntime.CurrentOrNull?.Services.Get<DataFolder>() is { } folder ? folder.Path + "/" + FileName : null;

    /// <summary>Appends one event. Like a real SDK, it never fails outward: without a data folder or a writable file the event is lost.</summary>
    internal static void Append(string sdk, string eventName, params (string Name, object Value)[] fields)
    {
        var path = PathOrNull;
        if (path is null)
        {
            return;
        }
        try
        {
            File.AppendAllText(path, Line(sdk, eventName, fields) + "\n", Utf8NoBom);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineRuntime.CurrentOrNull?.Log($"{sdk}: event {eventName} was not written: {ex.Message}");
        }
    }

    private static string Line(string sdk, string eventName, (string Name, object Value)[] fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(TimeKey, LocalClock.Current.Now.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString(SdkKey, sdk);
            json.WriteString(EventKey, eventName);
            foreach (var (name, value) in fields)
            {
                json.WritePropertyName(name);
                switch (value)
                {
                    case string text:
                        json.WriteStringValue(text);
                        break;
                    case int number:
                        json.WriteNumberValue(number);
                        break;
                    case float real:
                        // A float stays recognisable as one in the log: 2 is written 2.0.
                        var written = real.ToString("R", CultureInfo.InvariantCulture);
                        json.WriteRawValue(written.Contains('.', StringComparison.Ordinal) || written.Contains('E', StringComparison.Ordinal) ? written : written + ".0");
                        break;
                    default:
                        throw new ArgumentException($"field {name} has a value of type {value.GetType().Name}, which the event log does not write");
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
