namespace Bladerow.Engine.Assets;

/// <summary>
/// Shipped content that cannot be used: a resource that is missing, cannot be parsed, or holds a
/// value outside its limits. The message names the resource and, when they are known, the 1-based
/// line and the offending value. It is the content's fault, not a callback's: the frame loop lets
/// it end the run (see <see cref="Core.ContainedErrors"/>).
/// </summary>
public class ContentException : Exception
{
    public ContentException(string resourcePath, string message, long? line = null, string? value = null, Exception? inner = null)
        : base(message, inner)
    {
        ResourcePath = resourcePath;
        Line = line;
        Value = value;
    }

    /// <summary>The resource path ("Data/ObsFroms", "Data/Levels/Level_01").</summary>
    public string ResourcePath { get; }

    public long? Line { get; }

    /// <summary>The value that is out of its limits, as written in the file; null when the fault is not one value.</summary>
    public string? Value { get; }
}
