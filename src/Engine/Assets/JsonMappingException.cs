namespace Bladerow.Engine.Assets;

/// <summary>A JSON text that could not be mapped, with the resource path and, when known, the 1-based line and column of the fault.</summary>
public sealed class JsonMappingException : Exception
{
    public JsonMappingException(string resourcePath, string reason, long? line, long? column, Exception? inner = null)
        : base(line.HasValue
            ? $"Resource '{resourcePath}' cannot be mapped at line {line}, column {column}: {reason}"
            : $"Resource '{resourcePath}' cannot be mapped: {reason}", inner)
    {
        ResourcePath = resourcePath;
        Line = line;
        Column = column;
    }

    public string ResourcePath { get; }

    public long? Line { get; }

    public long? Column { get; }
}
