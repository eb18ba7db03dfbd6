using System.Numerics;
using CupQueue.Platform.Animation;

namespace CupQueue.Game.Scene;

/// <summary>The tray's clips; they pose the tray's visual (child 0), so the trip's own scale tween is left alone.</summary>
public static class TrayClips
{
    /// <summary>A squash as the tray lands on the table.</summary>
    public static readonly AnimationClip Nhun = new("Nhun", 0.3f, (o, t) =>
    {
        float u = t / 0.3f;
        float s = MathF.Sin(u * MathF.PI) * (1f - u * 0.5f);
        o.GetChild(0).LocalScale = TrayBuilder.VisualScale * new Vector3(1f + 0.12f * s, 1f - 0.3f * s, 1f + 0.12f * s);
    });
}
