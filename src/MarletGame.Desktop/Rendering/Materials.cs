using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The materials renderers name: none or "Default" (transparency), "Additive" (adds light) and "Shine" (a
/// moving highlight band from the vertices' packed shine data). An unknown name draws as the default and is
/// reported once; so does "Shine" when its shader did not build.
/// </summary>
public sealed class Materials(RenderState state, TextWriter log) : IDisposable
{
    public const string Shine = "Shine";

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private Shader shine;
    private bool triedShine;

    /// <summary>Whether a material's shader is in force, so vertices must carry its data (the shine band).</summary>
    public bool CarriesShine { get; private set; }

    /// <summary>Whether the host can draw with the named shader (the blob shaders are asked of their pass).</summary>
    public bool SupportsShine()
    {
        LoadShine();
        return shine.Id != 0;
    }

    /// <summary>Puts a material in force; <paramref name="blend"/> overrides its blend (painting into caches).</summary>
    public void Apply(string? material, BlendKind? blend = null)
    {
        CarriesShine = false;
        switch (material)
        {
            case null or "" or "Default":
                state.DefaultShader();
                state.Blend(blend ?? BlendKind.Alpha);
                return;
            case "Additive":
                state.DefaultShader();
                state.Blend(blend ?? BlendKind.Additive);
                return;
            case Shine when SupportsShine():
                state.Blend(blend ?? BlendKind.Alpha);
                state.Shader(shine);
                CarriesShine = true;
                return;
            default:
                if (reported.Add(material))
                {
                    log.WriteLine($"warning: the material \"{material}\" cannot be drawn here; it draws as the default");
                }
                state.DefaultShader();
                state.Blend(blend ?? BlendKind.Alpha);
                return;
        }
    }

    private void LoadShine()
    {
        if (triedShine)
        {
            return;
        }
        triedShine = true;
        shine = ShaderLoader.Load(ShaderSources.ShineVertex, ShaderSources.ShineFragment, "shine", log) ?? default;
    }

    public void Dispose()
    {
        if (shine.Id != 0)
        {
            Raylib.UnloadShader(shine);
            shine = default;
        }
    }
}
