namespace Bladerow.Game.Play;

/// <summary>A level cannot be set up from the shipped data: a missing row, a missing or malformed layout.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
