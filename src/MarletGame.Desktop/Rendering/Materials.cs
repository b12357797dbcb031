namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The materials renderers name: none or "Default" (transparency) and "Additive" (adds light). An unknown name
/// draws as the default and is reported once.
/// </summary>
public sealed class Materials(RenderState state, TextWriter log)
{
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Puts a material in force; <paramref name="blend"/> overrides its blend (painting into caches).</summary>
    public void Apply(string? material, BlendKind? blend = null)
    {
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
            default:
                if (reported.Add(material))
                {
                    log.WriteLine($"warning: the material \"{material}\" is unknown here; it draws as the default");
                }
                state.DefaultShader();
                state.Blend(blend ?? BlendKind.Alpha);
                return;
        }
    }
}
