using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// Advances fast things in several smaller steps per physics step: every target moves one
/// sub-step before any moves the next, so projectiles and the aim that steers them stay in step.
/// </summary>
public sealed class SmoothPhysics : Script
{
    public List<Component> targets = new();
    public int iterations = 16;
    public List<ISmoothPhysics> smoothPhysicsTargets = new();

    protected override void OnEnable()
    {
        smoothPhysicsTargets.Clear();
        foreach (var t in targets)
            if (t is ISmoothPhysics s) smoothPhysicsTargets.Add(s);
    }

    protected override void FixedUpdate()
    {
        if (iterations <= 0) return;
        float h = World.Clock.FixedDeltaTime / iterations;
        for (int i = 0; i < iterations; i++)
            for (int k = 0; k < smoothPhysicsTargets.Count; k++)
                smoothPhysicsTargets[k].UpdateSmoothly(h);
    }
}
