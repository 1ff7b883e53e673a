namespace Bladerow.Engine.Hosting;

/// <summary>
/// One setting the host lets the player change from inside the game: a row of the settings panel.
/// Its value is a number whatever its kind: a slider's from 0 to 1, a switch's 0 or 1, a choice's
/// index into <see cref="Choices"/>. <see cref="Read"/> gives the value in effect and <see cref="Write"/>
/// applies a new one at once (the host keeps it where it keeps its settings).
/// </summary>
public sealed class HostSetting
{
    public HostSetting(string key, string label, HostSettingKind kind, Func<float> read, Action<float> write, IReadOnlyList<string>? choices = null)
    {
        Key = key;
        Label = label;
        Kind = kind;
        Read = read;
        Write = write;
        Choices = choices ?? [];
        if (kind == HostSettingKind.Choice && Choices.Count == 0)
        {
            throw new ArgumentException($"The setting {key} is a choice with nothing to choose.", nameof(choices));
        }
    }

    /// <summary>The setting's name where the host keeps it ("Desktop:MusicVolume").</summary>
    public string Key { get; }

    /// <summary>What the row says ("MUSIC").</summary>
    public string Label { get; }

    public HostSettingKind Kind { get; }

    /// <summary>The value in effect.</summary>
    public Func<float> Read { get; }

    /// <summary>Applies a value (clamped by the host to what it takes).</summary>
    public Action<float> Write { get; }

    /// <summary>A choice's options, in order.</summary>
    public IReadOnlyList<string> Choices { get; }
}
