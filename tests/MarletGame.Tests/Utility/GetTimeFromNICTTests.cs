/*
 * Checks how the time fetcher asks a server for the time, publishes the answer and reports
 * failure, mostly against a loopback HTTP server. Fetcher names the server in the settings, adds
 * the component and subscribes; StepUntilAnswered then runs frames until the status leaves None.
 * The tests compare the fetcher's current value, the published list and the requests the server
 * saw. The stream's first value is null, so a list holding just one null means that no time was
 * published.
 */
using MarletGame.Engine;
using MarletGame.Utility;
using R3;
using Xunit;

namespace MarletGame.Tests.Utility;

public sealed class GetTimeFromNICTTests : IDisposable
{
    private readonly EngineRuntime runtime = GameTestRuntime.Create();
    private readonly List<GetTimeFromNICT.DateTime?> published = [];

    /// <summary>
    /// A new runtime has no network, and without one the fetcher ends in Error before asking, so
    /// the flag is set before any test adds the component.
    /// </summary>
    public GetTimeFromNICTTests() => ApplicationState.Of(runtime).InternetReachable = true;

    public void Dispose() => runtime.Dispose();

    /// <summary>Puts the component on an object, against a time server at <paramref name="baseUrl"/>, subscribed before its answer.</summary>
    private GetTimeFromNICT Fetcher(string baseUrl)
    {
        runtime.Settings.Settings["TimeServerHost"] = baseUrl;
        var fetcher = new GameObject("Time").AddComponent<GetTimeFromNICT>();
        // Subscribing before any frame has run puts both the empty first value and the later
        // answer in the list.
        fetcher.OnStream().Subscribe(published.Add);
        return fetcher;
    }

    /// <summary>
    /// Steps frames until the request has an outcome, with the game clock stopped: the answer takes real time
    /// to come, however loaded the machine, and the timeout counts game time only.
    /// </summary>
    private void StepUntilAnswered(GetTimeFromNICT fetcher)
    {
        // One frame is enough to send the request; the timeout test relies on the same thing when
        // it waits for the server without stepping.
        runtime.Step();
        Time.TimeScale = 0f;
        var patience = System.Diagnostics.Stopwatch.StartNew();
        // The 20 seconds are real time. If they run out, the loop just ends with the status still
        // None, and the caller's status check fails instead of the test run hanging.
        while (fetcher.Current.Status == GetTimeFromNICT.WWWStatus.None && patience.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            runtime.Step();
        }
        // A few more frames: nothing more may come.
        Time.TimeScale = 1f;
        runtime.StepFrames(5);
    }

    /// <summary>
    /// The st field is read as seconds since 1970 in UTC, rounded to whole milliseconds: 1.0004
    /// becomes 1.000 s and 1.0006 becomes 1.001 s. Unknown keys are ignored, and an answer without
    /// st counts as 0, which is published as the start of 1970.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"ntp-a1.nict.go.jp","it":0.000,"st":1766631600.123,"leap":37,"next":0,"step":1}""", "2025-12-25T03:00:00.1230000Z")]
    [InlineData("""{"st":0}""", "1970-01-01T00:00:00.0000000Z")]
    [InlineData("""{"st":1.0004}""", "1970-01-01T00:00:01.0000000Z")]
    [InlineData("""{"st":1.0006}""", "1970-01-01T00:00:01.0010000Z")]
    [InlineData("""{"id":"x","unknown":[1,2,{"a":3}],"st":86400.5,"more":"keys"}""", "1970-01-02T00:00:00.5000000Z")]
    [InlineData("""{"id":"no time here"}""", "1970-01-01T00:00:00.0000000Z")]
    public void A_good_answer_is_published_once_as_utc_after_the_empty_first_value(string answer, string expected)
    {
        using var server = new LoopbackHttpServer(200, answer);
        var fetcher = Fetcher(server.BaseUrl);

        StepUntilAnswered(fetcher);

        Assert.Equal(GetTimeFromNICT.WWWStatus.OK, fetcher.Current.Status);
        Assert.Equal(2, published.Count);
        Assert.Null(published[0]);
        Assert.Same(fetcher.Current, published[1]);
        Assert.Equal(DateTimeKind.Utc, published[1]!.NowDate.Kind);
        Assert.Equal(expected, published[1]!.NowDate.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["/cgi-bin/json"], server.Paths);
    }

