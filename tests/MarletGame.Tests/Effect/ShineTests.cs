/*
 * Checks the numbers that Shiny passes on through a mesh's second UV set. Most tests call its
 * static helpers PackToFloat and Across directly. The last one builds a sprite object in the
 * Playfield's runtime, steps it frame by frame and takes the vertex values apart again with shifts
 * and masks. xUnit makes a new instance of the class for each case, so each one runs on its own
 * Playfield and disposes it.
 */
using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Tests.Gimmick;
using Xunit;

namespace MarletGame.Tests.Effect;

public sealed class ShineTests : IDisposable
{
    private readonly Playfield field = new();

    public void Dispose() => field.Dispose();

    /// <summary>
    /// Each value is scaled by 63 and cut down to a whole number: 0.5 gives 31.5, so 31. The fields
    /// start at bits 0, 6, 12 and 18, which is why a full y is worth 63 * 64. Four full fields make
    /// 2^24 - 1, still in the range where a float holds each whole number exactly.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 16777215f)]
    [InlineData(0.5f, 0f, 0f, 0f, 31f)]
    [InlineData(0f, 1f, 0f, 0f, 63f * 64f)]
    [InlineData(0f, 0f, 1f, 0f, 63f * 4096f)]
    [InlineData(0f, 0f, 0f, 1f, 63f * 262144f)]
    [InlineData(2f, -1f, 0f, 0f, 63f)] // out of range: clamped, never spilling into a neighbour
    public void Four_values_pack_into_six_bit_fields(float x, float y, float z, float w, float packed)
        => Assert.Equal(packed, Shiny.PackToFloat(x, y, z, w));

    /// <summary>
    /// The same scheme with two wider fields: 0.5 * 4095 is 2047.5, cut to 2047, and y starts at
    /// bit 12.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 16777215f)]
    [InlineData(0.5f, 0f, 2047f)]
    [InlineData(0f, 1f, 4095f * 4096f)]
    public void Two_values_pack_into_twelve_bit_fields(float x, float y, float packed)
        => Assert.Equal(packed, Shiny.PackToFloat(x, y));

    [Fact]
    public void Packed_values_come_back_whole_from_a_float()
    {
        var packed = (int)Shiny.PackToFloat(0.25f, 0.5f, 0.75f, 1f);
        Assert.Equal([15, 31, 47, 63], new[] { packed & 63, (packed >> 6) & 63, (packed >> 12) & 63, (packed >> 18) & 63 });
    }

    /// <summary>
    /// The point lies (-0.3, 0.4) from the centre (0.5, 0.5). At 0 degrees the result is 0.5 + 0.4,
    /// at 90 it is 0.5 - 0.3, and at 180 it is 0.5 - 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.9f, 0.9f)]
    [InlineData(90f, 0.2f, 0.9f, 0.2f)]
    [InlineData(180f, 0.2f, 0.9f, 0.1f)]
    public void The_band_runs_across_the_direction_turned_about_the_centre(float degrees, float x, float y, float across)
        => Assert.Equal(across, Shiny.Across(new Vector2(x, y), degrees), 4);

    [Fact]
    public void A_shiny_sprite_sweeps_its_band_in_the_first_second_of_every_cycle_and_packs_it_in_every_vertex()
    {
        var go = new GameObject("Plate");
        // The object stays inactive until the texture and settings are in place, so Shiny first
        // runs with all of them set.
        go.SetActive(false);
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = "Shine";
        var shiny = go.AddComponent<Shiny>();
        var sprite = field.Runtime.Content.Load<Sprite>("sprites/gimmicks/plate.png");
        shiny.MainTex = sprite;
        shiny.SetSetting("_Interval", 2f);
        shiny.SetSetting("_Width", 0.5f);
        go.SetActive(true);
        field.Runtime.Step();

        var mesh = go.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(sprite.Texture, renderer.Texture);
        Assert.Equal(4, mesh.UV2.Length);
        // Bottom corners lie at 0 across the band, top ones at 1; width and the defaults ride along.
        var bottom = (int)mesh.UV2[0].X;
        var top = (int)mesh.UV2[2].X;
        Assert.Equal((0, 63, 31, 63), (bottom & 63, (bottom >> 6) & 63, (bottom >> 12) & 63, bottom >> 18));
        Assert.Equal(63, top & 63);

        // Sampled every half second from a quarter second on: crossing, then resting at 1 until 3 s, then again.
        var sweeps = new List<float>();
        // With the step above this makes 15 frames, a quarter second at 60 a second. Sampling at
        // quarters keeps clear of the turns at 1 s and 3 s, where one frame more or less would
        // change the result.
        field.Runtime.StepFrames(14);
        for (var sample = 0; sample < 12; sample++)
        {
            sweeps.Add(MathF.Round(shiny.Sweep, 2));
            Assert.Equal(Shiny.PackToFloat(shiny.Sweep, 1f), mesh.UV2[1].Y);
            field.Runtime.StepFrames(30);
        }
        Assert.Equal([0.25f, 0.75f, 1f, 1f, 1f, 1f, 0.25f, 0.75f, 1f, 1f, 1f, 1f], sweeps);
    }
}
