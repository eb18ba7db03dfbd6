using CupQueue.Platform.Hosting;
using CupQueue.Platform.Input;

namespace CupQueue.Desktop.Automation;

/// <summary>Plays a script's key and gamepad lines: each goes down on the first frame at or past its time; between them another source (the window) may press keys.</summary>
public sealed class ScriptKeys : IKeySource
{
    private readonly IReadOnlyList<ScriptStep> m_Steps;
    private readonly Engine m_Engine;
    private readonly IKeySource? m_Fallback;
    private int m_Next;

    /// <summary>Keys that play the key and pad steps of <paramref name="steps"/> on <paramref name="engine"/>'s clock.</summary>
    public ScriptKeys(IReadOnlyList<ScriptStep> steps, Engine engine, IKeySource? fallback)
    {
        m_Steps = steps;
        m_Engine = engine;
        m_Fallback = fallback;
    }

    /// <inheritdoc />
    public void Poll(KeyState state)
    {
        if (m_Fallback is null)
        {
            state.Clear();
        }
        else
        {
            m_Fallback.Poll(state);
        }
        // One key step a frame, like one press a frame, so two quick keys stay two taps.
        while (m_Next < m_Steps.Count && m_Engine.Clock.TimeMs >= m_Steps[m_Next].AtMs)
        {
            var step = m_Steps[m_Next++];
            if (step.Kind == ScriptStepKind.Key)
            {
                state.Press((GameKey)step.Code);
                return;
            }
            if (step.Kind == ScriptStepKind.Pad)
            {
                state.Press((PadButton)step.Code);
                return;
            }
        }
    }
}
