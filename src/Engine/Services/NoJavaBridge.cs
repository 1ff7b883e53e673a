namespace Bladerow.Engine.Services;

/// <summary>A platform without Java: every class lookup throws.</summary>
public sealed class NoJavaBridge : IJavaBridge
{
    public IJavaClass FindClass(string className) =>
        throw new JavaException($"No Java runtime: cannot find class '{className}'.");
}
