namespace Bladerow.Game.UI;

/// <summary>The panel tags. A tag is also the name of the panel class the manager creates for it.</summary>
public static class UITagType
{
    public const string UIStart = "UIStart";
    public const string UIPlay = "UIPlay";
    public const string UIFailed = "UIFailed";
    public const string UICompleted = "UICompleted";

    /// <summary>The settings panel, over the start screen or the pause panel.</summary>
    public const string UISettings = "UISettings";

    /// <summary>The pause panel, over the play HUD.</summary>
    public const string UIPause = "UIPause";
}
