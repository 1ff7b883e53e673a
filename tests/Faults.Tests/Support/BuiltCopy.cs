namespace Bladerow.Faults.Tests.Support;

/// <summary>
/// A folder that stands in for the built executable's own, so a case can damage what the executable
/// reads from beside itself (appsettings.json, the content folder) without touching the real one.
/// bladerow.dll is copied, since the runtime takes the program's folder from its real path; every
/// other file is a link to the build output, inside real folders (the content folder among them),
/// so a single file can be replaced and removing the copy never reaches the build output.
/// </summary>
public sealed class BuiltCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public BuiltCopy()
    {
        var built = AppContext.BaseDirectory;
        foreach (var entry in new DirectoryInfo(built).EnumerateFileSystemInfos())
        {
            var target = System.IO.Path.Combine(_folder.Path, entry.Name);
            if (entry.Name == "bladerow.dll")
            {
                File.Copy(entry.FullName, target);
            }
            else if (entry is DirectoryInfo)
            {
                LinkTree(entry.FullName, target);
            }
            else
            {
                File.CreateSymbolicLink(target, entry.FullName);
            }
        }
    }

    public string Executable => System.IO.Path.Combine(_folder.Path, "bladerow.dll");

    /// <summary>Replaces the file at <paramref name="relativePath"/> (its link, if any) by <paramref name="text"/>.</summary>
    public void Write(string relativePath, string text)
    {
        var path = System.IO.Path.Combine(_folder.Path, relativePath);
        File.Delete(path);
        File.WriteAllText(path, text);
    }

    public void Dispose() => _folder.Dispose();

    private static void LinkTree(string source, string target)
    {
        Directory.CreateDirectory(target);
        foreach (var dir in Directory.EnumerateDirectories(source))
        {
            LinkTree(dir, System.IO.Path.Combine(target, System.IO.Path.GetFileName(dir)));
        }
        foreach (var file in Directory.EnumerateFiles(source))
        {
            File.CreateSymbolicLink(System.IO.Path.Combine(target, System.IO.Path.GetFileName(file)), file);
        }
    }
}
