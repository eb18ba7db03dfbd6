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

    /// <summary>A short side-to-side shake: the tray will not take these cups, or not yet.</summary>
    public static readonly AnimationClip Shake = new("Shake", 0.32f, (o, t) =>
    {
        float u = t / 0.32f;
        o.GetChild(0).LocalPosition = new Vector3(0.045f * MathF.Sin(u * MathF.PI * 6f) * (1f - u), 0f, 0f);
    });

    /// <summary>A hard side-to-side shake, several times the busy one: this tray refuses the cups offered to it.</summary>
    public static readonly AnimationClip Refuse = new("Refuse", 0.4f, (o, t) =>
    {
        float u = t / 0.4f;
        o.GetChild(0).LocalPosition = new Vector3(RefuseShake * MathF.Sin(u * MathF.PI * 6f) * (1f - u), 0f, 0f);
    });

    /// <summary>How far the refusal shake swings, in tray units: about ten pixels at the first swing in a 540 by 960 window.</summary>
    public const float RefuseShake = 0.07f;

    /// <summary>A beat on the table: this is the tray nobody could take.</summary>
    public static readonly AnimationClip Alarm = new("Alarm", 0.6f, (o, t) =>
    {
        float s = MathF.Abs(MathF.Sin(t / 0.6f * MathF.PI));
        o.GetChild(0).LocalScale = TrayBuilder.VisualScale * (1f + 0.14f * s) * Vector3.One;
    }, loop: true);
}
