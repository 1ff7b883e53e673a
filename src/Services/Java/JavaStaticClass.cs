/*
 * Maps method names to delegates: Method fills the map and returns the class for chaining, and
 * both CallStatic forms run what Find returns, or let its JavaException through.
 */
using Bladerow.Engine.Services;

namespace Bladerow.Services.Java;

/// <summary>A registered Java class: static methods by name, each taking the call's arguments and returning a result or null.</summary>
public sealed class JavaStaticClass : IJavaClass
{
    /// <summary>
    /// One delegate per name: Java overloads cannot coexist, and a later registration replaces the
    /// earlier one.
    /// </summary>
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);

    internal JavaStaticClass(string className)
    {
        ClassName = className;
    }

    public string ClassName { get; }

    public JavaStaticClass Method(string name, Func<object?[], object?> body)
    {
        _methods[name] = body;
        return this;
    }

    /// <summary>
    /// Adapts a void method; its null result makes CallStatic&lt;T&gt; throw.
    /// </summary>
    public JavaStaticClass Method(string name, Action<object?[]> body) => Method(name, args =>
    {
        body(args);
        return null;
    });

    public void CallStatic(string methodName, params object?[] args) => Find(methodName)(args);

    public T CallStatic<T>(string methodName, params object?[] args)
    {
        var result = Find(methodName)(args);
        // The type test does not convert: a boxed int asked for as long throws, and so does null,
        // even for a string.
        return result is T t
            ? t
            : throw new JavaException($"{ClassName}.{methodName} returned {result?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
    }

    private Func<object?[], object?> Find(string methodName) =>
        _methods.TryGetValue(methodName, out var m)
            ? m
            : throw new JavaException($"java.lang.NoSuchMethodError: no static method \"{methodName}\" in class {ClassName}");
}
