using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Diagnostics;

namespace Bladerow.Engine.Core;

/// <summary>
/// What the frame loop does with an exception thrown by a callback it runs: a component hook, a
/// trigger or pointer callback, a tween callback or delayed call, a routine step, a queued or
/// scheduled callback, an engine system's phase, a scene build. The failing callback is abandoned
/// and everything else of the frame runs as usual. The world's log gets one error line naming the
/// callback and the exception (the trace goes to the debug level); a failure that comes back (same
/// callback, same exception, same place) is not logged again but counted, and summed up in one line
/// at most every <see cref="RepeatReportSeconds"/> of real time while it keeps failing.
/// <para>
/// What follows is the host's choice. With <see cref="RethrowAtFrameEnd"/> (the default: tests and
/// tools) the first exception contained in a frame is thrown again, with its own trace, once that
/// frame has finished, so nothing hides behind the containment; outside a frame nothing is caught.
/// Hosts that carry on (the window, the simulation) clear it, contain outside frames too, and read
/// <see cref="Count"/> at the end. A <see cref="ContentException"/> is never swallowed: it is the
/// shipped content's fault, so the frame finishes and then it is thrown whatever the setting
/// (outside a frame it is not caught).
/// </para>
/// Main thread only, like the callbacks themselves. Nothing here runs unless a callback throws.
/// </summary>
public sealed class ContainedErrors
{
    /// <summary>How often a failure that keeps coming back is summed up in the log.</summary>
    public const double RepeatReportSeconds = 10;

    private readonly World _world;
    private readonly Dictionary<Key, Entry> _seen = new();
    private int _unreported;
    private bool _collecting;
    private Exception? _rethrow;
    private Exception? _fatal;

    internal ContainedErrors(World world)
    {
        _world = world;
    }

    /// <summary>True (the default): the first exception contained in a frame is thrown again when the frame is over.</summary>
    public bool RethrowAtFrameEnd { get; set; } = true;

    /// <summary>Exceptions contained so far (content exceptions, which are thrown on, not counted).</summary>
    public int Count { get; private set; }

    /// <summary>The first exception contained, if any.</summary>
    public Exception? First { get; private set; }

    /// <summary>
    /// Called from the exception filter around a callback: true when the frame loop takes the
    /// exception (it is recorded and logged, and the caller goes on), false when it must propagate.
    /// <paramref name="source"/> is the component, delegate or system that threw; <paramref name="hook"/>
    /// names the call ("Update", "OnTriggerEnter", "tween completion").
    /// </summary>
    public bool Contain(Exception exception, object? source, string hook)
    {
        bool content = exception is ContentException;
        if (!_collecting && (RethrowAtFrameEnd || content))
        {
            return false;
        }
        if (content)
        {
            _fatal ??= exception;
            return true;
        }
        Count++;
        First ??= exception;
        if (RethrowAtFrameEnd)
        {
            _rethrow ??= exception;
        }
        Record(exception, source, hook);
        return true;
    }

    /// <summary>Logs the count of every failure that came back since it was last logged; hosts call it when the run ends.</summary>
    public void ReportRepeats()
    {
        if (_unreported > 0)
        {
            ReportRepeats(_world.Time.RealtimeSinceStartup, force: true);
        }
    }

    internal void BeginFrame() => _collecting = true;

    internal void EndCollecting() => _collecting = false;

    /// <summary>After a frame: sums up repeats that are due, then throws what must not stay contained.</summary>
    internal void AfterFrame()
    {
        if (_unreported > 0)
        {
            ReportRepeats(_world.Time.RealtimeSinceStartup, force: false);
        }
        var fatal = _fatal;
        var rethrow = _rethrow;
        _fatal = null;
        _rethrow = null;
        if (fatal != null)
        {
            ExceptionDispatchInfo.Throw(fatal);
        }
        if (rethrow != null)
        {
            ExceptionDispatchInfo.Throw(rethrow);
        }
    }

    private void Record(Exception exception, object? source, string hook)
    {
        var key = new Key(SiteOf(source), hook, exception.GetType(), exception.TargetSite);
        if (_seen.TryGetValue(key, out var entry))
        {
            entry.Total++;
            if (entry.Unreported++ == 0)
            {
                _unreported++;
            }
            return;
        }
        double now = _world.Time.RealtimeSinceStartup;
        entry = new Entry(Describe(source, hook), exception.GetType().Name, now);
        _seen.Add(key, entry);
        _world.Log.Error($"{entry.Where} threw {entry.ExceptionName}: {OneLine(exception.Message)} (contained; the frame went on)");
        _world.Log.Write(LogLevel.Debug, exception.ToString());
    }

    private void ReportRepeats(double now, bool force)
    {
        foreach (var entry in _seen.Values)
        {
            if (entry.Unreported == 0 || (!force && now - entry.LastReport < RepeatReportSeconds))
            {
                continue;
            }
            var seconds = Math.Max(0, now - entry.LastReport).ToString("0", CultureInfo.InvariantCulture);
            _world.Log.Error($"{entry.Where} threw {entry.ExceptionName} again {entry.Unreported} times in the last {seconds} s ({entry.Total} in all; contained)");
            entry.Unreported = 0;
            entry.LastReport = now;
            _unreported--;
        }
    }

    /// <summary>What makes two failures the same one: a component type or a delegate's method, not each copy of it.</summary>
    private static object? SiteOf(object? source) => source switch
    {
        Delegate d => d.Method,
        null => null,
        _ => source.GetType(),
    };

    private static string Describe(object? source, string hook) => source switch
    {
        Component c => $"{c.GetType().Name}.{hook} on '{c.NodeOrNull?.Name ?? "(no node)"}'",
        Delegate d => $"{hook} {MethodName(d.Method)}",
        null => hook,
        _ => $"{source.GetType().Name}.{hook}",
    };

    /// <summary>"PlayMgr.OnFinished" for a method, and for a lambda the member that wrote it.</summary>
    private static string MethodName(MethodInfo method)
    {
        var type = method.DeclaringType;
        while (type is { IsNested: true } && type.Name.StartsWith('<'))
        {
            type = type.DeclaringType;
        }
        var name = method.Name;
        if (name.StartsWith('<'))
        {
            int end = name.IndexOf('>', StringComparison.Ordinal);
            name = end > 1 ? name[1..end] + " (lambda)" : name;
        }
        return type == null ? name : $"{type.Name}.{name}";
    }

    private static string OneLine(string text) =>
        string.Join("; ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private readonly record struct Key(object? Site, string Hook, Type Exception, MethodBase? Thrower);

    private sealed class Entry(string where, string exceptionName, double now)
    {
        public string Where { get; } = where;

        public string ExceptionName { get; } = exceptionName;

        public long Total { get; set; } = 1;

        public long Unreported { get; set; }

        public double LastReport { get; set; } = now;
    }
}
