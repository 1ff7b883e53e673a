using System.Reflection;

namespace Bladerow.Desktop.Boot;

/// <summary>
/// The game's version as the build stamped it: the informational version of this assembly, which is
/// the Version property of Directory.Build.props and what the command line's version option prints.
/// </summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3)
        ?? "";
}
