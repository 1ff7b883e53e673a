using System.Runtime.InteropServices;
using Bladerow.Desktop.Commands;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// SIGINT (Ctrl-C) and SIGTERM as a request to stop: the first one is only noted, so the window's
/// loop or the simulation ends at its next frame or level and saves on the way out; a second one
/// ends the process at once, as does the first if the run has not stopped within
/// <see cref="GraceSeconds"/>. Created by the command line before any command runs.
/// </summary>
public sealed class StopSignals : IDisposable
{
    public const int GraceSeconds = 10;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly CancellationTokenSource _stop = new();
    private Timer? _grace;
    private int _signal;

    private StopSignals()
    {
    }

    /// <summary>Listens for SIGINT and SIGTERM until disposed.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        signals._registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, signals.OnSignal));
        signals._registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, signals.OnSignal));
        return signals;
    }

    public bool Requested => Volatile.Read(ref _signal) != 0;

    /// <summary>Cancelled when a stop is requested.</summary>
    public CancellationToken Token => _stop.Token;

    /// <summary>"SIGINT" or "SIGTERM" once a stop is requested.</summary>
    public string SignalName => Volatile.Read(ref _signal) == ExitCodes.Terminated ? "SIGTERM" : "SIGINT";

    /// <summary>The exit code that says which signal stopped the run (130 or 143); 0 while none came.</summary>
    public int ExitCode => Volatile.Read(ref _signal);

    /// <summary>Notes a stop as if <paramref name="signal"/> had come (tests, and the handler below).</summary>
    public void Request(PosixSignal signal)
    {
        int code = signal == PosixSignal.SIGTERM ? ExitCodes.Terminated : ExitCodes.Interrupted;
        if (Interlocked.CompareExchange(ref _signal, code, 0) != 0)
        {
            return;
        }
        _stop.Cancel();
        _grace = new Timer(_ => Environment.Exit(code), null, TimeSpan.FromSeconds(GraceSeconds), Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
        _grace?.Dispose();
        _stop.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Requested)
        {
            // The second signal: let the runtime end the process the usual way.
            return;
        }
        context.Cancel = true;
        Request(context.Signal);
    }
}
