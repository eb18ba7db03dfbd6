namespace CupQueue.SoundGen.Music;

/// <summary>The forty-bar form in F major: a theme, its answer, a D-minor bridge, the theme and the answer again.</summary>
/// <remarks>
/// Voicings sit between A3 and C5 and leave the root to the bass, which plays between A2 and G3: on a laptop
/// speaker that is where harmony is still heard. Bar 40's C9 turns back to bar 1's Fmaj7.
/// </remarks>
internal static class ChordChart
{
    private static readonly Chord s_Fmaj7 = new("Fmaj9", 53, [57, 60, 64, 67]);
    private static readonly Chord s_Dm7 = new("Dm9", 50, [60, 64, 65, 69]);
    private static readonly Chord s_Gm7 = new("Gm9", 55, [58, 62, 65, 69]);
    private static readonly Chord s_C9 = new("C9", 48, [58, 62, 64, 67]);
    private static readonly Chord s_Csus = new("C7sus4", 48, [58, 60, 65, 67]);
    private static readonly Chord s_Am7 = new("Am7", 45, [60, 64, 67, 69]);
    private static readonly Chord s_Bbmaj7 = new("Bbmaj9", 46, [62, 65, 69, 72]);
    private static readonly Chord s_A7 = new("A7b9", 45, [61, 64, 67, 70]);

    private static readonly Chord[] s_Theme = [s_Fmaj7, s_Dm7, s_Gm7, s_C9, s_Fmaj7, s_Am7, s_Bbmaj7, s_Csus];
    private static readonly Chord[] s_Answer = [s_Bbmaj7, s_Am7, s_Gm7, s_C9, s_Fmaj7, s_Dm7, s_Gm7, s_C9];
    private static readonly Chord[] s_Bridge = [s_Dm7, s_Gm7, s_Bbmaj7, s_A7, s_Dm7, s_Gm7, s_Bbmaj7, s_C9];

    /// <summary>One chord per bar.</summary>
    public static IReadOnlyList<Chord> Bars { get; } = [.. s_Theme, .. s_Answer, .. s_Bridge, .. s_Theme, .. s_Answer];

    /// <summary>First bar of the second pass of theme and answer, where the melody is doubled.</summary>
    public const int RepriseBar = 24;

    /// <summary>First bar of the bridge.</summary>
    public const int BridgeBar = 16;
}
