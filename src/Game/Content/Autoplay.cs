using Bladerow.Engine.Core;
using Bladerow.Game.Play;
using Bladerow.Game.UI;

namespace Bladerow.Game.Content;

/// <summary>
/// Development aid: starts the run once the play controller has set up its level, through the
/// screens a player would pass (it is created after the play controller and the panel manager, so
/// it starts after them): from the start screen to the HUD, then the run.
/// </summary>
public sealed class Autoplay : Component
{
    protected override void Start()
    {
        var play = PlayMgr.Instance;
        if (play == null || play.GameState != GameState.WaitingToStart)
        {
            return;
        }
        if (UIManager.IsUIActiveByTag(UITagType.UIStart))
        {
            UIManager.HideUI(UITagType.UIStart);
            UIManager.ShowUI(UITagType.UIPlay);
        }
        play.Play();
    }
}
