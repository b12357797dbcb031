using MarletGame.Engine.Rendering;
using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The blob effect of a camera (<see cref="BlurCutOutEffect"/>): its picture shrunk to 160 x 284 with four
/// taps, blurred over the effect's iterations between two working pictures, then laid over the output through
/// the cut-out shader. Without the shaders (they did not build) the picture is laid over unprocessed.
/// </summary>
public sealed class BlurCutOutPass(RenderState state, TextWriter log) : IDisposable
{
    private Shader blur;
    private Shader cutOut;
    private bool tried;
    private RenderTexture2D a;
    private RenderTexture2D b;
    private int texelLoc, offsetLoc, thresholdLoc, softnessLoc, tintLoc;

    /// <summary>Whether the shaders built (false falls back to the unprocessed picture).</summary>
    public bool Available
    {
        get
        {
            Init();
            return blur.Id != 0 && cutOut.Id != 0;
        }
    }

    /// <summary>
    /// Blurs <paramref name="source"/> (colour times coverage) and leaves the result in a working picture, then
    /// binds <paramref name="bindOutput"/> and draws it over the whole output of the given size. Returns false
    /// when the shaders are missing (nothing drawn).
    /// </summary>
    public bool Apply(RenderTexture2D source, BlurCutOutEffect effect, Action bindOutput, int width, int height)
    {
        if (!Available)
        {
            return false;
        }
        EnsureTargets();
        var w = BlurCutOutEffect.WorkWidth;
        var h = BlurCutOutEffect.WorkHeight;
        // Shrink with four taps a texel of the source apart.
        Pass(source.Texture, a, 1f / source.Texture.Width, 1f / source.Texture.Height, 1f, w, h);
        for (var i = 0; i < effect.Iterations; i++)
        {
            Pass(a.Texture, b, 1f / w, 1f / h, effect.OffsetOf(i), w, h);
            (a, b) = (b, a);
        }
        bindOutput();
        state.Reset();
        state.Blend(BlendKind.Alpha);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(cutOut, thresholdLoc, effect.Threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(cutOut, softnessLoc, MathF.Max(effect.Softness, 1e-4f), ShaderUniformDataType.Float);
        var t = effect.Tint;
        Raylib.SetShaderValue(cutOut, tintLoc, new System.Numerics.Vector4(t.R, t.G, t.B, t.A), ShaderUniformDataType.Vec4);
        state.Shader(cutOut);
        WorldPainter.DrawPicture(a.Texture, 0, 0, width, height);
        state.DefaultShader();
        return true;
    }

    private void Pass(Raylib_cs.Texture2D from, RenderTexture2D to, float texelX, float texelY, float offset, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(to);
        state.Reset();
        state.Blend(BlendKind.Replace);
        Raylib.SetShaderValue(blur, texelLoc, new System.Numerics.Vector2(texelX, texelY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blur, offsetLoc, offset, ShaderUniformDataType.Float);
        state.Shader(blur);
        WorldPainter.DrawPicture(from, 0, 0, w, h);
        state.DefaultShader();
        Rlgl.DrawRenderBatchActive();
    }

    private void Init()
    {
        if (tried)
        {
            return;
        }
        tried = true;
        blur = ShaderLoader.Load(ShaderSources.PassThroughVertex, ShaderSources.BlurFragment, "blur", log) ?? default;
        cutOut = ShaderLoader.Load(ShaderSources.PassThroughVertex, ShaderSources.CutOutFragment, "cut-out", log) ?? default;
        if (blur.Id != 0)
        {
            texelLoc = Raylib.GetShaderLocation(blur, "texel");
            offsetLoc = Raylib.GetShaderLocation(blur, "offset");
        }
        if (cutOut.Id != 0)
        {
            thresholdLoc = Raylib.GetShaderLocation(cutOut, "threshold");
            softnessLoc = Raylib.GetShaderLocation(cutOut, "softness");
            tintLoc = Raylib.GetShaderLocation(cutOut, "tint");
        }
    }

    private void EnsureTargets()
    {
        if (a.Id != 0)
        {
            return;
        }
        a = Make();
        b = Make();
    }

    private static RenderTexture2D Make()
    {
        Rlgl.DrawRenderBatchActive();
        var t = Raylib.LoadRenderTexture(BlurCutOutEffect.WorkWidth, BlurCutOutEffect.WorkHeight);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in new[] { a, b })
        {
            if (t.Id != 0)
            {
                Raylib.UnloadRenderTexture(t);
            }
        }
        foreach (var s in new[] { blur, cutOut })
        {
            if (s.Id != 0)
            {
                Raylib.UnloadShader(s);
            }
        }
        a = b = default;
        blur = cutOut = default;
    }
}
