using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Level;

/// <summary>Makes a pointing hand tap the air: a small press of its scale, so it reads as "tap here".</summary>
public sealed class HandBob : Component
{
    private float m_Time;

    /// <inheritdoc />
    protected override void OnEnable() => m_Time = 0f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        m_Time += Engine.Clock.UnscaledDeltaTime;
        float phase = m_Time % 1.1f / 1.1f;
        float press = phase < 0.25f ? MathF.Sin(phase / 0.25f * MathF.PI) : 0f;
        // The hand points at trays, so it is as much larger as they are.
        float s = (1f - 0.14f * press) * (ScreenFit.Current(Engine)?.Gain ?? 1f);
        Object.LocalScale = new Vector3(s, s, 1f);
    }
}
