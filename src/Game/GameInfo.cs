namespace Bladerow.Game;

/// <summary>Facts about the game build.</summary>
public static class GameInfo
{
    public const string Title = "Bladerow";

    /// <summary>The game's version (major.minor.patch of the build), written into recorded fingers.</summary>
    public static string Version { get; } = typeof(GameInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
