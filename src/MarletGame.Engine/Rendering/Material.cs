namespace MarletGame.Engine.Rendering;

/// <summary>A shader, by the name the host knows it under, made in code for an effect's own use (never content).</summary>
public sealed class Material : EngineObject
{
    public Material(string shader)
    {
        Shader = shader;
        Name = shader;
    }

    public string Shader { get; }
}
