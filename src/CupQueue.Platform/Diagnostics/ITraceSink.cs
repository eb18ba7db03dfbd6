namespace CupQueue.Platform.Diagnostics;

/// <summary>Receives finished automation trace lines, one JSON object each, without the line break.</summary>
public interface ITraceSink
{
    /// <summary>Stores one line; the span is only valid during the call.</summary>
    void WriteLine(ReadOnlySpan<char> line);

    /// <summary>The frame has ended: a sink that buffers pushes what this frame wrote to where it lasts.</summary>
    void EndFrame()
    {
    }
}
