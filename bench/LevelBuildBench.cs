using BenchmarkDotNet.Attributes;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Bench;

/// <summary>Building the longest level of the shipped data (road pieces, pooled groups, path, arrows), after a warm pool.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBuildBench
{
    private string _file = "";

    /// <summary>The level whose road is longest.</summary>
    public int Level { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        HeadlessGame.Boot();
        var infos = LevelsInfoMgr.Instance.LevelInfos?.Infos
            ?? throw new InvalidOperationException("The shipped level table 'Data/LevelInfo' is missing: run the level designer first.");
        float longest = -1f;
        foreach (var info in infos)
        {
            SceneMgr.Instance!.LoadLv(info.file_name);
            if (SceneMgr.Instance.PathLength > longest)
            {
                longest = SceneMgr.Instance.PathLength;
                _file = info.file_name;
                Level = info.lv_id;
            }
        }
        Console.WriteLine($"// Longest level: {Level} ('{_file}'), road length {longest:0.0}");
    }

    [Benchmark]
    public void BuildLongestLevel() => SceneMgr.Instance!.LoadLv(_file);
}
