using System.CommandLine;

namespace Bladerow.Desktop.Commands;

/// <summary>
/// The command line. The root command plays (<see cref="PlayCommand"/>); every other command
/// ("simulate", "events", ...) is a class of its own that builds its <see cref="Command"/> and is
/// added to <see cref="Build"/> below.
/// </summary>
public static class BladerowCli
{
    public static RootCommand Build()
    {
        var root = new RootCommand("Bladerow: hold to grow a row of spinning swords, cut through the road and the giants at its end.");
        PlayCommand.Attach(root);
        root.Subcommands.Add(EventsCommand.Build());
        root.Subcommands.Add(SimulateCommand.Build());
        root.Subcommands.Add(IconCommand.Build());
        return root;
    }

    public static int Run(string[] args) => Build().Parse(args).Invoke();
}
