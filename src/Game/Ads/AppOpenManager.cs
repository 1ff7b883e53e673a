using Bladerow.Engine.Core;
using Bladerow.Engine.Services;
using Bladerow.Game.Analytics;

namespace Bladerow.Game.Ads;

/// <summary>Holds the app-open ad unit and shows or loads it on request.</summary>
public sealed class AppOpenManager
{
    private readonly World _world;

    private AppOpenManager(World world)
    {
        _world = world;
        AppOpenAdUnitId = world.Services.AdIdentifiers.AppOpenAdUnitId;
    }

    /// <summary>The manager of the current run (a new world starts a new one).</summary>
    public static AppOpenManager Instance => World.Current.Slot(static world => new AppOpenManager(world));

    public string AppOpenAdUnitId { get; }

    /// <summary>Counts the request, then shows the loaded app-open ad or, with none loaded, loads one for next time.</summary>
    public void ShowAdIfReady()
    {
        GameEventMgr.Instance.OpenAd_Request_Total();
        var appOpen = AppOpen;
        if (appOpen.IsReady(AppOpenAdUnitId))
        {
            appOpen.Show(AppOpenAdUnitId);
        }
        else
        {
            appOpen.Load(AppOpenAdUnitId);
        }
    }

    public void LoadOpenAd() => AppOpen.Load(AppOpenAdUnitId);

    private IFullscreenAdFormat AppOpen => _world.Services.AdMediation.AppOpen;
}
