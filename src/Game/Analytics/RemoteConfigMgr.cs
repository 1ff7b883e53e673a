using Bladerow.Engine.Core;

namespace Bladerow.Game.Analytics;

/// <summary>
/// The six remotely configured pacing numbers. Each getter asks the remote-config service afresh
/// and narrows its 64-bit value to the low 32 bits; when the service has no whole number for the key
/// (platform missing, defaults not yet registered, a text value) it returns its own fallback, which
/// is not the registered default.
/// </summary>
public sealed class RemoteConfigMgr
{
    private RemoteConfigMgr()
    {
    }

    public static RemoteConfigMgr Instance => World.Current.Slot(static _ => new RemoteConfigMgr());

    // The getters carry the names of their configuration keys.
#pragma warning disable IDE1006
    public int cfg_pop_on1_winTimes() => Read("cfg_pop_on1_winTimes", 2);

    public int cfg_pop_on2_time_s() => Read("cfg_pop_on2_time_s", 10);

    public int cfg_pop_nextTime_s() => Read("cfg_pop_nextTime_s", 25);

    public int cfg_rewF_reduceTime_s() => Read("cfg_rewF_reduceTime_s", 20);

    public int cfg_ban_on1_winTimes() => Read("cfg_ban_on1_winTimes", 2);

    public int cfg_ban_on2_time_s() => Read("cfg_ban_on2_time_s", 51);
#pragma warning restore IDE1006

    public int RemoteConfigExample() => Read("RemoteConfigExample", 1);

    private static int Read(string key, int fallback)
    {
        try
        {
            // The pacing reads these every frame: the common failures take the quiet path, not an exception.
            if (World.Current.Services.RemoteConfig.TryGetValue(key, out var value) && value.TryGetLong(out long number))
            {
                return unchecked((int)number);
            }
            return fallback;
        }
        catch (Exception)
        {
            return fallback;
        }
    }
}
