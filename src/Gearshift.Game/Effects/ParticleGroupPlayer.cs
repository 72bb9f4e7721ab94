using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>Particle systems that play and stop together (the smoke after a gun fires).</summary>
public sealed class ParticleGroupPlayer : Script
{
    public List<ParticleSystem> particleSystems = new();

    public void Play()
    {
        foreach (var ps in particleSystems) if (ps) ps.Play();
    }

    /// <summary>Removes the particles at once rather than letting them die out.</summary>
    public void Stop()
    {
        foreach (var ps in particleSystems)
        {
            if (!ps) continue;
            ps.Clear();
            ps.Stop();
        }
    }
}
