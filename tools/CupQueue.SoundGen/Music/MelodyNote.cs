namespace CupQueue.SoundGen.Music;

/// <summary>One melody note: where it starts (bar, beat) and its MIDI pitch.</summary>
internal readonly record struct MelodyNote(int Bar, double Beat, int Midi);
