/*
 * Checks how MetaballCameraEffect takes over the main camera's output and gives it back. The
 * constructor sets up a tagged stage and main camera, Liquid makes an effect from a template, and
 * a runtime step lets it start. ShaderSupport decides which shaders the host can draw, so it must
 * be set before that step. One test follows two liquids with both shaders present, the other the
 * fallback when one or both are missing.
 */
using System.Numerics;
using MarletGame.App.Metaball;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Tests.Gimmick;
using Xunit;

namespace MarletGame.Tests.Effect;

/// <summary>The liquid camera effect over a stage with a main camera, with and without a host that draws image effects.</summary>
public sealed class MetaballTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// objects are made.
    /// </summary>
    private readonly Playfield field = new();
    private readonly Camera main;
    private readonly GameObject stage;

    public MetaballTests()
    {
        stage = new GameObject("Stage") { Tag = Tag.Game.Stage };
        // Away from the origin, so that a local place and a world place under the stage are
        // different numbers.
        stage.Transform.Position = new Vector3(0f, 3f, 0);
        main = new GameObject("Main Camera") { Tag = Tag.Camera }.AddComponent<Camera>();
    }

    public void Dispose() => field.Dispose();

    private MetaballCameraEffect Liquid(string template) => EngineObject.Instantiate(field.Template($"effects/{template}.json")).GetComponent<MetaballCameraEffect>()!;

    [Fact]
    public void With_image_effects_the_main_camera_draws_into_a_screen_picture_that_the_liquid_is_laid_over()
    {
        field.Runtime.Render.ShaderSupport = name => name is "Blur" or "CutOut";
        var water = Liquid("WaterCamera");
        // Read before the step, because afterwards the effect has moved to the main camera's view.
        var placed = water.Transform.LocalPosition;
        field.Runtime.Step();

        var bg = water.BgTargetTexture!;
        Assert.Equal((Screen.Width, Screen.Height, 24), (bg.Width, bg.Height, bg.DepthBits));
        Assert.Same(bg, main.TargetTexture);
        // Made under the stage with its local place kept (from then on it keeps to the main camera's view).
        Assert.Same(stage.Transform, water.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, -10), placed);
        Assert.Equal((main.Transform.Position.X, main.Transform.Position.Y), (water.Transform.Position.X, water.Transform.Position.Y));
        var effect = water.GetComponent<Camera>()!.PostEffect!;
        Assert.True(effect.Enabled);
        Assert.Same(bg, effect.Background);
        Assert.Equal((3, 0.32f), (effect.Iterations, effect.Threshold));
        // The offsets grow by 0.45 a pass: 0.5, 0.95, 1.4. Rounding to three places hides the
        // float error.
        Assert.Equal([0.5f, 0.95f, 1.4f], Enumerable.Range(0, effect.Iterations).Select(i => MathF.Round(effect.OffsetOf(i), 3)));
        Assert.Equal("Blur", MetaballCameraEffect.SharedMaterial!.Shader);

        // A second liquid shares the blur material and draws over the first one's output, not under its background.
        var magma = Liquid("MagmaCamera");
        field.Runtime.Step();
        Assert.Null(magma.BgTargetTexture);
        Assert.Null(magma.GetComponent<Camera>()!.PostEffect!.Background);
        // A greater depth is drawn later, which puts the second liquid on top of the first.
        Assert.True(magma.GetComponent<Camera>()!.Depth > water.GetComponent<Camera>()!.Depth);

        // No step follows, so the material, the post effect and the main camera's target must all
        // be released at once.
        water.Enabled = false;
        Assert.Null(MetaballCameraEffect.SharedMaterial);
        Assert.False(effect.Enabled);
        Assert.Null(main.TargetTexture);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_image_effects_or_a_shader_it_switches_off_and_the_main_camera_draws_to_the_screen(bool effects, bool blurOnly)
    {
        // With both flags false ShaderSupport stays as the runtime made it. (true, false) offers
        // only CutOut and (false, true) only Blur, so each shader is once the missing one.
        if (effects || blurOnly)
        {
            field.Runtime.Render.ShaderSupport = name => blurOnly ? name == "Blur" : name == "CutOut";
        }
        var water = Liquid("WaterCamera");
        field.Runtime.Step();

        Assert.False(water.Enabled);
        Assert.False(water.GetComponent<Camera>()!.PostEffect!.Enabled);
        Assert.True(water.GetComponent<Camera>()!.Enabled); // the raw blobs still show
        Assert.Null(main.TargetTexture);
        Assert.Null(MetaballCameraEffect.SharedMaterial);
    }
}
