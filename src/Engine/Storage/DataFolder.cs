namespace Bladerow.Engine.Storage;

/// <summary>
/// Where the player's data lives: the folder given by the user (the desktop's --data-dir), or
/// "Bladerow" in the user's local application data folder ($XDG_DATA_HOME on Linux, else
/// ~/.local/share; %LOCALAPPDATA% on Windows). The folder is not created here.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Bladerow";

    /// <summary>The full path of the data folder; <paramref name="overrideFolder"/> wins when it is not blank.</summary>
    public static string Resolve(string? overrideFolder) =>
        Resolve(
            overrideFolder,
            Environment.GetEnvironmentVariable,
            OperatingSystem.IsLinux(),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    internal static string Resolve(string? overrideFolder, Func<string, string?> environment, bool isLinux, string localApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
        {
            return Path.GetFullPath(overrideFolder);
        }
        if (isLinux)
        {
            // The base-directory rules say a relative value is invalid and must be ignored.
            var dataHome = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
            {
                return Path.Combine(Path.GetFullPath(dataHome), AppFolderName);
            }
        }
        // Without a home folder (a bare service account) the data goes under the working folder.
        return string.IsNullOrEmpty(localApplicationData)
            ? Path.GetFullPath(AppFolderName)
            : Path.Combine(localApplicationData, AppFolderName);
    }
}
