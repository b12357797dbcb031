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

    /// <summary>
    /// Unpacks the shine data of a vertex, which arrives whole in the second texture coordinates (floats, never
    /// normalised): x holds four 6-bit fields (band position, softness, width, brightness), y two 12-bit ones
    /// (sweep position, highlight). Unpacked here, as packed values must not be interpolated.
    /// </summary>
    public const string ShineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float bandPos;
        flat out vec4 shine;
        void main()
        {
            float x = vertexTexCoord2.x;
            float f0 = mod(x, 64.0);
            x = floor(x / 64.0);
            float f1 = mod(x, 64.0);
            x = floor(x / 64.0);
            float f2 = mod(x, 64.0);
            float f3 = floor(x / 64.0);
            float y = vertexTexCoord2.y;
            float sweep = mod(y, 4096.0) / 4095.0;
            float highlight = floor(y / 4096.0) / 4095.0;
            bandPos = f0 / 63.0;
            // softness, width, brightness and highlight scaled together; sweep kept apart below.
            shine = vec4(f1 / 63.0, f2 / 63.0, (f3 / 63.0) * highlight, sweep);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The sprite with a bright band across it at the sweep position (before 0 and after 1 it is off the sprite).</summary>
    public const string ShineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float bandPos;
        flat in vec4 shine;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float width = max(shine.y, 0.01);
            float centre = mix(-width, 1.0 + width, shine.w);
            float d = abs(bandPos - centre);
            float band = 1.0 - smoothstep(width * (1.0 - shine.x), width, d);
            vec3 rgb = base.rgb + vec3(band * shine.z);
            finalColor = vec4(min(rgb, vec3(1.0)), base.a);
        }
        """;
}
