using System.Numerics;
using CupQueue.Game.Scene;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Level;

/// <summary>Makes a pointing hand tap the air: a small press of its scale, so it reads as "tap here".</summary>
/// <remarks>
/// The press is posed <see cref="PosesPerSecond"/> times a second rather than every frame: a window draws only frames
/// whose picture changed, and a hand that changed every frame kept an idle board drawing a quarter of its frames.
/// </remarks>
public sealed class HandBob : Component
{
    /// <summary>How often the press takes a new pose.</summary>
    public const float PosesPerSecond = 20f;

    private float m_Time;

    /// <inheritdoc />
    protected override void OnEnable() => m_Time = 0f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        m_Time += Engine.Clock.UnscaledDeltaTime;
        float posed = MathF.Floor(m_Time * PosesPerSecond) / PosesPerSecond;
        float phase = posed % 1.1f / 1.1f;
        float press = phase < 0.25f ? MathF.Sin(phase / 0.25f * MathF.PI) : 0f;
        // The hand points at trays, so it is as much larger as they are.
        float s = (1f - 0.14f * press) * (ScreenFit.Current(Engine)?.Gain ?? 1f);
        Object.LocalScale = new Vector3(s, s, 1f);
    }
}
