using Bladerow.Engine.Assets;

namespace Bladerow.Game.Play;

/// <summary>A level cannot be set up from the shipped data: a missing row, a missing, malformed or refused layout.</summary>
public sealed class LevelDataException : ContentException
{
    /// <summary>A fault of one resource: the layout, or the level table.</summary>
    public LevelDataException(string resourcePath, string message, long? line = null, string? value = null, Exception? inner = null)
        : base(resourcePath, message, line, value, inner)
    {
    }

    /// <summary>What a level could not be set up from: the layout fault <paramref name="inner"/> names, or else the level table.</summary>
    public LevelDataException(string message, Exception? inner = null)
        : this(
            (inner as ContentException)?.ResourcePath ?? LevelsInfoMgr.Path,
            message,
            (inner as ContentException)?.Line,
            (inner as ContentException)?.Value,
            inner)
    {
    }
}
