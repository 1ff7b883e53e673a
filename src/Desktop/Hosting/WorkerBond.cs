using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Bladerow.Desktop.Commands;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// The tie between a batch's main process and its worker processes. A worker (started with
/// <see cref="WorkerProcesses.ParentVariable"/>) asks the system to kill it when its parent dies, so
/// no worker outlives a batch however the batch ends (kill -9 included); the parent passes a stop
/// signal on to its workers, which end after their level in play.
/// </summary>
internal static partial class WorkerBond
{
    private const int SetParentDeathSignal = 1;
    private const int SigInt = 2;
    private const int SigKill = 9;
    private const int SigTerm = 15;

    /// <summary>Whether this process is a batch's worker.</summary>
    public static bool IsWorker => Environment.GetEnvironmentVariable(WorkerProcesses.ParentVariable) != null;

    /// <summary>
    /// Called first thing in a worker: binds its life to its parent's; a worker whose parent is
    /// already gone ends at once. Elsewhere it does nothing.
    /// </summary>
    public static void BindToParent()
    {
        var text = Environment.GetEnvironmentVariable(WorkerProcesses.ParentVariable);
        if (text == null || !OperatingSystem.IsLinux())
        {
            return;
        }
        // The variable is for this process only: what it starts is no worker of the batch.
        Environment.SetEnvironmentVariable(WorkerProcesses.ParentVariable, null);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int parent))
        {
            return;
        }
        Prctl(SetParentDeathSignal, SigKill, 0, 0, 0);
        // The parent may have died before the request was made: then no signal would come.
        if (GetParentId() != parent)
        {
            Environment.Exit(ExitCodes.Terminated);
        }
    }

    /// <summary>Asks a worker to stop as <paramref name="stop"/> was asked (SIGTERM when no signal came: another worker failed).</summary>
    public static void Halt(Process worker, StopSignals? stop)
    {
        if (OperatingSystem.IsWindows())
        {
            worker.Kill();
            return;
        }
        int signal = stop?.ExitCode == ExitCodes.Interrupted ? SigInt : SigTerm;
        Kill(worker.Id, signal);
    }

    [LibraryImport("libc", EntryPoint = "prctl")]
    private static partial int Prctl(int option, nuint arg2, nuint arg3, nuint arg4, nuint arg5);

    [LibraryImport("libc", EntryPoint = "getppid")]
    private static partial int GetParentId();

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
