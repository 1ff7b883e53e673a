using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Game.Play;
using Bladerow.Game.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// What the host's back key (Esc, a gamepad's Start, <see cref="HostPause"/>) does, and the pause it
/// may start. On the play HUD during a run (<see cref="GameState.Playing"/> or
/// <see cref="GameState.TriggerEnd"/>) it shows the pause panel and holds the world; on the settings
/// panel it goes back to where that was opened from; on the pause panel it resumes; anywhere else
/// (the start, completed and failed screens, under the host's own cover such as an ad) it does
/// nothing. A held world runs no clock, so a run plays out frame for frame as without the pause;
/// after resuming the finger is up until its next press. Home leaves the pause and, in the world's
/// next frame, does what the HUD's home button does. A world whose host never reports the key (a
/// headless run) never pauses.
/// </summary>
public sealed class GamePause : IServesHeldWorld
{
    private readonly World _world;
    private bool _homeAsked;

    private GamePause(World world)
    {
        _world = world;
    }

    /// <summary>The world's pause, added the first time it is asked for.</summary>
    public static GamePause Of(World world)
    {
        var pause = world.GetSystem<GamePause>();
        if (pause == null)
        {
            pause = new GamePause(world);
            world.AddSystem(pause);
        }
        return pause;
    }

    /// <summary>Whether the pause panel is up and the world held.</summary>
    public bool Paused => _world.GetSystem<HostPause>()?.Held == true;

    public void OnPointerPhase()
    {
        var host = _world.GetSystem<HostPause>();
        if (host == null)
        {
            return;
        }
        if (_homeAsked && !host.Held)
        {
            _homeAsked = false;
            (UIManager.UIs.TryGetValue(UITagType.UIPlay, out var hud) ? hud as UIPlay : null)?.PressHome();
        }
        if (host.TakeBack())
        {
            Back(host);
        }
    }

    /// <summary>Leaves the pause: the panels over the HUD go and the world's frames go on.</summary>
    public void Resume()
    {
        UIManager.HideUI(UITagType.UISettings);
        UIManager.HideUI(UITagType.UIPause);
        _world.GetSystem<HostPause>()?.Release();
    }

    /// <summary>Leaves the pause and goes home from the HUD in the next world frame.</summary>
    public void Home()
    {
        Resume();
        _homeAsked = true;
    }

    private void Back(HostPause host)
    {
        var top = UIManager.TopUI;
        if (top == UITagType.UISettings)
        {
            UISettings.Close();
        }
        else if (top == UITagType.UIPause)
        {
            Resume();
        }
        else if (top == UITagType.UIPlay && PlayMgr.Instance?.GameState is GameState.Playing or GameState.TriggerEnd)
        {
            UIManager.ShowUI(UITagType.UIPause);
            host.Hold();
        }
    }
}
