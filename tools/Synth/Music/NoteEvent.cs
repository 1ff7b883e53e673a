namespace Bladerow.Synth.Music;

/// <summary>One note of a track, placed in beats; drums ignore the pitch.</summary>
public readonly record struct NoteEvent(Voice Voice, double Beat, double Beats, double Midi, double Velocity);
