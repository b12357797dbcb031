/*
 * Checks what the analytics, attribution and retention services write, by calling them and reading
 * the event log back through AnalyticsLog. The constructor starts a runtime whose own log goes to
 * a list, then registers a temporary folder as the DataFolder; this must precede the calls,
 * because the event log is written there. A table pairs single calls with their expected event,
 * and the other tests cover two SDKs sharing one log, output that goes to the engine log only, and
 * writes that fail.
 */
using MarletGame.Engine;
using MarletGame.Utility;
using MarletGame.Utility.Sdk;
using Xunit;

namespace MarletGame.Tests.Analytics;

public sealed class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// Ends in an open progression02= on purpose: each expectation adds its stage right after it,
    /// such as Stage_0007.
    /// </summary>
    private const string Levels = "progression01=All progression02=";
    /// <summary>
    /// A random name for each test object keeps events of another test or run out of this log.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-ga-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by the runtime's Log callback. The retention test compares the whole list, so any
    /// other engine output during that test would fail it.
    /// </summary>
    private readonly List<string> engineLog = [];
    private readonly EngineRuntime runtime;

    public AnalyticsEventTests()
    {
        runtime = new EngineRuntime(new EngineOptions { Log = engineLog.Add });
        Directory.CreateDirectory(dataDir);
        runtime.Services.Set(new DataFolder(dataDir));
    }

    public void Dispose()
    {
        runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// Each row is a method name with its integer arguments, separated by spaces, and the exact
    /// event it must write. Numbers are padded but not cut: stage 7 becomes 0007 and 12345 stays
    /// whole, while skins in Get and Use take two digits, so 3 becomes 03 and 123 stays 123. The
    /// diamond value 2 is written as 2.0.
    /// </summary>
    public static TheoryData<string, string> Calls() => new()
    {
        { "Initialize", "analytics initialize" },
        { "SendLevelStart 7", $"analytics progression status=Start {Levels}Stage_0007 progression03=Level_Progress" },
        { "SendLevelStart 12345", $"analytics progression status=Start {Levels}Stage_12345 progression03=Level_Progress" },
        { "SendLevelComplete 123 3", $"analytics progression status=Complete {Levels}Stage_0123 progression03=Level_Progress score=3" },
        { "SendLevelFail 12", $"analytics progression status=Fail {Levels}Stage_0012 progression03=Level_Progress" },
        { "SendDiamond 5 2", "analytics design eventId=Diamond:Stage:0005 value=2.0" },
        { "SendSkinFirst 42", "analytics design eventId=Skin:First:0042" },
        { "SendSkinOnceEnter", "analytics design eventId=Skin:Onceenter" },
        { "SendSkinEnter", "analytics design eventId=Skin:In" },
        { "SendSkinExit", "analytics design eventId=Skin:Out" },
        { "SendGetSkin 3", "analytics design eventId=Skin:Get:03" },
        { "SendUseSkin 12", "analytics design eventId=Skin:Use:12" },
        { "SendUseSkin 123", "analytics design eventId=Skin:Use:123" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_sends_one_event_with_its_fixed_name_and_number_format(string call, string expected)
    {
        var words = call.Split(' ');
        // "SendLevelComplete 123 3" gives n = [123, 3]. A call without arguments gives an empty
        // array, which its case in the switch does not index.
        var n = words.Skip(1).Select(int.Parse).ToArray();
        Action send = words[0] switch
        {
            "Initialize" => GAUtility.Initialize,
            "SendLevelStart" => () => GAUtility.SendLevelStart(n[0]),
            "SendLevelComplete" => () => GAUtility.SendLevelComplete(n[0], n[1]),
            "SendLevelFail" => () => GAUtility.SendLevelFail(n[0]),
            "SendDiamond" => () => GAUtility.SendDiamond(n[0], n[1]),
            "SendSkinFirst" => () => GAUtility.SendSkinFirst(n[0]),
            "SendSkinOnceEnter" => GAUtility.SendSkinOnceEnter,
            "SendSkinEnter" => GAUtility.SendSkinEnter,
            "SendSkinExit" => GAUtility.SendSkinExit,
            "SendGetSkin" => () => GAUtility.SendGetSkin(n[0]),
            "SendUseSkin" => () => GAUtility.SendUseSkin(n[0]),
            _ => throw new ArgumentException(call),
        };

        send();

        // Compares the complete log, so a second, unwanted event fails the test just as a wrong
        // one does.
        Assert.Equal([expected], AnalyticsLog.Events(dataDir));
    }

    [Fact]
    public void The_attribution_instance_of_a_key_connects_and_sends_named_events_to_the_same_log()
    {
        var sdk = AttributionSdk.GetInstance("KEY1");
        Assert.Same(sdk, AttributionSdk.GetInstance("KEY1"));

        // The analytics call sits between the two attribution calls, so the expected list also
        // proves that both SDKs append to one log in call order.
        sdk.Connect();
        GAUtility.SendLevelStart(1);
        AttributionSdk.GetInstance("KEY2").SendEvent("stage10_complete");

        Assert.Equal(
            [
                "attribution connect apiKey=KEY1",
                $"analytics progression status=Start {Levels}Stage_0001 progression03=Level_Progress",
                "attribution stage10_complete apiKey=KEY2",
            ],
            AnalyticsLog.Events(dataDir));
    }

    [Fact]
    public void The_retention_service_only_writes_engine_log_lines()
    {
        CorvaneUtility.SendFirstTime(CorvaneUtility.CodeStart);
        // CodeRetry is a format string; filled with 4 it gives the retry_4 expected below.
        CorvaneUtility.SendRetention(string.Format(System.Globalization.CultureInfo.InvariantCulture, CorvaneUtility.CodeRetry, 4));
        CorvaneUtility.SendBuy("x");

        Assert.Equal(["CorvaneUtility.SendFirstTime startup", "CorvaneUtility.SendRetention retry_4", "CorvaneUtility.SendBuy x"], engineLog);
        Assert.Empty(AnalyticsLog.Events(dataDir));
    }

    [Fact]
    public void A_failing_log_never_reaches_the_game()
    {
        // A folder where the log file should be: the append fails, the call returns, the event is lost.
        Directory.CreateDirectory(AnalyticsLog.PathIn(dataDir));
        GAUtility.SendLevelStart(1);
        Assert.Contains(engineLog, line => line.StartsWith("analytics: event progression was not written", StringComparison.Ordinal));

        // This runtime takes over as the current one and has no DataFolder registered, so the log
        // path is null. It is disposed when the method ends, before Dispose ends the first
        // runtime.
        using var bare = new EngineRuntime();
        Assert.Null(SdkEventLog.PathOrNull);
        GAUtility.SendLevelStart(1); // no data folder at all: nothing to write to, and no error
    }
}
