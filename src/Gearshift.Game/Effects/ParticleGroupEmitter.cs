using System.Collections;
using Gearshift.Engine;

namespace Gearshift.Game.Effects;

/// <summary>
/// One handle on several particle systems and glowing meshes that start, stop and fade together:
/// bursts on demand (each system's start delay and first burst honoured), continuous emission on
/// and off, clearing, and fading the meshes in and out.
/// </summary>
public sealed class ParticleGroupEmitter : Script
{
    public List<ParticleSystem> particleSystems = new();
    public List<RendererFade> fadeRenderers = new();
    public float fadeDuration = 0.5f;
    public int countMultiplier = 1;
    public bool emissionEnabled;
    public float simulationSpeed = 1f;

    protected override void OnEnable() => EnableEmission(emissionEnabled);

    public float SimulationSpeed
    {
        get => simulationSpeed;
        set
        {
            simulationSpeed = value;
            foreach (var ps in particleSystems) if (ps) ps.Main.SimulationSpeed = value;
        }
    }

    public void Emit(int count)
    {
        foreach (var ps in particleSystems)
        {
            if (!ps) continue;
            float delay = ps.Main.StartDelay.Constant;
            if (delay != 0f) StartCoroutine(PlayDelayed(ps, count));
            else Emit(ps, count);
        }
    }

    public void EnableEmission(bool enabled)
    {
        foreach (var ps in particleSystems) if (ps) ps.Emission.Enabled = enabled;
    }

    public void Show()
    {
        foreach (var f in fadeRenderers) if (f) f.Show(fadeDuration);
    }

    public void Fade()
    {
        foreach (var f in fadeRenderers) if (f) f.Fade(fadeDuration);
    }

    public void ClearParticles()
    {
        foreach (var ps in particleSystems) if (ps) ps.Clear();
    }

    private IEnumerator PlayDelayed(ParticleSystem ps, int count)
    {
        yield return new WaitForSeconds(ps.Main.StartDelay.Constant);
        if (ps) Emit(ps, count);
    }

    /// <summary>A system's first burst sets the size of one emission; a burst given by a curve gives nothing here.</summary>
    private void Emit(ParticleSystem ps, int count)
    {
        int n = countMultiplier * count;
        if (ps.Emission.BurstCount > 0)
        {
            var burst = ps.Emission.GetBurst(0);
            if (burst.CountMode == BurstCountMode.Curve) return;
            n *= burst.Evaluate(0f, (float)World.Random.NextDouble());
        }
        ps.Emit(n);
    }
}
