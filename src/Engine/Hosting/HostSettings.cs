using Bladerow.Engine.Core;

namespace Bladerow.Engine.Hosting;

/// <summary>
/// The settings the host offers the player in the game's settings panel, one row each, in the
/// order they are added. A host without settings of its own (a headless run) offers none. The
/// panel calls <see cref="Keep"/> when it closes, so the host can write them out once, not at every
/// step of a slider.
/// </summary>
public sealed class HostSettings : IEngineSystem
{
    private readonly List<HostSetting> _rows = new();

    public IReadOnlyList<HostSetting> Rows => _rows;

    /// <summary>Called by the settings panel when it closes: the host keeps what changed.</summary>
    public Action? Keep { get; set; }

    /// <summary>The world's host settings, made the first time they are asked for.</summary>
    public static HostSettings Of(World world)
    {
        var settings = world.GetSystem<HostSettings>();
        if (settings == null)
        {
            settings = new HostSettings();
            world.AddSystem(settings);
        }
        return settings;
    }

    /// <summary>Adds a row at the end; a row of the same key is replaced where it stands.</summary>
    public void Add(HostSetting row)
    {
        int at = _rows.FindIndex(r => r.Key == row.Key);
        if (at >= 0)
        {
            _rows[at] = row;
        }
        else
        {
            _rows.Add(row);
        }
    }
}
