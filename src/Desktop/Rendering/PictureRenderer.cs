/*
 * Turns a node tree into a small RGBA picture by way of an offscreen render target. Render drives
 * it all: Collect fills the shared part list with meshes and their matrices, the bounds of those
 * parts fix an orthographic view, the scene renderer draws them, and Reduce shrinks the result.
 * The part list and the target are reused between calls, so one Render must finish before the next
 * begins. The textures made stay owned here until Dispose, which the pictures' users must not
 * outlive.
 */
using System.Numerics;
using Bladerow.Desktop.Configuration;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// Renders a template's meshes into a square picture with a transparent background: the model is
/// turned as the settings say, framed to fill the square and lit from the upper left. It is
/// drawn at twice the size and reduced (weighted by coverage) for smooth edges, read back from the
/// GPU (whose rows run bottom-up, so they are flipped), and uploaded again as a texture for the
/// interface painter.
/// </summary>
internal sealed unsafe class PictureRenderer : IDisposable
{
    /// <summary>
    /// The direction the light travels: rightwards, down and along +Z, which is also the way the
    /// view looks, so the sides facing the viewer are lit.
    /// </summary>
    private static readonly Vector3 _lightDirection = Vector3.Normalize(new Vector3(0.45f, -0.6f, 1f));

    private readonly SceneRenderer _scene;
    private readonly List<Texture2D> _textures = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Transform)> _parts = new();
    private RenderTexture2D _target;
    /// <summary>
    /// Side of the current target in pixels; 0 means none is loaded, which EnsureTarget and Dispose
    /// test before unloading.
    /// </summary>
    private int _targetSize;

    public PictureRenderer(SceneRenderer scene)
    {
        _scene = scene;
    }

    /// <summary>The picture of <paramref name="template"/>, or null when it has nothing to draw.</summary>
    public Picture? Render(string name, Node template, int size, PictureSettings view)
    {
        size = Math.Clamp(size, 8, 2048);
        var turn = Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(view.Pitch, view.Yaw, view.Roll));
        // Cancels the template's own place in the world: for the root node, its world matrix times
        // this inverse leaves just the turn.
        Matrix4x4.Invert(template.LocalToWorldMatrix, out var toRoot);
        _parts.Clear();
        Collect(template, toRoot * turn);
        if (_parts.Count == 0)
        {
            return null;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (renderer, transform) in _parts)
        {
            var mesh = renderer.Mesh!;
            // The three bits of the corner number pick min or max per axis: corner 5 (binary 101)
            // takes max X, min Y, max Z. All eight are needed because a turned box can have any of
            // them outermost.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(local, transform);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var centre = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f;
        // The larger half-extent sets one scale for both axes, so proportions hold, and 1.08
        // leaves a margin: half-extents 2 by 1 give 2.16, and the widest point lands at 2 / 2.16 =
        // 0.93 of the way to the edge. The floor of 0.001 prevents division by zero for a flat
        // model.
        float half = MathF.Max(MathF.Max(extent.X, extent.Y), 1e-3f) * 1.08f;
        float depth = MathF.Max(extent.Z, 1e-3f) * 1.1f;
        var viewProj = Matrix4x4.CreateTranslation(-centre) * new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, 1f / depth, 0f,
            0f, 0f, 0f, 1f);

        int big = size * 2;
        EnsureTarget(big);
        BeginTextureMode(_target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        _scene.Begin3D(viewProj, CullView.Along(Vector3.UnitZ));
        var (lightColor, ambient) = SceneRenderer.DefaultLight;
        // Uniforms go to the shader current at the time, so the light is set between Begin3D and
        // the flush.
        _scene.Shader.SetLight(_lightDirection, lightColor, ambient * 1.1f);
        foreach (var (renderer, transform) in _parts)
        {
            _scene.Gather(renderer.Mesh!, transform, ColorConvert.ToVector(renderer.EffectiveColor));
        }
        _scene.FlushGathered();
        _scene.End3D();
        EndTextureMode();

        var image = LoadImageFromTexture(_target.Texture);
        ImageFlipVertical(ref image);
        var colors = LoadImageColors(image);
        var pixels = Reduce(colors, big, size);
        UnloadImageColors(colors);
        UnloadImage(image);

        Texture2D texture;
        // The image only borrows the pinned array for the upload, so it must not go to
        // UnloadImage, which would free managed memory.
        fixed (byte* data = pixels)
        {
            var small = new Image
            {
                Data = data,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(small);
            RenderEvents.TextureUploaded();
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures.Add(texture);
        return new Picture(name, size, size) { Pixels = pixels, BackendHandle = texture };
    }

    public void Dispose()
    {
        foreach (var t in _textures)
        {
            UnloadTexture(t);
        }
        _textures.Clear();
        if (_targetSize > 0)
        {
            UnloadRenderTexture(_target);
            _targetSize = 0;
        }
    }

    private void Collect(Node node, in Matrix4x4 toPicture)
    {
        // An inactive node drops its whole subtree, since the recursion below is never reached.
        if (!node.ActiveSelf)
        {
            return;
        }
        var m = node.LocalToWorldMatrix * toPicture;
        foreach (var c in node.Components)
        {
            // Requiring a mesh here is what lets Render use renderer.Mesh without a null check.
            if (c is MeshRenderer { Enabled: true, Mesh: { TriangleCount: > 0 } } r)
            {
                _parts.Add((r, m));
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), toPicture);
        }
    }

    private void EnsureTarget(int size)
    {
        if (_targetSize == size)
        {
            return;
        }
        if (_targetSize > 0)
        {
            UnloadRenderTexture(_target);
        }
        _target = LoadRenderTexture(size, size);
        RenderEvents.TextureUploaded();
        _targetSize = size;
    }

    /// <summary>Halves the picture, averaging colour by coverage so edges do not darken.</summary>
    private static byte[] Reduce(Raylib_cs.Color* source, int sourceSize, int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < 2; dy++)
                {
                    for (int dx = 0; dx < 2; dx++)
                    {
                        var c = source[(y * 2 + dy) * sourceSize + x * 2 + dx];
                        float w = c.A / 255f;
                        r += c.R * w;
                        g += c.G * w;
                        b += c.B * w;
                        a += w;
                    }
                }
                int o = (y * size + x) * 4;
                // Fully clear blocks keep the array's zeros, avoiding division by zero. One opaque
                // pixel of red 200 beside three clear ones gives red 200 / 1 = 200 and alpha 1 / 4
                // * 255, rounded to 64.
                if (a > 0f)
                {
                    pixels[o] = (byte)MathF.Round(r / a);
                    pixels[o + 1] = (byte)MathF.Round(g / a);
                    pixels[o + 2] = (byte)MathF.Round(b / a);
                    pixels[o + 3] = (byte)MathF.Round(a / 4f * 255f);
                }
            }
        }
        return pixels;
    }
}
