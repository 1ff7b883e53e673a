namespace Bladerow.Engine.Services;

/// <summary>A Java class or method that cannot be found or called.</summary>
public sealed class JavaException : Exception
{
    public JavaException(string message)
        : base(message)
    {
    }

    public JavaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
