using System.Numerics;
using CupQueue.Platform.Scene;

namespace CupQueue.Platform.Particles;

/// <summary>A particle effect simulated in game time; playing or stopping it also plays or stops the effects below it.</summary>
public sealed class ParticleEffect : Component
{
    // Sized for a burst with a few sub-effects up front, so the first play allocates nothing.
    private readonly List<ParticleEffect> m_Children = new(8);
    private Particle[] m_Particles = Array.Empty<Particle>();
    private float m_EmitTime;
    private float m_RateCarry;
    private ParticleSettings m_Settings = new();

    /// <summary>How the effect emits; room for its particles is made when it is set, so playing allocates nothing.</summary>
    public ParticleSettings Settings
    {
        get => m_Settings;
        set
        {
            m_Settings = value;
            if (m_Particles.Length != value.Capacity)
            {
                m_Particles = new Particle[value.Capacity];
                Count = 0;
            }
        }
    }

    /// <summary>Whether the effect is emitting.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Number of live particles.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the effect is emitting or still has live particles.</summary>
    public bool IsAlive => IsEmitting || Count > 0;

    /// <summary>The live particles, first <see cref="Count"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, Count);

    /// <summary>Starts emitting this effect and every effect below it.</summary>
    public void Play()
    {
        ForEach(static e => e.PlaySelf());
    }

    /// <summary>Stops this effect and every effect below it from emitting; live particles play out.</summary>
    public void Stop()
    {
        ForEach(static e => e.IsEmitting = false);
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        var s = Settings;
        if (IsEmitting)
        {
            m_EmitTime += dt;
            if (s.Rate > 0f)
            {
                m_RateCarry += s.Rate * dt;
                while (m_RateCarry >= 1f)
                {
                    m_RateCarry -= 1f;
                    Emit();
                }
            }
            if (m_EmitTime >= s.Duration)
            {
                if (s.Loop)
                {
                    m_EmitTime = 0f;
                    EmitBurst();
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }
        float keep = MathF.Pow(Math.Clamp(s.Drag, 0f, 1f), dt);
        for (int i = 0; i < Count; i++)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                m_Particles[i] = m_Particles[Count - 1];
                Count--;
                i--;
                continue;
            }
            p.Velocity *= keep;
            p.Velocity.Y -= s.Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Spin += 180f * dt;
        }
    }

    private void PlaySelf()
    {
        if (m_Particles.Length != Settings.Capacity)
        {
            m_Particles = new Particle[Settings.Capacity];
            Count = 0;
        }
        IsEmitting = true;
        m_EmitTime = 0f;
        m_RateCarry = 0f;
        EmitBurst();
    }

    private void EmitBurst()
    {
        for (int i = 0; i < Settings.Burst; i++)
        {
            Emit();
        }
    }

    private void Emit()
    {
        if (Count >= m_Particles.Length)
        {
            return;
        }
        var s = Settings;
        var rnd = Engine.Random;
        var rot = Object.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(s.Direction, rot));
        var random = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), rnd.Range(-1f, 1f));
        var d = Vector3.Normalize(Vector3.Lerp(dir, random.LengthSquared() > 1e-6f ? Vector3.Normalize(random) : dir, s.Spread) + dir * 1e-3f);
        m_Particles[Count++] = new Particle
        {
            Position = Object.Position + random * s.Radius,
            Velocity = d * rnd.Range(s.Speed.X, s.Speed.Y),
            Age = 0f,
            Life = rnd.Range(s.Lifetime.X, s.Lifetime.Y),
            Color = Vector4.Lerp(s.ColorA, s.ColorB, rnd.Range(0f, 1f)),
            Spin = rnd.Range(0f, 360f),
        };
    }

    private void ForEach(Action<ParticleEffect> action)
    {
        m_Children.Clear();
        Object.GetComponentsInChildren(m_Children, includeInactive: false);
        foreach (var e in m_Children)
        {
            action(e);
        }
    }
}
