namespace Bladerow.Game.Screens;

public sealed class SwordPowerTip
{
    public void UpdateInfo(float rate, string text)
    {
    }
}
