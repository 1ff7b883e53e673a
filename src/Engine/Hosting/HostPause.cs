using Bladerow.Engine.Core;

namespace Bladerow.Engine.Hosting;

/// <summary>
/// The game paused by the player, between the host and the game. The host reports its back key
/// (Esc, a gamepad's Start) here; the game decides what it means and, to pause, holds the world.
/// While <see cref="Held"/> the host runs only held frames (<see cref="World.HeldFrame"/>), so no
/// clock of the world moves and a run plays out frame for frame as without the pause, and it holds
/// the sound as when the window goes to the background; it is not the application going to the
/// background, so the world's pause hooks hear nothing. Headless hosts never report the key.
/// </summary>
public sealed class HostPause : IEngineSystem
{
    private bool _backQueued;

    /// <summary>True while the game holds the world.</summary>
    public bool Held { get; private set; }

    /// <summary>Set by the host: true while something of its own covers the game (a full-screen ad), when the back key does nothing.</summary>
    public Func<bool>? Covered { get; set; }

    /// <summary>The world's pause, made the first time it is asked for.</summary>
    public static HostPause Of(World world)
    {
        var pause = world.GetSystem<HostPause>();
        if (pause == null)
        {
            pause = new HostPause();
            world.AddSystem(pause);
        }
        return pause;
    }

    /// <summary>Called by the host when its back key went down; the next frame, held or not, takes it.</summary>
    public void ReportBack() => _backQueued = true;

    /// <summary>Whether the back key went down since the last take (false while the host's own cover is up, which drops it).</summary>
    public bool TakeBack()
    {
        if (!_backQueued)
        {
            return false;
        }
        _backQueued = false;
        return Covered?.Invoke() != true;
    }

    /// <summary>The game holds the world from the next frame on.</summary>
    public void Hold() => Held = true;

    /// <summary>The world's frames go on from the next frame; the pointer reads as up until its next press.</summary>
    public void Release() => Held = false;
}
