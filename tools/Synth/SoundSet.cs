using Bladerow.Synth.Audio;
using Bladerow.Synth.Effects;
using Bladerow.Synth.Music;

namespace Bladerow.Synth;

/// <summary>Every sound the synth writes into the resource folder "Music", by file name, and how it is made.</summary>
public static class SoundSet
{
    /// <summary>The music loops; <see cref="PlayTracks"/> take turns under the runs, "Result" plays on the result screens.</summary>
    public static readonly IReadOnlyList<string> Loops = ["BGM.wav", "Gallop.wav", "Result.wav", "Stride.wav"];

    public static readonly IReadOnlyList<string> PlayTracks = ["BGM.wav", "Gallop.wav", "Stride.wav"];

    /// <summary>Loops that are not music: the spinning row's whoosh. Everything else is a one-shot.</summary>
    public static readonly IReadOnlyList<string> Beds = ["RowSpin.wav"];

    public static readonly IReadOnlyDictionary<string, Func<float[]>> All = new SortedDictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        ["BGM.wav"] = () => Renderer.RenderLoop(Songs.Bgm()),
        ["Gallop.wav"] = () => Renderer.RenderLoop(Songs.Gallop()),
        ["Stride.wav"] = () => Renderer.RenderLoop(Songs.Stride()),
        ["Result.wav"] = () => Renderer.RenderLoop(Songs.Result()),
        ["RowSpin.wav"] = Sfx.RowSpin,
        ["Cheer.wav"] = Sfx.Cheer,
        ["Gou.wav"] = () => Renderer.RenderShot(Songs.Coin()),
        ["Win.wav"] = Win,
        ["Fail.wav"] = () => Renderer.RenderShot(Songs.Fail()),
        ["SwordAdd.wav"] = Sfx.SwordAdd,
        ["SwordLost.wav"] = Sfx.SwordLost,
        ["HeroHit.wav"] = Sfx.HeroHit,
        ["HeartLost.wav"] = Sfx.HeartLost,
        ["EnemyCut.wav"] = Sfx.EnemyCut,
        ["LevelUp.wav"] = Sfx.LevelUp,
        ["NearNice.wav"] = Sfx.NearNice,
        ["NearPerfect.wav"] = Sfx.NearPerfect,
        ["StreakBroken.wav"] = Sfx.StreakBroken,
        ["EndSword.wav"] = Sfx.EndSword,
        ["EndCut.wav"] = Sfx.EndCut,
        ["BattleOver.wav"] = Sfx.BattleOver,
        ["Star.wav"] = Sfx.Star,
        ["Tap.wav"] = Sfx.Tap,
    };

    public static byte[] Encode(string name) => WavFile.Encode(All[name](), Renderer.SampleRate);

    /// <summary>The win jingle's notes with a cymbal swell on the held chord.</summary>
    private static float[] Win() => new Sketch(2.2)
        .Add(0, Renderer.MixShot(Songs.Win()), 1)
        .Noise(0.3, 0.05, 7000, 5000, 0.8, 0.12, new Envelope(0.002, 0.1, 0.5, 0.9), 31)
        .Master();
}
