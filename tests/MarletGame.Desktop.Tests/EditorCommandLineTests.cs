/*
 * Runs the desktop program inside the test process with options it must refuse, then checks for
 * exit code 2 and the wording of the error. Both tests go through one helper, which hands
 * Program.Run string writers in place of the console. Each run gets a temporary data folder of its
 * own test.
 */
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>The editor's and the stage file's options: what they refuse, and a bad stage file named at start.</summary>
public sealed class EditorCommandLineTests
{
    private static (int Code, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, errors.ToString());
    }

    [Theory]
    [InlineData("--edit new --scene Stage001", "--edit opens the stage editor; it cannot be combined with --scene or --stage")]
    [InlineData("--stage a.json --scene Stage001", "--stage plays a stage file; it cannot be combined with --scene")]
    [InlineData("--to-content content", "--to-content says where the editor saves; give it with --edit NAME")]
    [InlineData("--headless --edit ../up", "--edit needs a stage name of letters, digits, '_' and '-', or \"new\", not \"../up\"")]
    public void Editor_options_that_do_not_fit_exit_two_saying_why(string line, string problem)
    {
        using var temp = new TempFolder();
        // The line is cut at each space, so a case cannot hold an argument with a space in it. The
        // folder is added after the cut and stays one argument whatever its path holds: the first
        // case makes four arguments, then six.
        var (code, errors) = Run([.. line.Split(' '), "--data-dir", temp.Path]);

        Assert.Equal(2, code);
        Assert.Contains($"error: {problem}", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_file_that_is_missing_or_broken_exits_two_naming_the_file()
    {
        using var temp = new TempFolder();
        var broken = Path.Combine(temp.Path, "Broken.json");
        // Well-formed JSON, so the refusal has to come from the unknown component type; it sits on
        // a child to show that the error gives the whole path, Stage/Odd.
        File.WriteAllText(broken, """{"objects": [{"template": "templates/stage/Stage.json", "name": "Stage", "children": [{"name": "Odd", "components": [{"type": "NoSuchThing"}]}]}]}""");

        var missing = Run("--headless", "--frames", "5", "--stage", Path.Combine(temp.Path, "Missing.json"), "--data-dir", temp.Path);
        var bad = Run("--headless", "--frames", "5", "--stage", broken, "--data-dir", temp.Path);

        Assert.Equal(2, missing.Code);
        Assert.Contains("Missing.json", missing.Errors, StringComparison.Ordinal);
        Assert.Equal(2, bad.Code);
        Assert.Contains($"{broken}: object 'Stage/Odd'", bad.Errors, StringComparison.Ordinal);
        // Stack trace lines begin this way, so the user must get a message and not a trace.
        Assert.DoesNotContain(" at MarletGame", bad.Errors, StringComparison.Ordinal);
    }
}
