using System.Text.Json;
using MarletGame.Core;
using MarletGame.Engine;

namespace MarletGame.Utility;

/// <summary>Small shared helpers: the click throttle, random numbers, save paths, deep copies, Unix time.</summary>
public static class Utility
{
    /// <summary>Seconds of game time after an accepted click during which further clicks on the same button are ignored.</summary>
    public const float ClickInterval = 0.1f;

    public static readonly DateTime UNIX_EPOCH = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // The run's generator, in its session.
    private static Random _Random
    {
        get => GameSession.Current.Random;
        set => GameSession.Current.Random = value;
    }

    /// <summary>Reseeds the current run's generator (tests and replays that need repeatable runs).</summary>
    public static void SetSeed(int seed) => _Random = new Random(seed);

    /// <summary>A uniform integer in [0, end).</summary>
    public static int GetRandom(int end) => _Random.Next(end);

    /// <summary>A uniform integer in [start, end); an end below the start is an error.</summary>
    public static int GetRandom(int start, int end)
    {
        if (end < start)
        {
            throw new ArgumentOutOfRangeException(nameof(end), $"end {end} is below start {start}");
        }
        return _Random.Next(start, end);
    }

    /// <summary>A uniform float in [min, max].</summary>
    public static float GetRandom(float min, float max) => min + ((float)_Random.NextDouble() * (max - min));

    /// <summary>A uniform float in [min, max) for looks only; it never draws from the game's random numbers.</summary>
    public static float GetLookRandom(float min, float max) => min + ((float)GameSession.Current.LookRandom.NextDouble() * (max - min));

    /// <summary>The persistent data folder, "/", then <paramref name="path"/>.</summary>
    public static string GetPath(string path)
    {
        var folder = EngineRuntime.Current.Services.Get<DataFolder>()
            ?? throw new InvalidOperationException("No persistent data folder is set up.");
        return folder.Path + "/" + path;
    }

    /// <summary>Milliseconds from the Unix epoch to <paramref name="time"/> in UTC (a time without zone counts as local), truncated.</summary>
    public static long UnixMilliseconds(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
        return (long)(utc - DateTime.SpecifyKind(UNIX_EPOCH, DateTimeKind.Utc)).TotalMilliseconds;
    }

    /// <summary>An independent copy of the whole object graph, made by serializing it to memory and reading it back.</summary>
    public static T DeepCopy<T>(T src)
    {
        var options = new JsonSerializerOptions { IncludeFields = true };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(src, options);
        return JsonSerializer.Deserialize<T>(bytes, options)!;
    }
}
