namespace CupQueue.SoundGen.Music;

/// <summary>One bar's harmony: the bass root and the keyboard voicing, as MIDI note numbers.</summary>
internal sealed record Chord(string Name, int Root, int[] Voicing);
