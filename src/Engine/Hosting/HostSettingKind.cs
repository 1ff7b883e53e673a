namespace Bladerow.Engine.Hosting;

/// <summary>How a <see cref="HostSetting"/> is shown and changed.</summary>
public enum HostSettingKind
{
    /// <summary>A value from 0 to 1, dragged.</summary>
    Slider,

    /// <summary>On (1) or off (0), pressed.</summary>
    Switch,

    /// <summary>One of a few options, stepped through by pressing.</summary>
    Choice,
}
