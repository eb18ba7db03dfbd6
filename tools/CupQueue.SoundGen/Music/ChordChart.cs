namespace CupQueue.SoundGen.Music;

/// <summary>The sixteen-bar progression in F major; bar 16's C7 turns back to bar 1's Fmaj7.</summary>
internal static class ChordChart
{
    private static readonly Chord s_Fmaj7 = new("Fmaj7", 41, [53, 57, 60, 64]);
    private static readonly Chord s_Dm7 = new("Dm7", 38, [53, 57, 60, 62]);
    private static readonly Chord s_Gm7 = new("Gm7", 43, [55, 58, 62, 65]);
    private static readonly Chord s_C9 = new("C9", 36, [52, 55, 58, 62]);
    private static readonly Chord s_Csus = new("C7sus4", 36, [53, 55, 58, 60]);
    private static readonly Chord s_Am7 = new("Am7", 45, [52, 55, 57, 60]);
    private static readonly Chord s_Bbmaj7 = new("Bbmaj7", 46, [53, 57, 58, 62]);

    /// <summary>One chord per bar.</summary>
    public static IReadOnlyList<Chord> Bars { get; } =
    [
        s_Fmaj7, s_Dm7, s_Gm7, s_C9,
        s_Fmaj7, s_Am7, s_Bbmaj7, s_Csus,
        s_Bbmaj7, s_Am7, s_Gm7, s_C9,
        s_Fmaj7, s_Dm7, s_Gm7, s_C9,
    ];
}
