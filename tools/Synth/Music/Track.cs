namespace Bladerow.Synth.Music;

/// <summary>A piece of music: its notes, tempo and length in beats, and how loud each voice plays.</summary>
public sealed record Track(IReadOnlyList<NoteEvent> Notes, double Bpm, int Beats, IReadOnlyDictionary<Voice, double> Gains)
{
    public double SecondsPerBeat => 60.0 / Bpm;
}
