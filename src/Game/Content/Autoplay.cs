using Bladerow.Engine.Core;
using Bladerow.Game.Play;

namespace Bladerow.Game.Content;

/// <summary>Development aid: starts the run once the play controller has set up its level (it is created after it, so it starts after it).</summary>
public sealed class Autoplay : Component
{
    protected override void Start()
    {
        var play = PlayMgr.Instance;
        if (play != null && play.GameState == GameState.WaitingToStart)
        {
            play.Play();
        }
    }
}
