using Bladerow.Synth.Audio;
using Bladerow.Synth.Music;

// synth [--out DIR] [--verify]
// Renders the game's sounds into the resource folder "Music" (or only checks that the files
// there are what the synth renders).
string? outDir = null;
bool verify = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            outDir = Path.GetFullPath(args[++i]);
            break;
        case "--verify":
            verify = true;
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: synth [--out DIR] [--verify]");
            return 2;
    }
}
outDir ??= FindMusicFolder();
if (outDir == null)
{
    Console.Error.WriteLine("cannot find the repository (Bladerow.sln); pass --out");
    return 2;
}

var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
{
    ["BGM.wav"] = WavFile.Encode(Renderer.RenderLoop(Songs.Bgm()), Renderer.SampleRate),
    ["Gou.wav"] = WavFile.Encode(Renderer.RenderShot(Songs.Coin()), Renderer.SampleRate),
};
int stale = 0;
foreach (var (name, bytes) in files)
{
    string path = Path.Combine(outDir, name);
    if (verify)
    {
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Console.Error.WriteLine($"out of date: {path}");
            stale++;
        }
        continue;
    }
    Directory.CreateDirectory(outDir);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{path}: {(bytes.Length - 44) / 2.0 / Renderer.SampleRate:0.00} s, {bytes.Length} bytes");
}
return stale == 0 ? 0 : 1;

static string? FindMusicFolder()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bladerow.sln")))
            {
                return Path.Combine(dir.FullName, "resources", "Music");
            }
        }
    }
    return null;
}
