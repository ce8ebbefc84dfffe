/*
 * Captures a particle system's start size, start speed and gravity modifier at construction, so
 * that SetScale works from those values rather than the current ones. EffectAgent wraps each
 * system below it this way in Awake and scales them together.
 */
using Zumbo.Engine;

namespace Zumbo;

public sealed partial class EffectAgent
{
    /// <summary>One particle system of an effect, with the multipliers it was made with.</summary>
    public sealed class Particle
    {
        public readonly ParticleSystem _particle;
        public float _baseScale = 1f;
        public readonly float _startSize;
        public readonly float _startSpeed;
        public readonly float _gravityModifier;

        public Particle(ParticleSystem particle)
        {
            _particle = particle;
            _startSize = particle.StartSize;
            _startSpeed = particle.StartSpeed;
            _gravityModifier = particle.GravityModifier;
        }

        public void SetScale(float scale)
        {
            // Calls do not compound: scale 2 followed by 3 gives three times the captured size,
            // not six.
            _particle.StartSize = _startSize * scale;
            _particle.StartSpeed = _startSpeed * scale;
            _particle.GravityModifier = _gravityModifier * scale;
        }
    }
}
