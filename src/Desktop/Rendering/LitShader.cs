using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// The one 3D shader: instanced meshes lit by one directional light and a soft ambient term,
/// colour = vertex colour × instance colour, optional distance fog. Matrices arrive in the
/// engine's row-vector form; the shader multiplies them on the right of its column vectors,
/// which is the same product.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 2;
    public const uint ColorLocation = 3;

    /// <summary>The instance matrix takes four locations from here, the instance colour the fifth.</summary>
    public const uint InstanceLocation = 8;

    // Every generated mesh is flat-shaded (the three corners of a face share its normal), so lighting
    // is worked out per vertex and the fragment stage only adds fog: on software renderers the
    // fragment stage is most of the frame. Fog follows the depth along the camera's forward, which
    // is linear across a triangle, so even the huge ground quad fades correctly.
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        uniform mat4 viewProj;
        uniform float depthBias;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float emissive;
        uniform vec3 cameraPos;
        uniform vec3 cameraForward;
        out vec4 fragColor;
        out float fogDepth;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 base = vertexColor * instanceColor;
            vec3 rgb = base.rgb;
            if (emissive < 1.0)
            {
                // Batched vertices arrive with world normals and an identity instance. For instanced
                // (big) meshes the instance's linear part turns normals: exact for uniform scale and
                // for the faces of stretched boxes, close enough for the rest.
                vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
                float direct = max(dot(n, -lightDir), 0.0);
                // Sky light from above, a little less from below: soft shapes without shadows.
                float hemi = 0.8 + 0.2 * n.y;
                rgb = mix(rgb * (ambientColor * hemi + lightColor * direct), rgb, emissive);
            }
            fogDepth = dot(world.xyz - cameraPos, cameraForward);
            fragColor = vec4(rgb, base.a);
            gl_Position = viewProj * world;
            gl_Position.z -= depthBias * gl_Position.w;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        in float fogDepth;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = fragColor.rgb;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((fogDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f * f);
            }
            finalColor = vec4(rgb, fragColor.a);
        }
        """;

    private readonly int _viewProj;
    private readonly int _depthBias;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _emissive;
    private readonly int _cameraPos;
    private readonly int _cameraForward;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private Shader _shader;

    public LitShader()
    {
        _shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new Hosting.WindowStartException("The 3D shader did not compile (the GPU needs OpenGL 3.3).");
        }
        _viewProj = GetShaderLocation(_shader, "viewProj");
        _depthBias = GetShaderLocation(_shader, "depthBias");
        _lightDir = GetShaderLocation(_shader, "lightDir");
        _lightColor = GetShaderLocation(_shader, "lightColor");
        _ambientColor = GetShaderLocation(_shader, "ambientColor");
        _emissive = GetShaderLocation(_shader, "emissive");
        _cameraPos = GetShaderLocation(_shader, "cameraPos");
        _cameraForward = GetShaderLocation(_shader, "cameraForward");
        _fogColor = GetShaderLocation(_shader, "fogColor");
        _fogRange = GetShaderLocation(_shader, "fogRange");
    }

    public uint Id => _shader.Id;

    /// <summary>Makes the shader current; the setters below write to the current shader.</summary>
    public void Bind() => Rlgl.EnableShader(_shader.Id);

    public void SetViewProjection(Matrix4x4 viewProj) => Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProj));

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetVec3(_lightDir, Vector3.Normalize(direction));
        SetVec3(_lightColor, color);
        SetVec3(_ambientColor, ambient);
    }

    /// <summary>Fog to <paramref name="color"/> between two depths along the camera's forward; no fog unless <paramref name="end"/> is beyond <paramref name="start"/>.</summary>
    public void SetFog(Vector3 cameraPosition, Vector3 cameraForward, Vector3 color, float start, float end)
    {
        SetVec3(_cameraPos, cameraPosition);
        SetVec3(_cameraForward, cameraForward);
        SetVec3(_fogColor, color);
        var range = new Vector2(start, end);
        unsafe
        {
            Rlgl.SetUniform(_fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    /// <summary>How much of its own colour a surface shows whatever the light: 0 lit, 1 unlit (shadows), between for glowing particles.</summary>
    public void SetEmissive(float amount) => SetFloat(_emissive, amount);

    public void SetDepthBias(float bias) => SetFloat(_depthBias, bias);

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            UnloadShader(_shader);
            _shader = default;
        }
    }

    private static unsafe void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static unsafe void SetFloat(int location, float value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
}
