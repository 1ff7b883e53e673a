namespace Bladerow.Faults.Tests.Support;

/// <summary>
/// The game installed afresh in a folder of its own, so a case can damage its content: the game
/// reads its content only from the "resources" folder next to the executable, and no setting points
/// it elsewhere. The program files are copied (about 6 MB), the native libraries are linked, and the
/// resources are a real copy that the case may change at will.
/// </summary>
public sealed class InstalledCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public InstalledCopy()
    {
        var built = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(built))
        {
            File.Copy(file, System.IO.Path.Combine(_folder.Path, System.IO.Path.GetFileName(file)));
        }
        var runtimes = System.IO.Path.Combine(built, "runtimes");
        if (Directory.Exists(runtimes))
        {
            Directory.CreateSymbolicLink(System.IO.Path.Combine(_folder.Path, "runtimes"), runtimes);
        }
        CopyTree(System.IO.Path.Combine(built, "resources"), Resources);
    }

    public string Path => _folder.Path;

    /// <summary>The copy's content folder.</summary>
    public string Resources => System.IO.Path.Combine(_folder.Path, "resources");

    /// <summary>A file of the content folder, by its path below it ("Data/ObsFroms.json").</summary>
    public string Content(string relative) => System.IO.Path.Combine(Resources, relative);

    /// <summary>The copy's bladerow.dll.</summary>
    public string Program => System.IO.Path.Combine(_folder.Path, "bladerow.dll");

    /// <summary>Replaces the file at <paramref name="relativePath"/> below the program's folder ("appsettings.json") by <paramref name="text"/>.</summary>
    public void Write(string relativePath, string text) => File.WriteAllText(System.IO.Path.Combine(_folder.Path, relativePath), text);

    /// <summary>Runs this copy, with the environment and time-out rules of <see cref="Executable"/>.</summary>
    public RunResult Run(params string[] args) => Executable.RunFile(Program, args);

    public void Dispose() => _folder.Dispose();

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        }
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            CopyTree(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
        }
    }
}
