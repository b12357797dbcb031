/*
 * Plays whole liquid stages from recorded solutions and checks where water, magma and rock end up.
 * Each test opens its own replay session, steps it a fixed number of frames and then searches the
 * running scene for blobs and rocks. The counts are compared with lower limits and not exact
 * numbers, so small changes in the flow do not fail a test.
 */
using System.Numerics;
using MarletGame.App.Game.Gimmick;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using Xunit;

namespace MarletGame.Tests.Gimmick;

/// <summary>The liquid test stage played with its solution: the water runs down the dug tunnel onto the magma pool.</summary>
public sealed class LiquidSceneTests
{
    [Fact]
    public void Water_poured_down_the_dug_tunnel_cools_the_magma_pool_into_rock_and_rests_on_it()
    {
        using var session = GameTestRuntime.Replay(Path.Combine(GameTestRuntime.ContentRoot, "solutions", "LiquidTest.json"));
        // 420 frames are 7 s of play, the time given to the water to reach the pool.
        session.Step(420);

        var blobs = EngineObject.FindObjectsByType<LiquidBlob>();
        // Blobs marked IsMet are left out, so only water that is still water counts.
        var water = blobs.Where(b => b.Kind == EffectCameraType.Water && !b.IsMet).ToList();
        // Rocks are recognised by the start of their object's name, among the objects with a
        // circle collider.
        var rocks = EngineObject.FindObjectsByType<CircleCollider2D>().Count(c => c.GameObject.Name.StartsWith("Rock", StringComparison.Ordinal));
        // The basin is at the bottom right; the reservoir at the top right.
        var inBasin = water.Count(b => b.Transform.Position.Y < -3f);
        Assert.True(inBasin > 60, $"{inBasin} of {water.Count} water blobs reached the basin");
        Assert.True(rocks > 10, $"{rocks} rocks");
        Assert.Contains(EngineObject.FindObjectsByType<App.Metaball.MetaballCameraEffect>(), e => e.GameObject.Name.StartsWith("WaterCamera", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_gimmick_test_scene_the_water_runs_down_the_dug_shaft_and_cools_the_magma_pool_into_rock()
    {
        using var session = GameTestRuntime.Replay(Path.Combine(GameTestRuntime.ContentRoot, "solutions", "GimmickTest.json"));
        session.Step(900);

        // The basin is at the left, under the water's reservoir (world x -3.9 to -2.7, y -3.3 to -2.4).
        static bool InBasin(Vector3 p) => p.X < -2.6f && p.Y < -2.3f && p.Y > -3.4f;
        // InBasin leaves a margin of about 0.1 around the basin, so blobs and rocks resting at its
        // edge are counted.
        var blobs = EngineObject.FindObjectsByType<LiquidBlob>();
        var water = blobs.Count(b => b.Kind == EffectCameraType.Water && !b.IsMet && InBasin(b.Transform.Position));
        var rocks = EngineObject.FindObjectsByType<CircleCollider2D>().Count(c => c.GameObject.Name.StartsWith("Rock", StringComparison.Ordinal) && InBasin(c.Transform.Position));
        var magma = blobs.Count(b => b.Kind == EffectCameraType.Magma && !b.IsMet);
        Assert.True(water > 10, $"{water} water blobs reached the basin");
        Assert.True(rocks > 5, $"{rocks} rocks in the basin");
        // Some magma must be left, so the pool may not turn to rock completely.
        Assert.True(magma > 0, "the water cooled all the magma");
        Assert.Single(EngineObject.FindObjectsByType<App.Effect.Shiny>());
    }

    [Fact]
    public void No_blob_passes_through_a_wall_into_the_ground()
    {
        using var session = GameTestRuntime.Replay(Path.Combine(GameTestRuntime.ContentRoot, "solutions", "LiquidTest.json"));
        session.Step(1);
        // The hole root's outline encloses the dug, open space, so a blob whose centre is not
        // contained in it is inside the ground. It is looked up after the first step and kept for
        // the whole run.
        var holes = GameObject.FindWithTag(Tag.Game.HoleRoot)!.GetComponent<CompositeCollider2D>()!;
        var seen = 0;
        // The loop makes 90 passes of 10 frames. One frame was stepped before it, so the first
        // check comes after frame 11, which is the frame + 10 in the message.
        for (var frame = 1; frame < 900; frame += 10)
        {
            session.Step(10);
            foreach (var blob in EngineObject.FindObjectsByType<LiquidBlob>().Where(b => !b.IsMet))
            {
                seen++;
                var p = blob.Transform.Position;
                Assert.True(holes.ContainsPoint(new(p.X, p.Y)), $"frame {frame + 10}: a {blob.Kind} blob at ({p.X:F2}, {p.Y:F2}) is inside the ground");
            }
        }
        // Without blobs the loop would pass unchecked. More than 10,000 samples in 90 passes means
        // over 111 blobs on average at each check.
        Assert.True(seen > 10_000, $"{seen} blob samples");
    }
}
