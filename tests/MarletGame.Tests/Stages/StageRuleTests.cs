/*
 * Checks design rules on the stages named in the order table, so a stage added there is tested as
 * well. Two rules are played out in a StageRun: dig, step the frames, then look at the balls. The
 * third plays nothing and only counts diamonds in the scene files against the skin prices.
 */
using System.Numerics;
using System.Text.Json;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using Xunit;

namespace MarletGame.Tests.Stages;

/// <summary>Rules every stage of the order table keeps, whatever its design.</summary>
public sealed class StageRuleTests
{
    private static JsonDocument Read(string relative)
        => JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestRuntime.ContentRoot, relative)));

    private static List<string> OrderedStages()
    {
        using var table = Read("data/DataStage.json");
        // The names are copied to a list before the method returns, because a lazy query would
        // read the JSON document after it is disposed.
        return table.RootElement.GetProperty("Order").EnumerateArray().Select(r => r.GetProperty("StageName").GetString()!).ToList();
    }

    public static TheoryData<string> Stages() => new(OrderedStages());

    /// <summary>The stages after the first two (the tutorial and the first detour).</summary>
    public static TheoryData<string> PlannedStages() => new(OrderedStages().Skip(2));

    [Theory]
    [MemberData(nameof(Stages))]
    public void One_stroke_under_a_start_pocket_lets_every_ball_in_it_out(string stage)
    {
        List<StartPocket> pockets;
        // This run only finds the pockets. Each pocket is then dug in a run of its own, so one
        // stroke cannot help or spoil the next.
        using (var look = new StageRun(stage))
        {
            pockets = [.. look.StartPockets()];
        }
        Assert.NotEmpty(pockets);
        foreach (var pocket in pockets)
        {
            using var run = new StageRun(stage);
            var inside = StageRun.Balls().Where(b => pocket.Holds(Position(b))).ToList();
            Assert.NotEmpty(inside);

            // The stroke starts 0.1 above the pocket's low floor and ends 1.6 below it, so it cuts
            // through the floor: with the floor at 2.0 it goes from 2.1 to 0.4.
            run.Dig([pocket.LowFloor + new Vector2(0f, 0.1f), pocket.LowFloor - new Vector2(0f, 1.6f)]);
            run.Step(300);

            // A ball that has become inactive is not counted as stuck, wherever it lies.
            var stuck = inside.Where(b => !b.IsInactive && pocket.Holds(Position(b))).Select(b => $"{b.GameObject.Name} at {Position(b)}").ToList();
            Assert.True(stuck.Count == 0, $"{stage}: still in the start pocket at {pocket.Centre} after a stroke under {pocket.LowFloor}: {string.Join(", ", stuck)}");
        }
    }

    [Theory]
    [MemberData(nameof(PlannedStages))]
    public void A_straight_tunnel_from_the_start_pocket_to_the_cup_does_not_clear(string stage)
    {
        using var run = new StageRun(stage);
        var goal = run.GoalPosition();
        var drags = run.StartPockets().Select(p => (IReadOnlyList<Vector2>)[p.LowFloor, goal]).ToArray();
        Assert.NotEmpty(drags);

        run.Dig(drags);
        var stepped = 0;
        // Ends early once the stage clears or no ball is active; otherwise it gives up after 1500
        // frames, 25 s of play.
        while (stepped < 1500 && run.Game.Status != GameStatus.Clear && StageRun.Balls().Any(b => !b.IsInactive))
        {
            run.Step(10);
            stepped += 10;
        }

        // A ball counts as home in either goal state, and a single one breaks the rule even if the
        // stage is not cleared.
        var home = StageRun.Balls().Count(b => b.GetStatus is Provider.Status.Goal or Provider.Status.GoalDone);
        Assert.True(run.Game.Status != GameStatus.Clear && home == 0, $"{stage}: a straight tunnel brought {home} ball(s) to the cup");
    }

    [Fact]
    public void A_player_who_picks_up_most_diamonds_can_afford_two_priced_skins()
    {
        var placed = OrderedStages().Sum(s =>
        {
            using var scene = Read($"scenes/{s}.json");
            return Diamonds(scene.RootElement);
        });
        using var skins = Read("data/DataBallSkin.json");
        var prices = skins.RootElement.GetProperty("Skins").EnumerateArray()
            .Where(s => s.GetProperty("Lock").GetString() == "Currency")
            .Select(s => s.GetProperty("Amount").GetInt32())
            .Order()
            .ToList();
        Assert.True(prices.Count >= 2, "fewer than two skins are sold for diamonds");

        // Whole number division rounds down, so 10 diamonds count as 7. The prices are sorted, so
        // the first two are the cheapest pair.
        var most = placed * 3 / 4;
        Assert.True(most >= prices[0] + prices[1], $"three quarters of the {placed} diamonds placed ({most}) do not buy the two cheapest skins ({prices[0]} + {prices[1]})");
    }

    /// <summary>
    /// Counts the references to the diamond template at any depth: a matching "template" property
    /// adds 1, and other objects and arrays add the sum of what they hold.
    /// </summary>
    private static int Diamonds(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Sum(p =>
            p.Name == "template" && p.Value.GetString() == "templates/gimmicks/Diamond.json" ? 1 : Diamonds(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().Sum(Diamonds),
        _ => 0,
    };

    private static Vector2 Position(Provider b) => new(b.Transform.Position.X, b.Transform.Position.Y);
}
