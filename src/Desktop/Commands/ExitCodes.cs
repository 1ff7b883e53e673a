namespace Bladerow.Desktop.Commands;

/// <summary>What the process returns.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Bad options or settings (System.CommandLine uses the same for parse errors).</summary>
    public const int Usage = 1;

    /// <summary>The window or its renderer could not start.</summary>
    public const int WindowFailed = 2;

    /// <summary>There is no display to open a window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>The run stopped on an error: damaged content, a file that could not be read or written, a fault in the game.</summary>
    public const int Failed = 4;

    /// <summary>Another bladerow process holds the data folder.</summary>
    public const int AlreadyRunning = 5;

    /// <summary>A headless run finished, but the frame loop had to contain exceptions of the game's callbacks on the way.</summary>
    public const int ContainedErrors = 6;

    /// <summary>A replay check ran to its end, but a level did not give the result its file recorded.</summary>
    public const int ReplayDiverged = 7;

    /// <summary>A replay file was refused: not JSON, not a replay, edited or cut short, or of a format version this game does not read.</summary>
    public const int ReplayRefused = 8;

    /// <summary>The run ended, but the saved game could not take its results (a full disk): they are lost.</summary>
    public const int NotSaved = 9;

    /// <summary>Stopped by SIGINT (Ctrl-C), after saving: 128 + the signal's number, as shells report it.</summary>
    public const int Interrupted = 130;

    /// <summary>Stopped by SIGTERM, after saving.</summary>
    public const int Terminated = 143;
}
