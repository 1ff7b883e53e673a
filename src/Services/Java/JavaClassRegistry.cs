using Bladerow.Engine.Services;

namespace Bladerow.Services.Java;

/// <summary>
/// The desktop's Java bridge: classes are registered by their Java name with their static methods.
/// A class or method nobody registered throws <see cref="JavaException"/>; an exception a method
/// throws reaches the caller unchanged.
/// </summary>
public sealed class JavaClassRegistry : IJavaBridge
{
    private readonly Dictionary<string, JavaStaticClass> _classes = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the class <paramref name="className"/>; add its methods to the result.</summary>
    public JavaStaticClass Register(string className)
    {
        var c = new JavaStaticClass(className);
        _classes[className] = c;
        return c;
    }

    public IJavaClass FindClass(string className) =>
        _classes.TryGetValue(className, out var c)
            ? c
            : throw new JavaException($"java.lang.ClassNotFoundException: {className}");
}
