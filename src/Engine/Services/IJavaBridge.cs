namespace Bladerow.Engine.Services;

/// <summary>The engine's door to Java classes; throws <see cref="JavaException"/> for a class it cannot find.</summary>
public interface IJavaBridge
{
    IJavaClass FindClass(string className);
}
