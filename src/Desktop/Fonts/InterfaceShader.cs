using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Fonts;

/// <summary>
/// The shader of the 2D interface: a plain quad is its texture times its colour, as with the native
/// library's own shader; a quad whose normal points away from the viewer (negative z) is a glyph of
/// a <see cref="DistanceFieldFont"/>, covered where its field is above the value the normal
/// carries, with a rim one pixel wide. The native library scales every normal to unit length and
/// turns it with the current transform (a turned text turns about z), so the value travels as the
/// length of the normal's x and y over its -z, which neither changes. Plain and glyph quads share
/// draw calls, and the shader is set once for a whole interface; the native library's own drawing
/// calls give normals of (0, 0, 1) and so draw plainly with it too. Shapes with no picture can be
/// drawn with <see cref="Plain"/> instead, their colour and nothing else: the same pixels as a
/// plain quad of the white texture, without a texture read per pixel (dear on software renderers).
/// </summary>
public sealed class InterfaceShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragGlyph;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGlyph = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragGlyph;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (fragGlyph.z < 0.0)
            {
                float edge = length(fragGlyph.xy) / -fragGlyph.z;
                float rim = 0.5 * length(vec2(dFdx(texel.r), dFdy(texel.r)));
                float coverage = smoothstep(edge - rim, edge + rim, texel.r);
                finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
            }
            else
            {
                finalColor = texel * fragColor;
            }
        }
        """;

    private const string PlainVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Shader _shader;
    private Shader _plain;

    /// <summary>The normal that makes a quad a glyph covered where its field exceeds <paramref name="edge"/> (0 to 1).</summary>
    public static System.Numerics.Vector3 GlyphNormal(float edge) => new(Math.Max(0f, edge), 0f, -1f);

    private InterfaceShader(Shader shader, Shader plain)
    {
        _shader = shader;
        _plain = plain;
    }

    public Shader Shader => _shader;

    /// <summary>The shader for untextured shapes (their vertex colour), or null when the GPU refused it.</summary>
    public Shader? Plain => _plain.Id != 0 ? _plain : null;

    /// <summary>Compiles the shader; null when the GPU refuses it.</summary>
    public static InterfaceShader? TryLoad()
    {
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }
        var plain = LoadShaderFromMemory(PlainVertexSource, PlainFragmentSource);
        if (!IsShaderValid(plain) || plain.Id == Rlgl.GetShaderIdDefault())
        {
            plain = default;
        }
        return new InterfaceShader(shader, plain);
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            UnloadShader(_shader);
            _shader = default;
        }
        if (_plain.Id != 0)
        {
            UnloadShader(_plain);
            _plain = default;
        }
    }
}
