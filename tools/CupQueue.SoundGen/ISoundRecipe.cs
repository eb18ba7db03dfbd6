namespace CupQueue.SoundGen;

/// <summary>One sound file: where it goes, how it is sampled, and how to synthesise it.</summary>
internal interface ISoundRecipe
{
    /// <summary>Path of the WAV file relative to the Sounds folder.</summary>
    string RelativePath { get; }

    /// <summary>Sample rate the recipe renders at, in Hz.</summary>
    int SampleRate { get; }

    /// <summary>Peak level the rendered sound is normalised to, in dBFS.</summary>
    double PeakDb { get; }

    /// <summary>Synthesises the mono samples; the result is normalised afterwards.</summary>
    double[] Render();
}
