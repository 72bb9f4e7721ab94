using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;

namespace Gearshift.Game.Combat;

/// <summary>
/// Makes loot catch the eye: it bobs up and down and turns on the spot. It moves the model it sits
/// on, never the pickup's trigger above it: a trigger that moved every frame would be re-placed in
/// the physics world every step, a cost that grows with every pickup left lying about.
/// </summary>
public sealed class LootSpin : Script, IReusable
{
    public float Height = 0.35f;
    public float TurnSpeed = 120f;

    private Vector3 rest;
    private float phase = float.NaN;

    protected override void Awake() => rest = Transform.LocalPosition;

    /// <summary>Dropped again: a new bob, drawn at its first frame as a newly made pickup's is.</summary>
    public void Reused() => phase = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(phase)) phase = Rng.Range(0f, 6f);
        phase += Time.DeltaTime * 2.4f;
        Transform.LocalPosition = rest + new Vector3(0f, Height * MathF.Sin(phase), 0f);
        Transform.Rotate(0f, TurnSpeed * Time.DeltaTime, 0f, Space.World);
    }
}
