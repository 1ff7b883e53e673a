namespace Bladerow.Desktop.Configuration;

/// <summary>
/// A setting or command-line option the run cannot use: a settings file that does not parse, a value
/// of the wrong kind, a folder or file that cannot be written. The message is the one line the
/// player sees; the command line turns it into the usage exit code.
/// </summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
