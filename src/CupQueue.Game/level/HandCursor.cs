using CupQueue.Platform.Scene;
using CupQueue.Platform.UI;

namespace CupQueue.Game.Level;

/// <summary>A hand pointer that starts hidden.</summary>
public sealed class HandCursor : Component
{
    /// <summary>The hand's animation; kept for the scene, not read by the code.</summary>
    public object? m_HandAnimation { get; private set; }

    /// <summary>The hand's canvas; kept for the scene, not read by the code.</summary>
    public UiRect? m_CanvasRect { get; init; }

    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnCreate() => Object.SetActive(false);
}
