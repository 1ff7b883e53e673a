namespace Bladerow.Engine.Services;

/// <summary>A handle to one Java class. Arguments travel as Java types: string, int, bool (a Java boolean).</summary>
public interface IJavaClass
{
    string ClassName { get; }

    /// <summary>Calls a static void method; throws <see cref="JavaException"/> when it does not exist.</summary>
    void CallStatic(string methodName, params object?[] args);

    /// <summary>Calls a static method and returns its result as <typeparamref name="T"/>.</summary>
    T CallStatic<T>(string methodName, params object?[] args);
}
