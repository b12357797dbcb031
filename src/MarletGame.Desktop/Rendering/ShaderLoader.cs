using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

public static class ShaderLoader
{
    /// <summary>Builds a shader, or says once why not and returns null (raylib falls back to its default shader on failure).</summary>
    public static Shader? Load(string vertex, string fragment, string what, TextWriter log)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.WriteLine($"warning: the {what} shader did not build; drawing without it");
            return null;
        }
        return shader;
    }
}
