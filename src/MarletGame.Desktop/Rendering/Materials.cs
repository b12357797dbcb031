using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The materials renderers name: none or "Default" (transparency), "Additive" (adds light) and "Shine" (a
/// moving highlight band from the vertices' packed shine data, drawn through <see cref="ShineMesh"/>). An
/// unknown name draws as the default and is reported once; so does "Shine" when its shader did not build.
/// </summary>
public sealed class Materials(RenderState state, TextWriter log) : IDisposable
{
    public const string Shine = "Shine";

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private Shader shine;
    private bool triedShine;

    /// <summary>Whether the material in force is the shine, whose triangles go through <see cref="ShineMesh"/>.</summary>
    public bool CarriesShine { get; private set; }

    /// <summary>The shine shader (valid while <see cref="CarriesShine"/>).</summary>
    public Shader ShineShader => shine;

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
                // The mesh draw takes the shader itself; the batch keeps raylib's own.
                state.DefaultShader();
                state.Blend(blend ?? BlendKind.Alpha);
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
