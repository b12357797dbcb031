using System.Text.Json;
using MarletGame.Data;
using MarletGame.Engine;
using R3;

namespace MarletGame.Utility;

/// <summary>
/// Fetches the current time from the time server's JSON endpoint once, at start, and publishes it (UTC) on its
/// value stream. No network, a failed or late answer publishes nothing; nothing here waits on the network
/// within a frame: the request runs on its own and its answer is taken up by a later frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed partial class GetTimeFromNICT : Behaviour, IObservableEx<GetTimeFromNICT.DateTime?>
{
    public const string UrlPath = "/cgi-bin/json";

    public const float TimeoutSec = 10f;

    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        // The timeout is counted in game time, by the frames.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static readonly JsonSerializerOptions AnswerOptions = new() { IncludeFields = true };

    private readonly ReactiveProperty<DateTime?> _Stream = new(null);

    private DateTime _DateTime = new();

    private Request? pending;

    /// <summary>
    /// The endpoint on the host the build names. A host given with its scheme (http://127.0.0.1:8080) is
    /// taken as it stands, for a server of one's own.
    /// </summary>
    public static string Url
    {
        get
        {
            var host = DefineSdk.TimeServerHost.TrimEnd('/');
            return (host.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || host.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? host : "https://" + host) + UrlPath;
        }
    }

    /// <summary>The record of the latest request.</summary>
    public DateTime Current => _DateTime;

    public Observable<DateTime?> OnStream() => _Stream;

    protected override void Start()
    {
        GetWWW(Url, OnAnswer);
    }

    protected override void OnDestroy()
    {
        pending?.Abandon();
        pending = null;
        _Stream.Dispose();
    }

    /// <summary>Sends a GET to <paramref name="url"/>; <paramref name="callback"/> receives the body of an answer.</summary>
    public void GetWWW(string url, Action<string> callback)
    {
        pending?.Abandon();
        pending = null;
        _DateTime = new DateTime();
        if (!ApplicationState.Current.InternetReachable)
        {
            _DateTime.Status = WWWStatus.Error;
            return;
        }
        pending = new Request(_DateTime, callback, Send(url));
    }

    protected override void Update()
    {
        if (pending is not { } request)
        {
            return;
        }
        if (request.Body.IsCompleted)
        {
            pending = null;
            if (request.Body.IsCompletedSuccessfully && request.Body.Result is { } body)
            {
                Log(body);
                request.Record.Status = WWWStatus.OK;
                request.Callback(body);
            }
            else
            {
                request.Record.Status = WWWStatus.Error;
            }
            return;
        }
        request.Elapsed += Time.DeltaTime;
        if (request.Elapsed >= TimeoutSec)
        {
            pending = null;
            request.Abandon();
            request.Record.Status = WWWStatus.Error;
        }
    }

    private void OnAnswer(string body)
    {
        JsonData? data;
        try
        {
            data = JsonSerializer.Deserialize<JsonData>(body, AnswerOptions);
        }
        catch (JsonException)
        {
            // Not a JSON object: the answer came, but there is no time in it.
            return;
        }
        if (data is null)
        {
            return;
        }
        _DateTime.NowDate = FromUnixSeconds(data.st);
        Log(_DateTime.NowDate.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        _Stream.Value = _DateTime;
    }

    /// <summary>1970-01-01 UTC plus <paramref name="seconds"/>, to the nearest millisecond.</summary>
    public static System.DateTime FromUnixSeconds(double seconds)
        => System.DateTime.UnixEpoch.AddMilliseconds(Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero));

    private static void Log(string line) => EngineRuntime.Current.Log(line);

    private static (Task<string?> Body, CancellationTokenSource Cancel) Send(string url)
    {
        var cancel = new CancellationTokenSource();
        return (Fetch(url, cancel.Token), cancel);
    }

    private static async Task<string?> Fetch(string url, CancellationToken cancel)
    {
        using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return null;
        }
        return await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
    }

    private sealed class Request(DateTime record, Action<string> callback, (Task<string?> Body, CancellationTokenSource Cancel) sent)
    {
        public DateTime Record { get; } = record;

        public Action<string> Callback { get; } = callback;

        public Task<string?> Body => sent.Body;

        public float Elapsed { get; set; }

        /// <summary>Stops the request; its late answer, if any, is dropped.</summary>
        public void Abandon()
        {
            sent.Cancel.Cancel();
            // Observe the cancelled request's outcome so it is not reported as unobserved.
            _ = sent.Body.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
        }
    }
}
