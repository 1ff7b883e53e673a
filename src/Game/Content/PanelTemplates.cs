using Bladerow.Engine.Assets;
using Bladerow.Game.UI;

namespace Bladerow.Game.Content;

/// <summary>Registers the panel templates under "UIPrefab\" + tag, the new-swords row and the flying currency objects.</summary>
public static class PanelTemplates
{
    public const string SwordItemPath = "UIItems/SwordItem";

    /// <summary>Registers the templates; <paramref name="version"/>, when given, is shown in a corner of the start screen.</summary>
    public static void Register(ResourceLibrary resources, string? version = null)
    {
        resources.RegisterTemplate(UIBase.PrefabFolder + UITagType.UIStart, () => UIStartTemplate.Build(version));
        resources.RegisterTemplate(UIBase.PrefabFolder + UITagType.UIPlay, UIPlayTemplate.Build);
        resources.RegisterTemplate(UIBase.PrefabFolder + UITagType.UICompleted, () => ResultTemplates.BuildCompleted(resources));
        resources.RegisterTemplate(UIBase.PrefabFolder + UITagType.UIFailed, () => ResultTemplates.BuildFailed(resources));
        resources.RegisterTemplate(UIBase.PrefabFolder + UITagType.UISettings, OverlayTemplates.BuildSettings);
        resources.RegisterTemplate(UIBase.PrefabFolder + UITagType.UIPause, OverlayTemplates.BuildPause);
        resources.RegisterTemplate(SwordItemPath, ResultTemplates.BuildSwordItem);
        CurrencyTemplates.Register(resources);
    }
}
