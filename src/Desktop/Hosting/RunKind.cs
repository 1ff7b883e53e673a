/*
 * Picks the loop GameWindow.Run enters after boot; unmatched values run as play.
 */
namespace Bladerow.Desktop.Hosting;

public enum RunKind
{
    Play = 0,
    Screenshot = 1,
    Bench = 2,
    Replay = 3,
}
