using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>The boot object; keeps the persisted play-time clocks.</summary>
public sealed class AppInit : Component
{
    public static int RecordedSeconds
    {
        get => World.Current.Store.GetInt("RecordedSeconds", 0);
        set => World.Current.Store.SetInt("RecordedSeconds", value);
    }
}
