using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>Makes loot catch the eye: it bobs up and down and turns on the spot.</summary>
public sealed class LootSpin : Script
{
    public float Height = 0.35f;
    public float TurnSpeed = 120f;

    private float baseY = float.NaN;
    private float phase;

    protected override void Update()
    {
        if (float.IsNaN(baseY))
        {
            baseY = Transform.Position.Y;
            phase = Rng.Range(0f, 6f);
        }
        phase += Time.DeltaTime * 2.4f;
        Transform.Position = Transform.Position with { Y = baseY + Height * MathF.Sin(phase) };
        Transform.Rotate(0f, TurnSpeed * Time.DeltaTime, 0f, Space.World);
    }
}
