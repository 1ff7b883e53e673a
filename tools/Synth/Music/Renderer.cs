using Bladerow.Synth.Audio;

namespace Bladerow.Synth.Music;

/// <summary>
/// Renders tracks to samples. A loop is rendered three times end to end and only the middle copy
/// kept: it then carries the tails of the notes (and the echo) from the copy before it, exactly as
/// when it plays after itself, so the last sample leads into the first with no click.
/// </summary>
public static class Renderer
{
    public const int SampleRate = 22050;

    /// <summary>Echo on the lead: three sixteenths later, each repeat 0.3 as loud.</summary>
    private const double EchoBeats = 0.75;
    private const double EchoFeedback = 0.3;

    private const double Peak = 0.89;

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
        return Master(mix.AsSpan(loop, loop));
    }

    /// <summary>A one-shot: the notes from the first sample to the end of the last tail.</summary>
    public static float[] RenderShot(Track track)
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
        return Master(mix);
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

    /// <summary>Soft saturation, then scaling so that the loudest sample sits at <see cref="Peak"/>.</summary>
    private static float[] Master(ReadOnlySpan<double> mix)
    {
        var shaped = new double[mix.Length];
        double max = 1e-9;
        for (int i = 0; i < mix.Length; i++)
        {
            shaped[i] = Math.Tanh(1.5 * mix[i]);
            max = Math.Max(max, Math.Abs(shaped[i]));
        }
        var output = new float[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            output[i] = (float)(shaped[i] * Peak / max);
        }
        return output;
    }
}
