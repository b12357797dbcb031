using MarletGame.App.Game.Actor;
using MarletGame.App.Game.Gimmick;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Solutions;

/// <summary>Every shipped stage solution, replayed headless from the stage's start, clears its stage with all its balls.</summary>
public sealed class StageSolutionTests
{
    private static string SolutionFolder => Path.Combine(GameTestRuntime.ContentRoot, "solutions");

    public static TheoryData<string> Solutions()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(SolutionFolder, "*.json").Order())
        {
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    private static List<Provider> Balls() => EngineObject.FindObjectsByType<Provider>();

    [Theory]
    [MemberData(nameof(Solutions))]
    public void The_recorded_solution_clears_the_stage_with_every_ball_in_the_goal(string file)
    {
        using var session = GameTestRuntime.Replay(Path.Combine(SolutionFolder, file));

        // Tall stages take their balls a long way down: up to 30 s, and no further once the stage is decided.
        for (var frame = 0; frame < 1800 && GameController.Instance?.Status is not (GameStatus.Clear or GameStatus.GameOver); frame += 10)
        {
            session.Step(10);
        }

        var game = GameController.Instance!;
        Assert.Equal(GameStatus.Clear, game.Status);
        var balls = Balls();
        Assert.NotEmpty(balls);
        Assert.All(balls, b => Assert.Equal(Provider.Status.GoalDone, b.GetStatus));
        Assert.Equal(3, game.GetStar()); // every ball reached the goal
    }

    /// <summary>
    /// Stage 1's solution at frame 100, balls rolling in the tunnel: their positions to the bit. A change that
    /// moves them (physics, digging, the fixed step, the seed) changes this value; after a deliberate one, put
    /// the new value here and say why in the commit.
    /// </summary>
    [Fact]
    public void A_replay_reaches_the_committed_state_to_the_bit()
    {
        const string Expected = "7c7afb03d9043800";
        using var session = GameTestRuntime.Replay(Path.Combine(SolutionFolder, "Stage001.json"));

        session.Step(100);

        var balls = Balls();
        Assert.NotEmpty(balls);
        Assert.Equal(Expected, StateHash.Of(balls.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y })));
    }

    /// <summary>
    /// The liquid test stage at frame 400, its pool filling over the magma: every drop's and ball's position to
    /// the bit, which catches a change in how drops meet one another (the order they are pushed apart in, too).
    /// After a deliberate change, put the new value here and say why in the commit.
    /// </summary>
    [Fact]
    public void A_liquid_replay_reaches_the_committed_state_to_the_bit()
    {
        const string Expected = "2c3cfbd1456bd79e";
        using var session = GameTestRuntime.Replay(Path.Combine(SolutionFolder, "LiquidTest.json"));

        session.Step(400);

        var drops = EngineObject.FindObjectsByType<LiquidBlob>();
        Assert.True(drops.Count > 200, $"only {drops.Count} drops at frame 400");
        var positions = drops.Select(d => d.Transform.Position).Concat(Balls().Select(b => b.Transform.Position));
        Assert.Equal(Expected, StateHash.Of(positions.SelectMany(p => new[] { p.X, p.Y })));
    }
}
