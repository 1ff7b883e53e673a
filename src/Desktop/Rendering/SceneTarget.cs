using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when the render scale is below 1, with a depth
/// buffer of its own, then stretched over the window: each of its pixels covers a square of whole
/// window pixels when the window is an exact multiple of it (half of a 2160x3840 window, say), which
/// needs no filtering, and is filtered bilinearly otherwise (a software renderer reads four texels for
/// each pixel then). It is made on first use and again when the size it needs changes; at a scale
/// of 1 the scene is drawn straight into the window and no target exists.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;
    private bool _whole;

    /// <summary>The scene's size in pixels for <paramref name="scale"/> of a <paramref name="width"/> × <paramref name="height"/> window; null when the scene is drawn straight into the window.</summary>
    public (int Width, int Height)? Size(float scale, int width, int height)
    {
        if (scale >= 1f || width <= 0 || height <= 0)
        {
            Release();
            return null;
        }
        int w = Math.Max(1, (int)MathF.Round(width * scale));
        int h = Math.Max(1, (int)MathF.Round(height * scale));
        return w >= width && h >= height ? null : (w, h);
    }

    /// <summary>
    /// Makes the target current (made or remade at <paramref name="size"/> for a window of
    /// <paramref name="width"/> × <paramref name="height"/>); the scene's draws go into it until <see cref="EndAndShow"/>.
    /// </summary>
    public void Begin((int Width, int Height) size, int width, int height)
    {
        bool whole = width % size.Width == 0 && height % size.Height == 0 && width / size.Width == height / size.Height;
        if (!_loaded || _target.Texture.Width != size.Width || _target.Texture.Height != size.Height || whole != _whole)
        {
            Release();
            _target = LoadRenderTexture(size.Width, size.Height);
            RenderEvents.TextureUploaded();
            SetTextureFilter(_target.Texture, whole ? TextureFilter.Point : TextureFilter.Bilinear);
            _whole = whole;
            _loaded = true;
        }
        BeginTextureMode(_target);
    }

    /// <summary>Ends the target and covers the <paramref name="width"/> × <paramref name="height"/> window with it, replacing what was there.</summary>
    public void EndAndShow(int width, int height)
    {
        EndTextureMode();
        // The picture replaces the window's pixels whole: no blending with the last frame's.
        Rlgl.DisableColorBlend();
        var texture = _target.Texture;
        // Render targets are stored bottom row first: the source rectangle is flipped.
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_loaded)
        {
            UnloadRenderTexture(_target);
            _target = default;
            _loaded = false;
        }
    }
}
