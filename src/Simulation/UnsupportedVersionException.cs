using Bladerow.Game;

namespace Bladerow.Simulation;

/// <summary>A finger script or replay written in a version of the format this game does not read (a newer game's, say).</summary>
public sealed class UnsupportedVersionException : FormatException
{
    public UnsupportedVersionException(string source, int version)
        : base($"Finger script '{source}' is version {version} of the format; this game ({GameInfo.Title} {GameInfo.Version}) reads versions {FingerScript.OldestVersion} to {FingerScript.FormatVersion}, so it cannot replay it.")
    {
        Version = version;
    }

    public int Version { get; }
}
