using System.Numerics;
using CupQueue.Platform.Diagnostics;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Input;
using CupQueue.Platform.UI;

namespace CupQueue.Desktop.Automation;

/// <summary>Replays a script as real presses: each step goes down on the first frame at or past its time and up on the next; between steps another source (the mouse) may drive the pointer.</summary>
public sealed class ScriptPointer : IPointerSource
{
    private readonly IReadOnlyList<ScriptStep> m_Steps;
    private readonly Engine m_Engine;
    private readonly Func<int, Vector2?> m_TrayPosition;
    private readonly IPointerSource? m_Fallback;
    private readonly ILog m_Log;
    private int m_Next;
    private bool m_Releasing;
    private Vector2 m_Position;

    /// <summary>A pointer that plays <paramref name="steps"/>; <paramref name="trayPosition"/> finds the screen position of a tray by index.</summary>
    public ScriptPointer(IReadOnlyList<ScriptStep> steps, Engine engine, Func<int, Vector2?> trayPosition, IPointerSource? fallback, ILog log)
    {
        m_Steps = steps;
        m_Engine = engine;
        m_TrayPosition = trayPosition;
        m_Fallback = fallback;
        m_Log = log;
    }

    /// <summary>Whether every step has been played.</summary>
    public bool Finished => m_Next >= m_Steps.Count && !m_Releasing;

    /// <inheritdoc />
    public void Poll(PointerState state)
    {
        if (m_Releasing)
        {
            m_Releasing = false;
            state.Set(m_Position, false);
            return;
        }
        while (m_Next < m_Steps.Count && m_Engine.Clock.TimeMs >= m_Steps[m_Next].AtMs)
        {
            var step = m_Steps[m_Next++];
            if (step.Kind is ScriptStepKind.Key or ScriptStepKind.Pad)
            {
                // The script's keys play through its key source.
                continue;
            }
            var target = Resolve(step);
            if (target is null)
            {
                continue;
            }
            m_Position = target.Value;
            m_Releasing = true;
            state.Set(m_Position, true);
            return;
        }
        if (m_Fallback is not null)
        {
            m_Fallback.Poll(state);
        }
        else
        {
            state.Set(m_Position, false);
        }
    }

    private Vector2? Resolve(ScriptStep step)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.Press:
                return step.Point;
            case ScriptStepKind.Tray:
                {
                    var p = m_TrayPosition(step.Tray);
                    if (p is null)
                    {
                        m_Log.Warn($"script line {step.Line}: there is no tray {step.Tray}");
                    }
                    return p;
                }
            default:
                {
                    var obj = m_Engine.Scene.Find(step.Button);
                    var rect = obj?.GetComponent<UiRect>();
                    if (obj is null || rect is null || !obj.ActiveInHierarchy)
                    {
                        m_Log.Warn($"script line {step.Line}: no visible button '{step.Button}'");
                        return null;
                    }
                    return rect.ScreenBox.Center;
                }
        }
    }
}
