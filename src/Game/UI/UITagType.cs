namespace Bladerow.Game.UI;

public static class UITagType
{
    public const string UIStart = "UIStart";
    public const string UIPlay = "UIPlay";
    public const string UIFailed = "UIFailed";
    public const string UICompleted = "UICompleted";
}
