namespace CupQueue.SoundGen.Synth;

/// <summary>A stateful per-sample effect such as a filter or a reverb.</summary>
internal interface ISampleProcessor
{
    /// <summary>Consumes one input sample and returns one output sample.</summary>
    double Process(double input);
}
