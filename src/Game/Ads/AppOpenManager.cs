namespace Bladerow.Game.Ads;

public sealed class AppOpenManager
{
    private static AppOpenManager? _instance;

    public static AppOpenManager Instance => _instance ??= new AppOpenManager();

    public void ShowAdIfReady()
    {
    }
}
