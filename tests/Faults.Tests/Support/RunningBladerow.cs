using System.Diagnostics;
using System.Text;

namespace Bladerow.Faults.Tests.Support;

/// <summary>A bladerow process that is still running: its output as it comes, signals to send, and its end.</summary>
public sealed class RunningBladerow : IDisposable
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    private readonly Process _process;
    private readonly List<string> _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly object _gate = new();

    public RunningBladerow(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_gate)
            {
                if (e.Data != null)
                {
                    _stderr.AppendLine(e.Data);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>What the process has written so far, both streams, for a failing case's message.</summary>
    public string OutputSoFar
    {
        get
        {
            lock (_gate)
            {
                return $"exited: {_process.HasExited}; stdout:\n{string.Join('\n', _stdout)}\nstderr:\n{_stderr}";
            }
        }
    }

    /// <summary>Blocks until a line of standard output satisfies <paramref name="match"/>; false when the process ends or the time runs out first.</summary>
    public bool WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (!_stdout.Any(match))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited)
                {
                    return _stdout.Any(match);
                }
                Monitor.Wait(_gate, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
            return true;
        }
    }

    public void Signal(int signal)
    {
        using var kill = Process.Start("kill", $"-{signal} {_process.Id}");
        kill.WaitForExit();
        if (kill.ExitCode != 0)
        {
            throw new InvalidOperationException($"kill -{signal} {_process.Id} failed.");
        }
    }

    /// <summary>Sends <paramref name="signal"/> to the process's whole group (it must lead one: see <see cref="Executable.Start"/>).</summary>
    public void SignalGroup(int signal)
    {
        using var kill = Process.Start("kill", $"-{signal} -- -{_process.Id}");
        kill.WaitForExit();
        if (kill.ExitCode != 0)
        {
            throw new InvalidOperationException($"kill -{signal} -- -{_process.Id} failed.");
        }
    }

    /// <summary>Waits for the end; a process still running after <paramref name="timeout"/> is killed and the case fails.</summary>
    public RunResult WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("bladerow did not end in time.");
        }
        _process.WaitForExit();
        lock (_gate)
        {
            return new RunResult(_process.ExitCode, string.Join('\n', _stdout) + "\n", _stderr.ToString());
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.Dispose();
    }

    private void Add(string? line)
    {
        lock (_gate)
        {
            if (line != null)
            {
                _stdout.Add(line);
            }
            Monitor.PulseAll(_gate);
        }
    }
}
