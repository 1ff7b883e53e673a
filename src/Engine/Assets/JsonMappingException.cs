namespace Bladerow.Engine.Assets;

/// <summary>A JSON text that could not be mapped, with the resource path and, when known, the 1-based line and column of the fault.</summary>
public sealed class JsonMappingException : ContentException
{
    public JsonMappingException(string resourcePath, string reason, long? line, long? column, Exception? inner = null)
        : base(
            resourcePath,
            line.HasValue
                ? $"Resource '{resourcePath}' cannot be mapped at line {line}, column {column}: {reason}"
                : $"Resource '{resourcePath}' cannot be mapped: {reason}",
            line,
            null,
            inner)
    {
        Column = column;
    }

    public long? Column { get; }
}
