using CupQueue.Platform.Input;

namespace CupQueue.Platform.Recording;

/// <summary>Plays a recording back as the pointer and key sources, frame for frame, and hands out each frame's recorded step.</summary>
/// <remarks>The host asks <see cref="TryBeginFrame"/> for the step before each frame and runs the frame with it; the
/// engine then polls this source and gets exactly what the recorded sources reported on that frame.</remarks>
public sealed class ReplayInput : IPointerSource, IKeySource
{
    private readonly IReadOnlyList<RecordedFrame> m_Frames;
    private RecordedFrame m_Current;
    private int m_Next;

    /// <summary>A source that plays <paramref name="recording"/> from its first frame.</summary>
    public ReplayInput(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        m_Frames = recording.Frames;
    }

    /// <summary>Frames begun so far.</summary>
    public int Frame => m_Next;

    /// <summary>Whether every recorded frame has been begun.</summary>
    public bool Finished => m_Next >= m_Frames.Count;

    /// <summary>Moves on to the next recorded frame and gives its step; false when the recording is over.</summary>
    public bool TryBeginFrame(out long stepMicros)
    {
        if (m_Next >= m_Frames.Count)
        {
            stepMicros = 0;
            return false;
        }
        m_Current = m_Frames[m_Next++];
        stepMicros = m_Current.StepMicros;
        return true;
    }

    /// <summary>The window's size the frame begun last was played in, where it changed on that frame; else null.</summary>
    public System.Numerics.Vector2? Window => m_Current.Window;

    /// <inheritdoc />
    public void Poll(PointerState state) => state.Set(m_Current.Position, m_Current.IsDown);

    /// <inheritdoc />
    public void Poll(KeyState state) => RecordedKeys.Apply(m_Current.Keys, state);
}
