using System.CommandLine;
using Bladerow.Desktop.Hosting;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// The command line. The root command plays (<see cref="PlayCommand"/>); every other command
/// ("simulate", "events", ...) is a class of its own that builds its <see cref="Command"/> and is
/// added to <see cref="Build"/> below. <see cref="Run"/> refuses a bad command line in one line,
/// listens for SIGINT and SIGTERM while a command runs, and turns an error that ends the command
/// into one line (<see cref="FatalErrors"/>).
/// </summary>
public static class BladerowCli
{
    private static readonly Option<bool> _verbose = new("--verbose")
    {
        Description = "Show the whole error, not only its line.",
        Recursive = true,
    };

    /// <summary>The commands; <paramref name="stop"/> is what their runs watch for SIGINT and SIGTERM.</summary>
    public static RootCommand Build(StopSignals? stop = null)
    {
        var root = new RootCommand("Bladerow: hold to grow a row of spinning swords, cut through the road and the giants at its end.");
        root.Options.Add(_verbose);
        PlayCommand.Attach(root, stop);
        root.Subcommands.Add(EventsCommand.Build());
        root.Subcommands.Add(SimulateCommand.Build(stop));
        root.Subcommands.Add(IconCommand.Build());
        root.Subcommands.Add(ReplayCommand.Build(stop));
        return root;
    }

    public static int Run(string[] args)
    {
        using var stop = StopSignals.Listen();
        var parse = Build(stop).Parse(args);
        if (parse.Errors.Count > 0)
        {
            Console.Error.WriteLine(CommonOptions.FirstError(parse));
            return ExitCodes.Usage;
        }
        try
        {
            // Signals and errors are handled here, not by the parser's own handlers: those would
            // swallow Ctrl-C for a command that does not poll a token, and print the stack trace.
            return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
        }
        catch (Exception e)
        {
            return FatalErrors.Report(e, parse.GetValue(_verbose), Console.Error);
        }
    }
}
