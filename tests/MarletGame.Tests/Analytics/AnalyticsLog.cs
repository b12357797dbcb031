using System.Globalization;
using System.Text.Json;
using MarletGame.Utility.Sdk;
using Xunit;

namespace MarletGame.Tests.Analytics;

/// <summary>Reads the SDK stand-ins' event log of a data folder.</summary>
internal static class AnalyticsLog
{
    public static string PathIn(string dataDir) => Path.Combine(dataDir, SdkEventLog.FileName);

    /// <summary>
    /// Every event as "sdk event key=value ...", in the order written, without the time; strings are shown as
    /// they stand and numbers as written in the JSON text. Each line's time must be a UTC timestamp.
    /// </summary>
    public static List<string> Events(string dataDir)
    {
        var path = PathIn(dataDir);
        if (!File.Exists(path))
        {
            return [];
        }
        var events = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var parts = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case SdkEventLog.TimeKey:
                        var time = DateTime.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                        Assert.Equal(DateTimeKind.Utc, time.Kind);
                        break;
                    case SdkEventLog.SdkKey or SdkEventLog.EventKey:
                        parts.Add(p.Value.GetString()!);
                        break;
                    default:
                        parts.Add($"{p.Name}={(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText())}");
                        break;
                }
            }
            events.Add(string.Join(' ', parts));
        }
        return events;
    }
}
