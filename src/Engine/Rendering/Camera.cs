using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its node's forward (+Z), up along the node's up. Screen
/// points are pixels of <see cref="World.Screen"/> with the origin at the top-left; their z is the
/// distance in front of the camera along its forward axis. The projection maps camera space to
/// the usual clip space (x and y from -1 to 1, right and up; z from -1 at the near plane to 1 at
/// the far plane), so the renderer can hand it to the GPU as it is.
/// </summary>
public sealed class Camera : Component, IRegistrySlot
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;

    public float FarClip = 1000f;

    /// <summary>The background, and the colour fog fades to.</summary>
    public Color ClearColor = new(0.64f, 0.82f, 0.97f);

    /// <summary>When set, the background is a vertical gradient from this colour at the top to <see cref="ClearColor"/> at the bottom.</summary>
    public Color? SkyColor;

    /// <summary>Distance where fog begins; no fog unless <see cref="FogEnd"/> is beyond it.</summary>
    public float FogStart;

    /// <summary>Distance where everything has faded into <see cref="ClearColor"/>.</summary>
    public float FogEnd;

    /// <summary>Whether this camera may be the one the world is drawn with (see <see cref="FindMain"/>).</summary>
    public bool IsMain = true;

    [NotCopied]
    private int _registrySlot;

    [NotCopied]
    private RenderRegistry? _registry;

    /// <summary>The main camera of the current world, or null.</summary>
    public static Camera? Main => World.HasCurrent ? FindMain(World.Current) : null;

    /// <summary>Width over height of the world's screen.</summary>
    public float Aspect
    {
        get
        {
            var screen = World.Screen;
            return screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        }
    }

    /// <summary>Row-vector matrix from world space to camera space (+X right, +Y up, +Z ahead); scale is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Node.Rotation));

    /// <summary>Row-vector matrix from camera space to clip space for the world's screen.</summary>
    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(Aspect);

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>The first-made active camera of <paramref name="world"/> that has <see cref="IsMain"/> set, or null.</summary>
    public static Camera? FindMain(World world)
    {
        var cameras = RenderRegistry.Of(world).Cameras;
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsMain && (best == null || c.CreationId < best.CreationId))
            {
                best = c;
            }
        }
        return best;
    }

    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * Rotations.DegToRad * 0.5f);
        float near = NearClip, far = FarClip;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>
    /// Where <paramref name="world"/> appears on screen. A point behind the camera gets a negative z
    /// (and x, y mirrored through the centre, as the projection gives them): check z before drawing.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        float depth = MathF.Abs(p.Z) < 1e-6f ? (p.Z < 0f ? -1e-6f : 1e-6f) : p.Z;
        float f = 1f / MathF.Tan(FieldOfView * Rotations.DegToRad * 0.5f);
        float ndcX = p.X * f / Aspect / depth;
        float ndcY = p.Y * f / depth;
        var screen = World.Screen;
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (1f - ndcY) * 0.5f * screen.Height, p.Z);
    }

    /// <summary>The world point seen at pixel (x, y) of <paramref name="screen"/>, <c>screen.Z</c> units ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen.X, screen.Y, screen.Z);

    public Vector3 ScreenToWorldPoint(float x, float y, float distance)
    {
        var size = World.Screen;
        float ndcX = size.Width > 0 ? x / size.Width * 2f - 1f : 0f;
        float ndcY = size.Height > 0 ? 1f - y / size.Height * 2f : 0f;
        float tan = MathF.Tan(FieldOfView * Rotations.DegToRad * 0.5f);
        var local = new Vector3(ndcX * tan * Aspect * distance, ndcY * tan * distance, distance);
        return Node.Position + Vector3.Transform(local, Node.Rotation);
    }

    /// <summary>The ray from the near plane through pixel <paramref name="screen"/>, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(screen.X, screen.Y, NearClip);
        return new Ray(origin, Vector3.Normalize(origin - Node.Position));
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Of(World);
        _registry.Cameras.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Cameras.Remove(this);
        _registry = null;
    }
}
