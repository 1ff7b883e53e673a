namespace Bladerow.Game.Screens;

public sealed class UIPlay
{
    public SwordPowerTip PowerTip { get; } = new();

    public void OnPlay()
    {
    }

    public void ShowHearts(int hcount)
    {
    }

    public void ShowRate(bool oprate, int rate, int combo)
    {
    }

    public void OnTriggerEnd()
    {
    }
}
