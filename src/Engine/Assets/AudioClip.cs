namespace Bladerow.Engine.Assets;

/// <summary>A sound, named like its file without the extension. The audio backend loads the samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath, float lengthSeconds)
    {
        Name = name;
        FilePath = filePath;
        LengthSeconds = lengthSeconds;
    }

    public string Name { get; }

    public string? FilePath { get; }

    public float LengthSeconds { get; }

    /// <summary>Set and owned by the audio backend.</summary>
    public object? BackendHandle { get; set; }
}
