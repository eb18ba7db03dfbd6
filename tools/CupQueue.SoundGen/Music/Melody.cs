/*
 * Holds the tune as two phrases whose bars count from zero, and joins them once into the list that
 * CafeLoop.WriteMelody plays. Build lays down theme and answer, the bridge, then theme and answer
 * again, using AddShifted to move each phrase to its place in the loop. The section starts come
 * from ChordChart, so tune and chords stay aligned only while the phrase lengths match that chart.
 */
namespace CupQueue.SoundGen.Music;

/// <summary>The tune: an eight-bar theme, its answer, a bridge in D minor, then theme and answer once more.</summary>
internal static class Melody
{
    /// <summary>
    /// Pitches are MIDI numbers, one per semitone: Cs5 (73) is one above C5 (72). WriteMelody
    /// relies on this when it adds 12 for the octave doubling.
    /// </summary>
    private const int G4 = 67;
    private const int A4 = 69;
    private const int Bb4 = 70;
    private const int C5 = 72;
    private const int Cs5 = 73;
    private const int D5 = 74;
    private const int E5 = 76;
    private const int F5 = 77;
    private const int G5 = 79;
    private const int A5 = 81;
    private const int Bb5 = 82;

    // Bars 1-16: theme and answer; the pickup at the end of bar 16 leads into the next section.
    private static readonly MelodyNote[] s_ThemeAndAnswer =
    [
        new(0, 1.0, C5), new(0, 1.5, D5), new(0, 2.0, E5),
        new(1, 0.0, D5), new(1, 1.0, C5), new(1, 1.5, A4),
        new(2, 0.5, Bb4), new(2, 1.0, D5), new(2, 2.0, F5), new(2, 3.5, E5),
        new(3, 0.0, D5), new(3, 1.0, C5), new(3, 2.0, Bb4), new(3, 2.5, G4),
        new(4, 1.0, A4), new(4, 1.5, C5), new(4, 2.0, F5), new(4, 3.0, E5),
        new(5, 0.0, E5), new(5, 1.5, G5), new(5, 2.0, E5), new(5, 3.0, C5),
        new(6, 0.0, D5), new(6, 1.5, F5), new(6, 2.0, A5), new(6, 3.5, G5),
        new(7, 0.0, F5), new(7, 1.0, E5), new(7, 2.0, C5),
        new(8, 0.5, D5), new(8, 1.0, F5), new(8, 1.5, A5), new(8, 3.0, G5),
        new(9, 0.0, E5), new(9, 1.5, C5), new(9, 2.0, E5), new(9, 3.0, G5),
        new(10, 0.0, F5), new(10, 1.5, D5), new(10, 2.0, Bb4), new(10, 3.0, D5),
        new(11, 0.0, E5), new(11, 1.5, D5), new(11, 2.0, C5), new(11, 3.0, Bb4),
        new(12, 0.0, A4), new(12, 1.5, C5), new(12, 2.0, E5),
        new(13, 0.5, F5), new(13, 1.0, E5), new(13, 1.5, D5), new(13, 2.5, A4),
        new(14, 0.0, Bb4), new(14, 1.0, D5), new(14, 1.5, F5), new(14, 2.5, E5), new(14, 3.0, D5),
        new(15, 0.0, C5), new(15, 2.5, G4), new(15, 3.0, A4), new(15, 3.5, Bb4),
    ];

    // Bars 17-24: longer notes, higher, over the minor chords; bar 24 ends on the same pickup as bar 16.
    private static readonly MelodyNote[] s_Bridge =
    [
        new(0, 0.0, D5), new(0, 1.0, F5), new(0, 1.5, A5), new(0, 3.0, E5),
        new(1, 0.5, D5), new(1, 1.0, F5), new(1, 2.0, Bb5), new(1, 3.5, A5),
        new(2, 0.0, A5), new(2, 1.0, F5), new(2, 1.5, D5), new(2, 3.0, C5),
        new(3, 0.0, Cs5), new(3, 1.0, E5), new(3, 2.0, G5), new(3, 3.0, E5),
        new(4, 0.0, F5), new(4, 1.5, E5), new(4, 2.0, D5), new(4, 2.5, A4),
        new(5, 0.0, Bb4), new(5, 1.0, D5), new(5, 1.5, G5), new(5, 3.0, F5),
        new(6, 0.0, D5), new(6, 1.0, F5), new(6, 2.0, A5), new(6, 3.0, G5),
        new(7, 0.0, E5), new(7, 1.0, D5), new(7, 2.5, G4), new(7, 3.0, A4), new(7, 3.5, Bb4),
    ];

    /// <summary>All notes in time order across the whole loop.</summary>
    public static IReadOnlyList<MelodyNote> Notes { get; } = Build();

    /// <summary>
    /// Runs from the initialiser of Notes. Static initialisers execute in textual order, so both
    /// phrase arrays must stay declared above that property; otherwise they would still be null
    /// here.
    /// </summary>
    private static MelodyNote[] Build()
    {
        List<MelodyNote> notes = new();
        AddShifted(notes, s_ThemeAndAnswer, 0);
        AddShifted(notes, s_Bridge, ChordChart.BridgeBar);
        // Theme and answer fill bars 0-15 and the bridge 16-23, so this pass covers 24-39.
        // Appending in this order keeps the list sorted by time without a sort.
        AddShifted(notes, s_ThemeAndAnswer, ChordChart.RepriseBar);
        return notes.ToArray();
    }

    private static void AddShifted(List<MelodyNote> notes, MelodyNote[] phrase, int bars)
    {
        foreach (MelodyNote note in phrase)
        {
            // The with expression makes a changed copy, so the shared phrase can be used twice:
            // its note at bar 3 lands at bar 3 first, then at bar 27.
            notes.Add(note with { Bar = note.Bar + bars });
        }
    }
}
