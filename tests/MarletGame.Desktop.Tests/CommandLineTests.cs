using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>The host run in-process and headless, as the command line drives it.</summary>
public sealed class CommandLineTests
{
    private static (int ExitCode, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void SceneNameThatIsAPathExitsTwoNamingTheProblem()
    {
        using var temp = new TempFolder();

        var (code, errors) = Run("--headless", "--scene", "../etc", "--data-dir", temp.Path);

        Assert.Equal(2, code);
        Assert.StartsWith("error: ", errors, StringComparison.Ordinal);
        Assert.Contains("\"../etc\" is not a scene name", errors, StringComparison.Ordinal);
        Assert.DoesNotContain(" at MarletGame", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunOfFiveFramesExitsZeroAndMakesTheDataFolder()
    {
        using var temp = new TempFolder();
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
        var record = temp.File("out.json");

        var (code, errors) = Run("--headless", "--frames", "20", "--replay", replay, "--record", record, "--data-dir", temp.File("data"));

        Assert.True(code == 0, errors);
        var original = PointerRecording.Load(replay);
        var again = PointerRecording.Load(record);
        Assert.Equal("Demo", again.Scene);
        Assert.Equal(original.Events, again.Events);
    }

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
}
