using System.Numerics;

namespace CupQueue.Platform.Particles;

/// <summary>How a particle effect emits and how its particles move and fade.</summary>
public sealed record class ParticleSettings
{
    /// <summary>Seconds of emission after <see cref="ParticleEffect.Play"/>.</summary>
    public float Duration { get; init; } = 0.5f;

    /// <summary>Start emitting again at the end of <see cref="Duration"/> until stopped.</summary>
    public bool Loop { get; init; }

    /// <summary>Particles emitted at once when played.</summary>
    public int Burst { get; init; } = 20;

    /// <summary>Particles emitted per second during <see cref="Duration"/>.</summary>
    public float Rate { get; init; }

    /// <summary>Shortest and longest life of a particle in seconds.</summary>
    public Vector2 Lifetime { get; init; } = new(0.6f, 1.0f);

    /// <summary>Slowest and fastest start speed in units per second.</summary>
    public Vector2 Speed { get; init; } = new(2f, 4f);

    /// <summary>Main direction of emission in the effect object's space.</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>0 emits straight along <see cref="Direction"/>, 1 in every direction.</summary>
    public float Spread { get; init; } = 0.6f;

    /// <summary>Radius of the sphere particles are born in.</summary>
    public float Radius { get; init; } = 0.1f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; init; } = 6f;

    /// <summary>Fraction of velocity kept per second (1 keeps all).</summary>
    public float Drag { get; init; } = 0.6f;

    /// <summary>Size at birth and at death, in world units.</summary>
    public Vector2 Size { get; init; } = new(0.25f, 0.05f);

    /// <summary>Colours a particle is picked between (RGBA, 0 to 1).</summary>
    public Vector4 ColorA { get; init; } = new(1f, 0.9f, 0.4f, 1f);

    /// <summary>Second colour of the pick.</summary>
    public Vector4 ColorB { get; init; } = new(1f, 1f, 1f, 1f);

    /// <summary>Draw particles as little stars instead of round dots.</summary>
    public bool Stars { get; init; }

    /// <summary>Most particles alive at once.</summary>
    public int Capacity { get; init; } = 128;
}
