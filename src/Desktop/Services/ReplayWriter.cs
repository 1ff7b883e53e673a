using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Simulation;

namespace Bladerow.Desktop.Services;

/// <summary>
/// Writes a session's recorded runs as they finish: to the file <c>--record</c> names and, when the
/// setting KeepReplays is above 0, to a file of the session's own in the data folder's "replays"
/// folder, of which only the newest KeepReplays are kept. Each file is written whole, atomically,
/// after every result, so a kill loses at most the level in play. A file that cannot be written is
/// told of in one line (once per file) and play goes on.
/// </summary>
public sealed class ReplayWriter
{
    /// <summary>The folder of the kept runs inside the data folder.</summary>
    public const string FolderName = "replays";

    /// <summary>Kept runs are named "run-yyyyMMdd-HHmmss-fff.json": by name is by age.</summary>
    public const string FilePrefix = "run-";

    private readonly List<string> _targets = new();
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly float _frameSeconds;
    private readonly ulong _seed;
    private readonly Action<string> _problem;
    private readonly string? _keptFolder;
    private readonly int _keep;
    private bool _pruned;

    /// <param name="problem">Told, in one line, of a file that could not be written.</param>
    public ReplayWriter(float frameSeconds, ulong seed, string? recordPath, string? dataFolder, int keep, DateTime now, Action<string> problem)
    {
        _frameSeconds = frameSeconds;
        _seed = seed;
        _problem = problem;
        if (recordPath != null)
        {
            _targets.Add(Path.GetFullPath(recordPath));
        }
        if (dataFolder != null && keep > 0)
        {
            _keptFolder = Path.Combine(dataFolder, FolderName);
            _keep = keep;
            _targets.Add(Path.Combine(_keptFolder, FilePrefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".json"));
        }
    }

    /// <summary>Whether there is anything to write to.</summary>
    public bool Writes => _targets.Count > 0;

    public IReadOnlyList<string> Targets => _targets;

    /// <summary>Records <paramref name="world"/>'s runs, writing the files after every result.</summary>
    public RunRecorder Attach(World world)
    {
        var recorder = RunRecorder.Attach(world);
        recorder.LevelRecorded += _ => Write(recorder);
        return recorder;
    }

    /// <summary>Writes every file with the levels recorded so far.</summary>
    public void Write(RunRecorder recorder)
    {
        var script = recorder.ToScript(_frameSeconds, _seed);
        foreach (var path in _targets)
        {
            try
            {
                script.Save(path);
                _failed.Remove(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failed.Add(path))
                {
                    _problem($"The replay {path} cannot be written ({e.Message}); the session plays on without it.");
                }
            }
        }
        if (!_pruned && _keptFolder != null && Directory.Exists(_keptFolder))
        {
            _pruned = true;
            Prune();
        }
    }

    /// <summary>Deletes all but the newest kept runs (this session's among them).</summary>
    private void Prune()
    {
        try
        {
            var files = Directory.GetFiles(_keptFolder!, FilePrefix + "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            for (int i = 0; i < files.Length - _keep; i++)
            {
                File.Delete(files[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problem($"The old replays in {_keptFolder} cannot be cleared ({e.Message}).");
        }
    }
}
