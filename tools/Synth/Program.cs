/*
 * Makes one pass over SoundSet.All, encoding each sound in memory and then printing its levels,
 * comparing it with the file on disk or writing it. Reporting takes precedence over verifying, and
 * neither writes anything. The exit code is 2 for bad arguments or no output folder, 1 when
 * verifying finds a mismatch, otherwise 0.
 */
using System.Globalization;
using Bladerow.Synth;
using Bladerow.Synth.Audio;
using Bladerow.Synth.Music;

// synth [--out DIR] [--verify] [--report]
// Renders the game's sounds into the resource folder "Music" (or only checks that the files
// there are what the synth renders); --report prints the levels of each sound.
string? outDir = null;
bool verify = false;
bool report = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard makes a trailing "--out" with no value fall through to the usage error.
        case "--out" when i + 1 < args.Length:
            outDir = Path.GetFullPath(args[++i]);
            break;
        case "--verify":
            verify = true;
            break;
        case "--report":
            report = true;
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: synth [--out DIR] [--verify] [--report]");
            return 2;
    }
}
outDir ??= FindMusicFolder();
if (outDir == null)
{
    Console.Error.WriteLine("cannot find the repository (Bladerow.sln); pass --out");
    return 2;
}

int stale = 0;
foreach (var name in SoundSet.All.Keys)
{
    byte[] bytes = SoundSet.Encode(name);
    string path = Path.Combine(outDir, name);
    if (report)
    {
        var samples = WavFile.DecodeSamples(bytes, out int rate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-17} {samples.Length / (double)rate,5:0.00} s  peak {Levels.Decibels(Levels.Peak(samples)),6:0.0} dBFS  rms {Levels.Decibels(Levels.Rms(samples)),6:0.0}  loudest 50 ms {Levels.Decibels(Levels.ShortTermMax(samples, rate)),6:0.0}  below 200 Hz {100 * Spectrum.ShareBelow(samples, rate, 200),3:0} %"));
        continue;
    }
    if (verify)
    {
        // Testing existence first counts a missing file as stale instead of letting the read
        // throw.
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Console.Error.WriteLine($"out of date: {path}");
            stale++;
        }
        continue;
    }
    Directory.CreateDirectory(outDir);
    File.WriteAllBytes(path, bytes);
    // Takes off the 44-byte header and counts two bytes per sample, so 2,044 bytes give 1,000
    // samples.
    Console.WriteLine($"{path}: {(bytes.Length - 44) / 2.0 / Renderer.SampleRate:0.00} s, {bytes.Length} bytes");
}
return stale == 0 ? 0 : 1;

static string? FindMusicFolder()
{
    // Climbs from the working directory to the root before trying the program's own folder, so the
    // nearest solution above the caller wins.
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
