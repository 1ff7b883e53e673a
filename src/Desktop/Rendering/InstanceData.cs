using System.Numerics;
using System.Runtime.InteropServices;

namespace Bladerow.Desktop.Rendering;

/// <summary>One drawn copy of a mesh as the GPU reads it: the engine's row-vector world matrix and a colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int SizeInBytes = 80;

    public Matrix4x4 Transform;
    public Vector4 Color;
}
