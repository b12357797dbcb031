/*
 * Plays recorded pointer input into a headless engine and checks the outcome of the game. Replay
 * sets up the runtime, seed, save folder and scene, steps a fixed number of frames and hands back
 * the live objects. One test runs each recording to its clear; the other runs one recording twice
 * and compares ball positions. The caller disposes the runtime, and must read the game and balls
 * before that.
 */
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>Every shipped stage solution, replayed headless from the stage's start, clears its stage with all its balls.</summary>
public sealed class StageSolutionTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> Solutions()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentRoot, "solutions"), "*.json").Order())
        {
            // Only the name becomes the test argument; Replay joins it to the solutions folder
            // again.
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    /// <summary>Replays a solution for the given frames and returns the runtime, its controller and the balls.</summary>
    private static (EngineRuntime Runtime, GameController Game, List<Provider> Balls) Replay(string file, int frames)
    {
        var recording = PointerRecording.Load(Path.Combine(ContentRoot, "solutions", file));
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        var runtime = new EngineRuntime(new EngineOptions { ContentRoot = ContentRoot, Pointer = new ReplayPointer(recording.Events) });
        // The seed is static state, so it is set again for each replay; otherwise random draws
        // would depend on what ran before.
        Utility.Utility.SetSeed(GameHost.ReplaySeed);
        // A new folder per replay keeps progress saved by one run from reaching another.
        var data = Path.Combine(Path.GetTempPath(), "marlet-solution-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        runtime.Services.Set(new DataFolder(data));
        runtime.Scenes.LoadSceneAsync(recording.Scene!);
        runtime.StepFrames(frames);
        // Fetched after the stepping, so the controller and balls are those present at the last
        // frame.
        var game = GameController.Instance!;
        var balls = EngineObject.FindObjectsByType<Provider>();
        return (runtime, game, balls);
    }

    [Theory]
    [MemberData(nameof(Solutions))]
    public void The_recorded_solution_clears_the_stage_with_every_ball_in_the_goal(string file)
    {
        // The clear must come within 900 frames and still be the status at the end.
        var (runtime, game, balls) = Replay(file, 900);
        using (runtime)
        {
            Assert.Equal(GameStatus.Clear, game.Status);
            Assert.NotEmpty(balls);
            Assert.All(balls, b => Assert.Equal(Provider.Status.GoalDone, b.GetStatus));
            Assert.Equal(3, game.GetStar()); // every ball reached the goal
        }
    }

    [Fact]
    public void A_replay_is_deterministic_to_the_bit()
    {
        static string Hash(string file)
        {
            var (runtime, _, balls) = Replay(file, 100); // mid-roll: balls in the tunnel
            using (runtime)
            {
                // Raw float bits expose a difference in the last place, and even 0 against -0.
                // Positions are joined in the order the balls were found, so that order must
                // repeat too.
                return string.Join(";", balls.Select(b => $"{BitConverter.SingleToInt32Bits(b.Transform.Position.X)}:{BitConverter.SingleToInt32Bits(b.Transform.Position.Y)}"));
            }
        }
        var file = Directory.EnumerateFiles(Path.Combine(ContentRoot, "solutions"), "*.json").Order().Select(Path.GetFileName).First()!;
        // The first runtime is disposed inside Hash before the second starts, so the runs never
        // overlap.
        Assert.Equal(Hash(file), Hash(file));
    }
}
