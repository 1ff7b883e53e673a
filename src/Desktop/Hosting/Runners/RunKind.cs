/*
 * Selects the runner that drives the window, and whether frame time is fixed.
 */
namespace Bladerow.Desktop.Hosting.Runners;

public enum RunKind
{
    /// <summary>
    /// Unlisted kinds also get PlayRunner.
    /// </summary>
    Play = 0,
    Screenshot = 1,
    Bench = 2,
}
