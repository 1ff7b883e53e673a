namespace Bladerow.LevelDesigner;

/// <summary>Finds the repository root (the folder holding Bladerow.sln) from the working folder or the binary.</summary>
public static class RepoPaths
{
    public static string? FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Bladerow.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        return null;
    }
}
