using System.Numerics;
using CupQueue.Platform.Animation;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>The customer's clips, posing the figure's body parts by their fixed child order.</summary>
public static class CustomerClips
{
    /// <summary>Child index of the torso.</summary>
    public const int Torso = 0;

    /// <summary>Child index of the head.</summary>
    public const int Head = 1;

    /// <summary>Child index of the left arm's shoulder pivot.</summary>
    public const int ArmL = 2;

    /// <summary>Child index of the right arm's shoulder pivot.</summary>
    public const int ArmR = 3;

    /// <summary>Child index of the left leg's hip pivot.</summary>
    public const int LegL = 4;

    /// <summary>Child index of the right leg's hip pivot.</summary>
    public const int LegR = 5;

    /// <summary>Height of the torso's centre at rest.</summary>
    public const float TorsoY = 1.18f;

    /// <summary>Height of the head's centre at rest.</summary>
    public const float HeadY = 1.8f;

    /// <summary>Standing with a slow breath and a slight sway.</summary>
    public static readonly AnimationClip Idle = new("Stickman Idle", 2.4f, (o, t) =>
    {
        float b = MathF.Sin(t / 2.4f * MathF.Tau);
        Pose(o, bob: 0.015f * b, armL: 4f + 2f * b, armR: -4f - 2f * b, legL: 0f, legR: 0f, armLz: 6f, armRz: -6f, headTilt: 3f * b);
    }, loop: true)
    { Ambient = true };

    /// <summary>Walking: legs and arms swing in opposition, the body bobs twice a stride.</summary>
    public static readonly AnimationClip Walking = new("Stickman Walking", 0.5f, (o, t) =>
    {
        float s = MathF.Sin(t / 0.5f * MathF.Tau);
        float bob = MathF.Abs(MathF.Sin(t / 0.5f * MathF.Tau)) * 0.08f;
        Pose(o, bob, armL: -32f * s, armR: 32f * s, legL: 34f * s, legR: -34f * s, armLz: 8f, armRz: -8f, headTilt: 0f);
    }, loop: true);

    /// <summary>Walking with both arms forward, holding the cup.</summary>
    public static readonly AnimationClip WalkingCoffee = new("Stickman walking coffee", 0.5f, (o, t) =>
    {
        float s = MathF.Sin(t / 0.5f * MathF.Tau);
        float bob = MathF.Abs(MathF.Sin(t / 0.5f * MathF.Tau)) * 0.06f;
        Pose(o, bob, armL: -75f + 4f * s, armR: -75f - 4f * s, legL: 30f * s, legR: -30f * s, armLz: -18f, armRz: 18f, headTilt: 0f);
    }, loop: true);

    /// <summary>A cheerful wave of the right arm, which a waiting customer gives now and then on its own.</summary>
    public static readonly AnimationClip Select = new("Stickman Select", 1.2f, (o, t) =>
    {
        float up = Math.Clamp(t / 0.15f, 0f, 1f) * Math.Clamp((1.2f - t) / 0.2f, 0f, 1f);
        float wave = MathF.Sin(t * 14f) * 22f * up;
        Pose(o, 0.02f * up, armL: 4f, armR: 0f, legL: 0f, legR: 0f, armLz: 6f, armRz: -(6f + 150f * up) + wave, headTilt: 8f * up);
    })
    { Ambient = true };

    /// <summary>Adds the four clips to a customer's player; the wave returns to idle.</summary>
    public static void AddTo(ClipPlayer player) => player
        .Add(Idle)
        .Add(Walking)
        .Add(WalkingCoffee)
        .Add(Select.Name, Select, next: Idle.Name);

    private static void Pose(SceneObject o, float bob, float armL, float armR, float legL, float legR, float armLz, float armRz, float headTilt)
    {
        if (o.ChildCount <= LegR)
        {
            return;
        }
        o.GetChild(Torso).LocalPosition = new Vector3(0f, TorsoY + bob, 0f);
        o.GetChild(Head).LocalPosition = new Vector3(0f, HeadY + bob, 0f);
        o.GetChild(Head).LocalEulerAngles = new Vector3(0f, 0f, headTilt);
        o.GetChild(ArmL).LocalEulerAngles = new Vector3(armL, 0f, armLz);
        o.GetChild(ArmR).LocalEulerAngles = new Vector3(armR, 0f, armRz);
        o.GetChild(LegL).LocalEulerAngles = new Vector3(legL, 0f, 0f);
        o.GetChild(LegR).LocalEulerAngles = new Vector3(legR, 0f, 0f);
    }
}