    /// <summary>
    /// The status follows the HTTP result, not the content: an unreadable body with code 200 still
    /// ends in OK, while code 500 is an Error even with a valid body. In neither case does a time
    /// reach the stream.
    /// </summary>
    [Theory]
    [InlineData(200, "not json at all", GetTimeFromNICT.WWWStatus.OK)]
    [InlineData(200, "[1, 2, 3]", GetTimeFromNICT.WWWStatus.OK)]
    [InlineData(200, """{"st":"soon"}""", GetTimeFromNICT.WWWStatus.OK)]
    [InlineData(500, """{"st":1}""", GetTimeFromNICT.WWWStatus.Error)]
    [InlineData(404, "", GetTimeFromNICT.WWWStatus.Error)]
    public void A_bad_answer_publishes_nothing(int status, string answer, GetTimeFromNICT.WWWStatus outcome)
    {
        using var server = new LoopbackHttpServer(status, answer);
        var fetcher = Fetcher(server.BaseUrl);

        StepUntilAnswered(fetcher);

        Assert.Equal(outcome, fetcher.Current.Status);
        Assert.Equal(default, fetcher.Current.NowDate);
        Assert.Equal([null], published);
        // One request in total: a failed answer is not followed by a retry.
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_refused_connection_is_an_error_and_publishes_nothing()
    {
        var fetcher = Fetcher(LoopbackHttpServer.RefusedUrl());

        StepUntilAnswered(fetcher);

        Assert.Equal(GetTimeFromNICT.WWWStatus.Error, fetcher.Current.Status);
        Assert.Equal([null], published);
    }

    [Fact]
    public void A_server_that_does_not_answer_times_out_after_ten_seconds_of_game_time_without_holding_a_frame()
    {
        using var server = new LoopbackHttpServer(200, """{"st":1}""", hold: true);
        var fetcher = Fetcher(server.BaseUrl);
        runtime.Step();
        var patience = System.Diagnostics.Stopwatch.StartNew();
        // No frame is stepped while waiting, so game time stands still until the request has
        // arrived and the frame counts below stay exact.
        while (server.Requests == 0 && patience.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
        }
        Assert.Equal(1, server.Requests);

        // 9.9 s of game time: still waiting. Frames here take no real time at all beyond their own work.
        runtime.StepFrames(593);
        Assert.Equal(GetTimeFromNICT.WWWStatus.None, fetcher.Current.Status);
        // 593 + 7 = 600 frames of 1/60 s make the 10 s limit, so the status turns to Error within
        // these seven frames.
        runtime.StepFrames(7);
        Assert.Equal(GetTimeFromNICT.WWWStatus.Error, fetcher.Current.Status);
        // Another second of frames shows that nothing is published after the timeout either.
        runtime.StepFrames(60);
        Assert.Equal([null], published);
    }

    [Fact]
    public void Without_a_network_nothing_is_asked_and_nothing_published()
    {
        using var server = new LoopbackHttpServer(200, """{"st":1}""");
        ApplicationState.Of(runtime).InternetReachable = false;
        var fetcher = Fetcher(server.BaseUrl);

        runtime.StepFrames(30);

        Assert.Equal(GetTimeFromNICT.WWWStatus.Error, fetcher.Current.Status);
        Assert.Equal([null], published);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void A_run_nobody_gave_a_network_has_none()
    {
        // The constructor switched the network on for its own runtime only; a second runtime has
        // its own state and starts without one.
        using var fresh = GameTestRuntime.Create();
        Assert.False(ApplicationState.Of(fresh).InternetReachable);
    }

    /// <summary>
    /// A bare host name gets https in front, while a value that already has a scheme keeps it, and
    /// its trailing slash is not doubled.
    /// </summary>
    [Theory]
    [InlineData("ntp-a1.nict.go.jp", "https://ntp-a1.nict.go.jp/cgi-bin/json")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/cgi-bin/json")]
    public void The_endpoint_is_on_the_host_the_build_names(string host, string url)
    {
        runtime.Settings.Settings["TimeServerHost"] = host;
        Assert.Equal(url, GetTimeFromNICT.Url);
    }
}
