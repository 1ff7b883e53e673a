using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bladerow.Desktop.Rendering;

/// <summary>
/// The two OpenGL 1.1 calls the native library does not offer, taken from the system's GL library:
/// a clear of colour, depth and stencil together, and a wait for the GPU. The native library
/// clears colour and depth only; on a software renderer whose depth and stencil share one buffer,
/// a clear that leaves the stencil alone has to rewrite every pixel's depth one by one, while one
/// that clears both fills the buffer at memory speed. Where the system library or its entry points
/// cannot be found, the clear is the native library's and the wait does nothing.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint ColorBufferBit = 0x00004000;
    private const uint DepthBufferBit = 0x00000100;
    private const uint StencilBufferBit = 0x00000400;

    private static bool _loaded;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<void> _finish;

    /// <summary>True when the full clear is the system's (and not the native library's partial one).</summary>
    public static bool HasFullClear
    {
        get
        {
            Load();
            return _clear != null;
        }
    }

    /// <summary>Clears the current target's colour to <paramref name="color"/>, its depth and its stencil, in one call.</summary>
    public static void ClearAll(Color color)
    {
        Load();
        // Whatever the native library has queued belongs before the clear.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (_clear != null)
        {
            _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }
    }

    /// <summary>Waits until the GPU has carried out every command given so far (for timing passes apart).</summary>
    public static void Finish()
    {
        Load();
        if (_finish != null)
        {
            Rlgl.DrawRenderBatchActive();
            _finish();
        }
    }

    private static void Load()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        if (!TryLoadLibrary(out var library))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(library, "glClear", out var clear))
        {
            _clear = (delegate* unmanaged<uint, void>)clear;
        }
        if (NativeLibrary.TryGetExport(library, "glFinish", out var finish))
        {
            _finish = (delegate* unmanaged<void>)finish;
        }
    }

    private static bool TryLoadLibrary(out IntPtr library)
    {
        if (OperatingSystem.IsLinux())
        {
            return NativeLibrary.TryLoad("libGL.so.1", out library) || NativeLibrary.TryLoad("libGL.so", out library);
        }
        if (OperatingSystem.IsWindows())
        {
            return NativeLibrary.TryLoad("opengl32.dll", out library);
        }
        if (OperatingSystem.IsMacOS())
        {
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out library);
        }
        library = IntPtr.Zero;
        return false;
    }
}
