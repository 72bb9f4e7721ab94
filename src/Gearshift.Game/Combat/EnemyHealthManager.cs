using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Core;
using Gearshift.Game.Shared;
using Gearshift.Kit.Fracture;
using Gearshift.Kit.Indicators;
using Gearshift.Kit.Minimap;
using Gearshift.Kit.PathFollowing;

namespace Gearshift.Game.Combat;

/// <summary>
/// An enemy's health: takes every weapon's damage, keeps the bar above it, decides the moment of
/// death, reports the kill to the wave spawner and plays the death: wreck or fall, fragments, one
/// random loot item, sound and a kill badge.
/// </summary>
public sealed class EnemyHealthManager : Script, IHittable
{
    public const string DeadParameter = "Dead";
    public const float LootHeight = 3f;
    public const float EffectHeight = 1f;

    public bool dead;
    public float Health = 100f;
    public float TotalHealth = 100f;
    public Image? HB;
    public bool EnemyBike;
    public GameObject? explosion;
    public GameObject? destroyed_car;
    public bool is_traffic_car;
    public GameObject?[] loot_items = [];
    public GameObject?[] Death_effect = [];
    private Enemy_Wave_Spawner? spawner;
    public AudioSource? death_Sfx;
    private OffScreenIndicator? indicator;
    private Effects_Handler? deathSfx_Badges;
    public int Points_Score;

    private DamageFilter filter;

    protected override void Start()
    {
        spawner = GameObject.FindWithTag(GameManager.ControllerTag)?.GetComponent<Enemy_Wave_Spawner>();
        indicator = FindObjectOfType<OffScreenIndicator>();
        deathSfx_Badges = FindObjectOfType<Effects_Handler>();
        if (indicator is not null) indicator.Register(Transform, 0);
        // The enemy fights on without one; the template is what needs fixing.
        if (HB is null) Debug.LogError($"EnemyHealthManager on '{Name}': no health bar (HB) set on the template; its health is not shown.");
    }

    public void RecieveDamage(float Damage) => TakeHit(Damage);

    public void Fps_damage(float Damage) => TakeHit(Damage);

    /// <summary>A shot that reports through the hit interface: all its hits count as one blow.</summary>
    public void TakeDamage(List<DamageData> damage) => TakeHit(DamageData.Total(damage));

    /// <summary>For animation events: the death effect of a random loot index, just above the enemy.</summary>
    public void SpawnExplosion()
    {
        if (loot_items.Length == 0) return;
        int i = Rng.Range(0, loot_items.Length);
        Debug.Log(i);
        ShowEffect(EffectFor(i), Transform.Position + new Vector3(0f, EffectHeight, 0f));
    }

    private void TakeHit(float damage)
    {
        if (dead || !filter.Accepts(damage, this)) return;
        Health -= damage;
        if (HB is not null && HB) HB.FillAmount = Health / TotalHealth;
        if (Health > 0f) return;

        dead = true;
        if (EnemyBike)
        {
            GetComponent<PathFollower>()?.Stop();
            if (!is_traffic_car)
            {
                RemoveMapItem();
                ReportKill();
            }
            if (explosion is not null && explosion) explosion.SetActive(true);
        }
        else
        {
            GetComponent<Animator>()?.SetBool(DeadParameter, true);
            if (!is_traffic_car) ReportKill();
            RemoveMapItem();
        }
        StartCoroutine(DestroyEnemy());
    }

    /// <summary>
    /// The visible part of a death with nothing counted or drawn at random: every loot item with its
    /// effect, then the fracture. For the rehearsal at level load only.
    /// </summary>
    internal void RehearseDeath()
    {
        var at = Transform.Position + new Vector3(0f, LootHeight, 0f);
        for (int i = 0; i < loot_items.Length; i++)
        {
            Loot_Item.Drop(loot_items[i], at);
            if (i < Death_effect.Length) ShowEffect(Death_effect[i], at);
        }
        BlastEffect.Show(destroyed_car, Transform.Position, Transform.Rotation);
        MeshFracture.Fracture(GameObject);
    }

    private void ReportKill()
    {
        if (spawner is null || !spawner)
        {
            Debug.LogError($"EnemyHealthManager on '{Name}': no Enemy_Wave_Spawner on the object tagged \"{GameManager.ControllerTag}\"; the kill is not counted.");
            return;
        }
        if (GameManager.Instance.IsScoreMode) spawner.AddScore(Points_Score);
        else spawner.Check_Wave_killed();
    }

    private void RemoveMapItem() => GetComponent<MapItem>()?.Remove();

    private IEnumerator DestroyEnemy()
    {
        if (!EnemyBike)
        {
            GetComponent<AudioSource>()?.Play();
            yield return new WaitForSeconds(0.2f);
            spawnloot();
            MeshFracture.Fracture(GameObject);
        }
        else if (destroyed_car is not null && destroyed_car)
        {
            BlastEffect.Show(destroyed_car, Transform.Position, Transform.Rotation);
            spawnloot();
            if (is_traffic_car) SwitchOffTrafficRoot();
            else MeshFracture.Fracture(GameObject);
        }
        else
        {
            yield return new WaitForSeconds(0.1f);
            spawnloot();
            MeshFracture.Fracture(GameObject);
        }

        if (death_Sfx is not null && death_Sfx) death_Sfx.Play();
        if (indicator is not null && indicator) indicator.Unregister(Transform);
        if (deathSfx_Badges is not null && deathSfx_Badges && !GameManager.Instance.IsScoreMode) deathSfx_Badges.PlayKillEffect();
    }

    /// <summary>A traffic car sits two levels below the object that carries its whole rig.</summary>
    private void SwitchOffTrafficRoot()
    {
        if (Transform.Parent?.Parent is { } root) root.GameObject.SetActive(false);
        else
        {
            Debug.LogError($"EnemyHealthManager on '{Name}': a traffic car needs a grandparent to switch off; breaking the car itself.");
            MeshFracture.Fracture(GameObject);
        }
    }

    private void spawnloot()
    {
        if (loot_items.Length == 0) return;
        int i = Rng.Range(0, loot_items.Length);
        var at = Transform.Position + new Vector3(0f, LootHeight, 0f);
        Loot_Item.Drop(loot_items[i], at);
        ShowEffect(EffectFor(i), at);
    }

    private GameObject? EffectFor(int i)
    {
        if (i < Death_effect.Length) return Death_effect[i];
        Debug.LogError($"EnemyHealthManager on '{Name}': Death_effect has no entry {i}; it needs one per loot item.");
        return null;
    }

    private static void ShowEffect(GameObject? template, Vector3 at)
    {
        if (template is not null && template) BlastEffect.Show(template, at, template.Transform.Rotation);
    }
}
