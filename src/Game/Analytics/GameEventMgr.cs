namespace Bladerow.Game.Analytics;

public sealed class GameEventMgr
{
    private static GameEventMgr? _eventMgr;

    public static GameEventMgr Instance => _eventMgr ??= new GameEventMgr();

    public void FlurryInit()
    {
    }

    public void OnFirstOpenBeforeLoad()
    {
    }

    public void RRDay(int day)
    {
    }

    public void RRDay_24h(int day)
    {
    }

    public void OnLogin(int loginCount)
    {
    }

    public void PlayerPlayedTime(int minutes)
    {
    }

    public void PlayTimeBaseSixSecond(int count)
    {
    }

    public void PlayTimeBase30s()
    {
    }

    public void FinishGame(int lv, bool win)
    {
    }
}
