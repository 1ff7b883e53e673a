using Bladerow.Synth.Audio;

namespace Bladerow.Synth.Music;

/// <summary>
/// Renders tracks to samples. A loop is rendered three times end to end (and filtered as a whole)
/// and only the middle copy kept: it then carries the tails of the notes, the echo and the filter's
/// state from the copy before it, exactly as when it plays after itself, so the last sample leads
/// into the first with no click. <see cref="Mastering"/> then sets the level.
/// </summary>
public static class Renderer
{
    public const int SampleRate = 22050;

    /// <summary>Echo on the lead: three sixteenths later, each repeat 0.3 as loud.</summary>
    private const double EchoBeats = 0.75;
    private const double EchoFeedback = 0.3;

    public static float[] RenderLoop(Track track)
    {
        int beatSamples = (int)Math.Round(track.SecondsPerBeat * SampleRate);
        int loop = beatSamples * track.Beats;
        var mix = new double[loop * 3];
        foreach (var (voice, gain) in track.Gains)
        {
            var bus = new double[mix.Length];
            for (int copy = 0; copy < 3; copy++)
            {
                AddNotes(bus, track, voice, beatSamples, copy * loop);
            }
            if (voice == Voice.Lead)
            {
                int delay = (int)Math.Round(EchoBeats * beatSamples);
                for (int i = delay; i < bus.Length; i++)
                {
                    bus[i] += EchoFeedback * bus[i - delay];
                }
            }
            for (int i = 0; i < mix.Length; i++)
            {
                mix[i] += gain * bus[i];
            }
        }
        Filters.HighPass(mix, Mastering.LoopHighPassHz, SampleRate);
        return Mastering.Loop(mix.AsSpan(loop, loop));
    }

    /// <summary>A one-shot: the notes from the first sample to the end of the last tail.</summary>
    public static float[] RenderShot(Track track) => Mastering.Shot(MixShot(track), SampleRate);

    /// <summary>The notes of a one-shot mixed, before mastering (to layer other sounds over them).</summary>
    public static double[] MixShot(Track track)
    {
        int beatSamples = (int)Math.Round(track.SecondsPerBeat * SampleRate);
        double end = 0;
        foreach (var note in track.Notes)
        {
            end = Math.Max(end, note.Beat * track.SecondsPerBeat + Voices.Tail(note.Voice, note.Beats * track.SecondsPerBeat));
        }
        var mix = new double[(int)Math.Ceiling(end * SampleRate) + 1];
        foreach (var (voice, gain) in track.Gains)
        {
            var bus = new double[mix.Length];
            AddNotes(bus, track, voice, beatSamples, 0);
            for (int i = 0; i < mix.Length; i++)
            {
                mix[i] += gain * bus[i];
            }
        }
        return mix;
    }

    private static void AddNotes(double[] bus, Track track, Voice voice, int beatSamples, int offset)
    {
        for (int n = 0; n < track.Notes.Count; n++)
        {
            var note = track.Notes[n];
            if (note.Voice != voice)
            {
                continue;
            }
            int start = offset + (int)Math.Round(note.Beat * beatSamples);
            // Each drum hit gets its own noise, the same on every copy of the loop.
            Voices.Render(bus, SampleRate, start, voice, note.Beats * track.SecondsPerBeat, note.Midi, note.Velocity, (uint)(n * 2654435761u + 1));
        }
    }
}
