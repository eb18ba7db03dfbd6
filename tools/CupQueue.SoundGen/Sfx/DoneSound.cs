using CupQueue.SoundGen.Synth;

namespace CupQueue.SoundGen.Sfx;

/// <summary>A tray of four matching cups: a quick rising F-major chime, one note per cup.</summary>
internal sealed class DoneSound : ISoundRecipe
{
    private const int Rate = 44100;
    private const double Length = 0.6;
    private const double NoteGap = 0.075;

    // C6 F6 A6 C7: the arpeggio ends on the octave so it sounds finished.
    private static readonly int[] s_Notes = [84, 89, 93, 96];
    private static readonly double[] s_Levels = [0.75, 0.8, 0.88, 1.0];
    private static readonly double[] s_Taus = [0.14, 0.14, 0.16, 0.24];

    // F4 A4 C5 under the last note.
    private static readonly int[] s_Bed = [65, 69, 72];

    /// <inheritdoc />
    public string RelativePath => Path.Combine("Sfx", "doneSfx.wav");

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <inheritdoc />
    public double PeakDb => -3;

    /// <inheritdoc />
    public double[] Render()
    {
        double[] buffer = new double[Signal.Samples(Length, Rate)];
        for (int i = 0; i < s_Notes.Length; i++)
        {
            Voices.AddBell(buffer, Rate, i * NoteGap, Signal.MidiToHz(s_Notes[i]), s_Levels[i], s_Taus[i]);
        }

        // A soft F-major bed under the last note warms the top end.
        double landing = (s_Notes.Length - 1) * NoteGap;
        foreach (int note in s_Bed)
        {
            Voices.AddMode(buffer, Rate, landing, Signal.MidiToHz(note), 0.12, 0.16, 0.01);
        }

        Signal.Apply(buffer, new Reverb(Rate, 0.45, 0.3, 0.9, 1.0));
        Signal.Apply(buffer, Biquad.HighPass(Rate, 120, 0.7));
        Signal.FadeEdges(buffer, Rate, 0.0005, 0.09);
        return buffer;
    }
}
