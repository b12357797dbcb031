/*
 * Runs the desktop host's entry point inside the test process and judges it by its exit code, its
 * error text and the files it leaves behind. Refused input goes through Run and has to end with
 * exit code 2 and an "error: " message, while most accepted option values are checked on
 * HostOptions.Parse alone, which starts no game. The start-up report test bypasses the entry point
 * and steps an EngineRuntime itself, so that it can supply the clock. Tests that touch the disk
 * work in a TempFolder of their own.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using MarletGame.Desktop.Host;
using MarletGame.Desktop.Measuring;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.Recording;
using MarletGame.TestKit;
using MarletGame.Utility.Sdk.Mediation;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>The host run in-process and headless, as the command line drives it.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Standard output is dropped; the complete error text comes back with the code, so a test can
    /// search it or use it as its failure message.
    /// </summary>
    private static (int ExitCode, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, errors.ToString());
    }

    /// <summary>
    /// Joined to a folder, this name would climb out of it, so it has to be refused as a name and
    /// not merely reported as a missing scene.
    /// </summary>
    [Fact]
    public void SceneNameThatIsAPathExitsTwoNamingTheProblem()
    {
        using var temp = new TempFolder();

        var (code, errors) = Run("--headless", "--scene", "../etc", "--data-dir", temp.Path);

        Assert.Equal(2, code);
        Assert.StartsWith("error: ", errors, StringComparison.Ordinal);
        Assert.Contains("\"../etc\" is not a scene name", errors, StringComparison.Ordinal);
        // A .NET stack trace line starts with " at " and the type's full name, so this proves the
        // user gets a message and not an exception dump.
        Assert.DoesNotContain(" at MarletGame", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunOfFiveFramesExitsZeroAndMakesTheDataFolder()
    {
        using var temp = new TempFolder();
        // Neither "nested" nor "data" exists yet, so the host has to create the parent folder too.
        var data = Path.Combine(temp.Path, "nested", "data");

        var (code, errors) = Run("--headless", "--frames", "5", "--data-dir", data);

        Assert.True(code == 0, errors);
        Assert.DoesNotContain("error", errors, StringComparison.OrdinalIgnoreCase);
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void ReplayingASessionHeadlessRecordsTheSameEventsOnTheSameFrames()
    {
        using var temp = new TempFolder();
        var replay = temp.File("in.json");
        // A drag over frames 3-10, then a click that starts and ends in frame 12.
        File.WriteAllText(replay, """
            {"version":1,"scene":"Demo","events":[
              {"frame":3,"type":"down","x":320.5,"y":600},
              {"frame":4,"type":"move","x":330.25,"y":590.125},
              {"frame":7,"type":"move","x":351,"y":570},
              {"frame":10,"type":"up","x":351,"y":570},
              {"frame":12,"type":"down","x":10,"y":1100},
              {"frame":12,"type":"up","x":10,"y":1100}
            ]}
            """);
        // Twenty frames run past the last event, in frame 12, so the whole session is played
        // before the recording is compared.
        var record = temp.File("out.json");

        var (code, errors) = Run("--headless", "--frames", "20", "--replay", replay, "--record", record, "--data-dir", temp.File("data"));

        Assert.True(code == 0, errors);
        // Both files go through the same loader, so the comparison is of events in order and not
        // of JSON layout. The fractions used (.5, .25, .125) are exact in binary, so no rounding
        // can blur it.
        var original = PointerRecording.Load(replay);
        var again = PointerRecording.Load(record);
        Assert.Equal("Demo", again.Scene);
        Assert.Equal(original.Events, again.Events);
    }

    /// <summary>
    /// One case for each kind of fault: cut-off JSON, an unknown version, frames running backwards,
    /// a move with no press before it and an unknown event type. Event indexes in messages count
    /// from 0, so events[1] is the second event.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"events\":[", "malformed JSON")]
    [InlineData("{\"version\":2,\"events\":[]}", "\"version\" must be 1")]
    [InlineData("{\"version\":1,\"events\":[{\"frame\":5,\"type\":\"down\",\"x\":1,\"y\":1},{\"frame\":4,\"type\":\"up\",\"x\":1,\"y\":1}]}", "events[1]: frame 4 comes after frame 5")]
    [InlineData("{\"version\":1,\"events\":[{\"frame\":5,\"type\":\"move\",\"x\":1,\"y\":1}]}", "\"move\" while the pointer is not down")]
    [InlineData("{\"version\":1,\"events\":[{\"frame\":5,\"type\":\"tap\",\"x\":1,\"y\":1}]}", "\"type\" must be")]
    public void BadReplayFileExitsTwoSayingWhatIsWrong(string json, string problem)
    {
        using var temp = new TempFolder();
        var replay = temp.File("bad.json");
        File.WriteAllText(replay, json);

        var (code, errors) = Run("--headless", "--frames", "5", "--replay", replay, "--data-dir", temp.Path);

        Assert.Equal(2, code);
        Assert.Contains($"error: replay file \"{replay}\"", errors, StringComparison.Ordinal);
        Assert.Contains(problem, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsEveryOptionTheReadmeTableLists()
    {
        var output = new StringWriter();

        var code = Program.Run(["--help"], output, new StringWriter());

        Assert.Equal(0, code);
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var listed = Regex.Matches(readme, @"^\| `(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        var printed = Regex.Matches(output.ToString(), @"^\s+(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        // Guards the comparison below: if both patterns matched nothing, two empty lists would be
        // equal and the test would pass.
        Assert.Contains("--help", listed);
        // Sorting makes the order of options irrelevant, but one missing from either side, or
        // listed twice on one, still fails.
        Assert.Equal(listed.Order(), printed.Order());
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the drive root. A folder must hold both
    /// README.md and content, so a readme alone further down does not end the search.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("no README.md above the test folder");
    }

    /// <summary>
    /// The test creates no x.json, so the clash between options has to be reported before the
    /// replay file is missed. Splitting at spaces means no value in these lines may contain one.
    /// </summary>
    [Theory]
    [InlineData("--bench-play --headless --replay x.json", "--bench-play times the window; it cannot be combined with --headless")]
    [InlineData("--bench-play", "--bench-play times a replayed solution; give it --replay FILE")]
    [InlineData("--bench-play --bench-draw --replay x.json", "--bench-play and --bench-draw are two different measurements")]
    [InlineData("--report-startup --headless", "--report-startup times the first drawn frame; it cannot be combined with --headless")]
    public void MeasuringOptionsThatCannotMeasureExitTwoSayingWhy(string line, string problem)
    {
        var (code, errors) = Run(line.Split(' '));

        Assert.Equal(2, code);
        Assert.Contains($"error: {problem}", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null expectation means the value must be refused. Zero is allowed; 99999 is a whole number
    /// and still refused, so the range has an upper end as well.
    /// </summary>
    [Theory]
    [InlineData("--days-ahead 1", 1)]
    [InlineData("--days-ahead 0", 0)]
    [InlineData("--days-ahead -1", null)]
    [InlineData("--days-ahead tomorrow", null)]
    [InlineData("--days-ahead 99999", null)]
    public void DaysAheadTakesAWholeNumberOfDays(string line, int? days)
    {
        if (days is { } expected)
        {
            Assert.Equal(expected, HostOptions.Parse(line.Split(' ')).DaysAhead);
            return;
        }
        var (code, errors) = Run(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains("error: --days-ahead needs a whole number of days", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Codes match by exact case: "en" is taken and "EN" is refused.
    /// </summary>
    [Theory]
    [InlineData("--language en", "en")]
    [InlineData("--language ja", "ja")]
    [InlineData("--language fr", null)]
    [InlineData("--language EN", null)]
    public void LanguageIsJapaneseOrEnglish(string line, string? code)
    {
        if (code is not null)
        {
            Assert.Equal(code, HostOptions.Parse(line.Split(' ')).Language);
            return;
        }
        var (exit, errors) = Run(line.Split(' '));
        Assert.Equal(2, exit);
        Assert.Contains("error: --language needs ja or en", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The option has its own hyphenated spellings: the enum's name "NoFill" is refused, and an
    /// unknown word is an error, not a fall back to Fill.
    /// </summary>
    [Theory]
    [InlineData("--ads fill", HouseAdMode.Fill)]
    [InlineData("--ads no-fill", HouseAdMode.NoFill)]
    [InlineData("--ads show-fails", HouseAdMode.ShowFails)]
    [InlineData("--ads NoFill", null)]
    [InlineData("--ads none", null)]
    public void AdsFillFailToFillOrFailToShow(string line, HouseAdMode? mode)
    {
        if (mode is not null)
        {
            Assert.Equal(mode, HostOptions.Parse(line.Split(' ')).Ads);
            return;
        }
        var (exit, errors) = Run(line.Split(' '));
        Assert.Equal(2, exit);
        Assert.Contains("error: --ads needs fill, no-fill or show-fails", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void BenchPlayReplaysInFixedFramesAndReportStartupGoesWithAnyWindowRun()
    {
        var play = HostOptions.Parse(["--bench-play", "--replay", "s.json", "--report-startup"]);
        var startup = HostOptions.Parse(["--report-startup"]);

        Assert.True(play.BenchPlay);
        Assert.True(play.ReportStartup);
        Assert.True(play.UsesFixedFrames);
        Assert.Equal("s.json", play.ReplayFile);
        Assert.True(startup.ReportStartup);
        Assert.False(startup.BenchPlay);
        Assert.False(startup.UsesFixedFrames); // a start-up run keeps the player's own frame pace
    }

    [Fact]
    public void StartupReportNamesTheStageTheSelectorOpenedAndItsFadeIn()
    {
        using var temp = new TempFolder();
        // Program.Run is not used here, so the test does its own setup, all of it before scene 0
        // is loaded: component types, content root and data folder.
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = GameHost.ContentRoot });
        runtime.Services.Set(new DataFolder(temp.Path));
        var output = new StringWriter();
        // A clock that moves 100 ms a frame, so the reported times name the frames.
        var start = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var reads = 0;
        // Each read adds 100 ms, the first giving 100, so time equals frame times 100 only if the
        // report reads the clock exactly once per frame. A stage first seen in frame 7 must then
        // report 700 ms; an extra read would shift it to 800.
        using var report = new StartupReport(runtime, output, start, () => start.AddMilliseconds(100 * ++reads));
        runtime.Scenes.LoadSceneAsync(0);

        // The limit of 120 frames turns a stage that never appears into a failure showing the
        // output so far, instead of an endless loop.
        for (var frame = 1; frame <= 120 && !report.ReportedShown; frame++)
        {
            runtime.Step();
            report.AfterFrame(frame);
        }

        Assert.True(report.ReportedShown, output.ToString());
        var stage = runtime.Scenes.ActiveScene.Name;
        Assert.Equal(stage, report.StageScene);
        Assert.NotEqual("Boot", stage);
        Assert.NotEqual("Selector", stage);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The groups are the milliseconds, the scene name and the frame number. The pattern has no
        // end anchor, so a carriage return left by the split does no harm.
        var first = Regex.Match(lines[0], @"^startup: first stage frame after (\d+) ms \((\w+), frame (\d+); first frame of all after 100 ms\)");
        Assert.True(first.Success, lines[0]);
        Assert.Equal(stage, first.Groups[2].Value);
        var firstFrame = int.Parse(first.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(firstFrame > 1, lines[0]); // the boot scene comes first
        Assert.Equal(100 * firstFrame, int.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture));
        // The stage name can go into the pattern unescaped, because it has just been matched as
        // word characters only.
        var shown = Regex.Match(lines[1], $@"^startup: {stage} faded in after (\d+) ms \(frame (\d+)\)");
        Assert.True(shown.Success, lines[1]);
        // The scene root's canvas fade lasts 0.25 s: 15 frames of 1/60 s.
        Assert.InRange(int.Parse(shown.Groups[2].Value, CultureInfo.InvariantCulture) - firstFrame, 14, 16);
    }
}
