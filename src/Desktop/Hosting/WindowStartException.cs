namespace Bladerow.Desktop.Hosting;

/// <summary>The window, its GPU context or its shader could not be made; the message says which.</summary>
public sealed class WindowStartException : Exception
{
    public WindowStartException(string message)
        : base(message)
    {
    }
}
