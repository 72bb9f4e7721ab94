using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Shared;
using Gearshift.Kit.Fracture;

namespace Gearshift.Game.Combat;

/// <summary>
/// A destructible car's health: it breaks into fragments when the health runs out and, in the
/// destruction mode, pays its traffic points. A car is wrecked once; hits on the wreck in the same
/// moment neither pay again nor break it again.
/// </summary>
public sealed class HealthCar : Script, IHittable
{
    public float Health = 50f;
    public GameObject? Explosion;
    private Enemy_Wave_Spawner? spawner;
    public int Points_Score;

    private bool wrecked;
    private DamageFilter filter;

    public bool Wrecked => wrecked;

    protected override void Start()
        => spawner = GameObject.FindWithTag(GameManager.ControllerTag)?.GetComponent<Enemy_Wave_Spawner>();

    /// <summary>A shot that reports through the hit interface: all its hits count as one blow.</summary>
    public void TakeDamage(List<DamageData> damage) => RecieveDamage(DamageData.Total(damage));

    public void RecieveDamage(float Damage)
    {
        if (wrecked || !filter.Accepts(Damage, this)) return;
        Health -= Damage;
        if (Health > 0f) return;
        wrecked = true;
        if (GameManager.Instance.IsScoreMode)
        {
            if (spawner is not null && spawner) spawner.AddScore_Traffic(Points_Score);
            else Debug.LogError($"HealthCar on '{Name}': no Enemy_Wave_Spawner on the object tagged \"{GameManager.ControllerTag}\"; the points are lost.");
        }
        BlastEffect.Show(Explosion, Transform.Position, Transform.Rotation);
        MeshFracture.Fracture(GameObject);
    }
}
