using Bladerow.Engine.Core;

namespace Bladerow.Game.Player;

/// <summary>The player record: every property reads and writes the store at once.</summary>
public sealed class PlayerPrefsManager
{
    private static PlayerPrefsManager? _prefsManager;

    public static PlayerPrefsManager Instance() => _prefsManager ??= new PlayerPrefsManager();

    public int PlayerWinTimes
    {
        get => World.Current.Store.GetInt("PlayerWinTimes", 0);
        set => World.Current.Store.SetInt("PlayerWinTimes", value);
    }

    public int LoginDays24Hours
    {
        get => World.Current.Store.GetInt("LoginDays24Hours", 0);
        set => World.Current.Store.SetInt("LoginDays24Hours", value);
    }

    public int TotalLoginTimes
    {
        get => World.Current.Store.GetInt("TotalLoginTimes", 0);
        set => World.Current.Store.SetInt("TotalLoginTimes", value);
    }
}
