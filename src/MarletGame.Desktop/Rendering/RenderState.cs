using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The blend and shader in force for rlgl's batch. Changing either draws what is queued first, so switches
/// are made only when the state really changes.
/// </summary>
public sealed class RenderState
{
    private BlendKind? blend;
    private uint shader;

    public void Blend(BlendKind kind)
    {
        if (blend == kind)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        switch (kind)
        {
            case BlendKind.Premultiplied:
                Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
            case BlendKind.Additive:
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
            case BlendKind.Replace:
                Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
            default:
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                break;
        }
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        blend = kind;
    }

    /// <summary>Draws with a shader; <see cref="DefaultShader"/> goes back to raylib's own.</summary>
    public void Shader(Shader s)
    {
        if (shader == s.Id)
        {
            return;
        }
        Raylib.BeginShaderMode(s);
        shader = s.Id;
    }

    public void DefaultShader()
    {
        if (shader == 0)
        {
            return;
        }
        Raylib.EndShaderMode();
        shader = 0;
    }

    /// <summary>Forgets what is in force (after something outside drew or switched pictures).</summary>
    public void Reset()
    {
        blend = null;
        shader = 0;
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        DefaultShader();
        Raylib.EndBlendMode();
        blend = null;
    }
}
