using CupQueue.Platform.Particles;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Plays the particle effect on its object each time the object is switched on.</summary>
public sealed class PlayOnEnable : Component
{
    /// <inheritdoc />
    protected override bool HasUpdate => false;

    /// <inheritdoc />
    protected override void OnEnable() => Object.GetComponent<ParticleEffect>()?.Play();
}
