namespace Bladerow.Game.UI;

public static class UIManager
{
    public static void ShowUI(string uiTag)
    {
    }

    public static void HideUI(string uiTag)
    {
    }
}
