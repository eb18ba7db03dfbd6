using System.Numerics;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>The cup's clips; they pose the cup's model (child 0) and its lid (the model's child 0), never the cup object the flight moves.</summary>
public static class CupClips
{
    /// <summary>How high a selected cup floats above its place.</summary>
    public const float LiftHeight = 0.2f;

    /// <summary>Where the lid waits, hidden, above an open cup.</summary>
    public static readonly Vector3 LidOpen = new(0f, 0.6f, 0f);

    /// <summary>Where the lid sits on a closed cup.</summary>
    public static readonly Vector3 LidClosed = new(0f, 0.255f * Meshes.CupSize, 0f);

    /// <summary>A quick rise that settles at the lift height with a small overshoot.</summary>
    public static readonly AnimationClip Select = new("Select", 0.18f, (o, t) =>
    {
        float e = Back(t / 0.18f);
        Model(o).LocalPosition = new Vector3(0f, LiftHeight * e, 0f);
    });

    /// <summary>The drop back into the place.</summary>
    public static readonly AnimationClip Return = new("Return", 0.16f, (o, t) =>
    {
        var m = Model(o);
        float start = MathF.Min(m.LocalPosition.Y, LiftHeight);
        float u = t / 0.16f;
        m.LocalPosition = new Vector3(0f, start * (1f - u * u), 0f);
    });

    /// <summary>The drop back after the target tray refused the cups: a wobble, the fall and a small hop in the place.</summary>
    public static readonly AnimationClip Refuse = new("Refuse", 0.34f, (o, t) =>
    {
        var m = Model(o);
        float u = t / 0.34f;
        float fall = MathF.Min(m.LocalPosition.Y, LiftHeight * MathF.Max(0f, 1f - u * 1.6f));
        float hop = u > 0.62f ? 0.05f * MathF.Sin((u - 0.62f) / 0.38f * MathF.PI) : 0f;
        m.LocalPosition = new Vector3(0.035f * MathF.Sin(u * MathF.PI * 5f) * (1f - u), MathF.Max(fall, hop), 0f);
    });

    /// <summary>A squash on landing.</summary>
    public static readonly AnimationClip Nhun = new("Nhun", 0.28f, (o, t) =>
    {
        float u = t / 0.28f;
        float s = MathF.Sin(u * MathF.PI) * (1f - u);
        Model(o).LocalScale = new Vector3(1f + 0.22f * s, 1f - 0.28f * s, 1f + 0.22f * s);
    });

    /// <summary>The lid drops onto the cup and seats with a little bounce.</summary>
    public static readonly AnimationClip DongNap = new("DongNap", 0.3f, (o, t) =>
    {
        var m = Model(o);
        if (m.ChildCount == 0)
        {
            return;
        }
        var lid = m.GetChild(0);
        float u = Math.Clamp(t / 0.22f, 0f, 1f);
        lid.LocalPosition = Vector3.Lerp(LidOpen, LidClosed, u * u);
        float grow = Math.Clamp(t / 0.1f, 0f, 1f);
        float bounce = t > 0.22f ? MathF.Sin((t - 0.22f) / 0.08f * MathF.PI) * 0.12f : 0f;
        lid.LocalScale = new Vector3(grow * (1f + bounce), grow * (1f - bounce), grow * (1f + bounce));
    });

    /// <summary>A pop as a hidden cup shows its colour.</summary>
    public static readonly AnimationClip Enable = new("Enable", 0.25f, (o, t) =>
    {
        float s = 1f + 0.3f * MathF.Sin(t / 0.25f * MathF.PI);
        Model(o).LocalScale = new Vector3(s, s, s);
    });

    /// <summary>All five, for a cup's clip player.</summary>
    public static void AddTo(ClipPlayer player) =>
        player.Add(Select).Add(Return).Add(Refuse).Add(Nhun).Add(DongNap).Add(Enable);

    private static SceneObject Model(SceneObject cup) => cup.GetChild(0);

    private static float Back(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        const float c1 = 1.4f;
        float v = u - 1f;
        return 1f + (c1 + 1f) * v * v * v + c1 * v * v;
    }
}
