/*
 * Attaches the console first, then returns the command line's exit code.
 */
using Bladerow.Desktop.Commands;

namespace Bladerow.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return BladerowCli.Run(args);
    }
}
