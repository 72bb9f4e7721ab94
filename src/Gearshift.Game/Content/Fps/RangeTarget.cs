using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Content.Fps;

/// <summary>
/// A steel plate of the firing range: a hit flashes it, knocks it back on its hinge and counts on the
/// scoreboard; it swings up again after a moment. Targets on a rail slide from side to side.
/// </summary>
public sealed class RangeTarget : Script, IHittable
{
    public Transform? plate;
    public MeshRenderer? face;
    public Text? scoreboard;
    public float slideWidth;
    public float slideSpeed = 1f;
    public int hits;
    public float damageTaken;

    private float knocked, flash;
    private Vector3 home;
    private readonly MaterialPropertyBlock block = new();

    protected override void Start() => home = Transform.Position;

    public void TakeDamage(List<DamageData> damage)
    {
        hits++;
        foreach (var d in damage) damageTaken += d.amount;
        knocked = 1f;
        flash = 1f;
        if (scoreboard) scoreboard!.Value = $"HITS {hits}";
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (slideWidth > 0f) Transform.Position = home + new Vector3(MathF.Sin(Time.GameTime * slideSpeed) * slideWidth, 0f, 0f);
        knocked = MathF.Max(0f, knocked - dt * 0.8f);
        flash = MathF.Max(0f, flash - dt * 4f);
        if (plate) plate!.LocalRotation = Quaternion.Euler(-70f * MathF.Min(1f, knocked * 2f), 0f, 0f);
        if (face)
        {
            block.SetColor("_EmissionColor", new Color(1f, 0.55f, 0.15f) * flash);
            face!.SetPropertyBlock(block);
        }
    }
}
