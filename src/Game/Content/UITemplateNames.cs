namespace Bladerow.Game.Content;

/// <summary>Object names of the panel templates' roots (the panel tags) and the other interface templates.</summary>
internal static class UITemplateNames
{
    public const string UIStart = "UIStart";
    public const string UIPlay = "UIPlay";
    public const string UICompleted = "UICompleted";
    public const string UIFailed = "UIFailed";
    public const string UISettings = "UISettings";
    public const string UIPause = "UIPause";
    public const string SwordItem = "SwordItem";
}
