namespace Bladerow.Game.Play;

/// <summary>Hears the moments of a run; called by <see cref="PlayEvents"/> inside the rule that made them, on the main thread.</summary>
public interface IPlayEventListener
{
    void OnPlayEvent(in PlayEvent e);
}
