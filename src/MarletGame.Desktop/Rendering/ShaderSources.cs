namespace MarletGame.Desktop.Rendering;

/// <summary>GLSL 330 sources of the host's shaders, on raylib's attribute and uniform names.</summary>
public static class ShaderSources
{
    public const string PassThroughVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The mean of four taps at (±offset, ±offset) texels.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float offset;
        out vec4 finalColor;
        void main()
        {
            vec2 d = texel * offset;
            finalColor = 0.25 * (texture(texture0, fragTexCoord + vec2(-d.x, -d.y))
                + texture(texture0, fragTexCoord + vec2(-d.x, d.y))
                + texture(texture0, fragTexCoord + vec2(d.x, d.y))
                + texture(texture0, fragTexCoord + vec2(d.x, -d.y)));
        }
        """;

    /// <summary>
    /// The blurred picture holds colour times coverage; where the coverage passes the threshold it shows the
    /// colour (divided back out) times the tint, with a soft edge.
    /// </summary>
    public const string CutOutFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        uniform float softness;
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
            vec4 s = texture(texture0, fragTexCoord);
            float a = smoothstep(threshold - softness, threshold + softness, s.a);
            vec3 rgb = s.a > 0.0001 ? s.rgb / s.a : vec3(0.0);
            finalColor = vec4(clamp(rgb, 0.0, 1.0) * tint.rgb, a * tint.a);
        }
        """;
}
