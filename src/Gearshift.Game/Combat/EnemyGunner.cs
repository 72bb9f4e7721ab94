using Gearshift.Engine;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Combat;

/// <summary>
/// Pulls an enemy's trigger: while its animator holds the shooting pose (or, for enemies without
/// one, while the player is within range) the launcher fires at the player in short bursts.
/// </summary>
public sealed class EnemyGunner : Script
{
    public WeaponLauncher? Launcher;
    public string TargetTag = "Player";
    public float Range = Enemy_AI_Chase.ShootingRange;
    /// <summary>Shots per burst, then a pause, so a crowd does not hose the player down.</summary>
    public int Burst = 3;
    public float Pause = 1.6f;
    /// <summary>Aim at the chest, not the feet.</summary>
    public float AimHeight = 1f;
    public bool TurnToTarget;

    private Animator? anim;

    /// <summary>
    /// Gives template <paramref name="t"/> a pooled, never-empty launcher of <paramref name="shot"/>
    /// at <paramref name="muzzle"/> and the gunner that fires it.
    /// </summary>
    public static EnemyGunner Arm(GameObject t, GameObject shot, Transform muzzle, float rate, float spread)
    {
        var launcher = t.AddComponent<WeaponLauncher>();
        launcher.Projectile = shot;
        launcher.Muzzle = muzzle;
        launcher.FireRate = rate;
        launcher.InfiniteAmmo = true;
        launcher.Spread = spread;
        launcher.PoolShots = true;
        launcher.InheritVelocity = false;
        var gunner = t.AddComponent<EnemyGunner>();
        gunner.Launcher = launcher;
        return gunner;
    }
    private EnemyHealthManager? health;
    private Transform? target;
    private int shotsInBurst;
    private float resumeAt;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        health = GetComponent<EnemyHealthManager>();
    }

    protected override void Update()
    {
        if (Launcher is null || !Launcher || (health is not null && health.dead)) return;
        if (target is null || !target || !target.GameObject.ActiveInHierarchy) target = GameObject.FindWithTag(TargetTag)?.Transform;
        if (target is null) return;
        var aim = target.Position + new System.Numerics.Vector3(0f, AimHeight, 0f);
        bool wantsToShoot = anim is not null ? anim.GetBool(Enemy_AI_Chase.ShootParameter) : System.Numerics.Vector3.Distance(Transform.Position, aim) <= Range;
        if (!wantsToShoot || Time.GameTime < resumeAt) return;
        if (TurnToTarget) Transform.LookAt(aim);
        var muzzle = Launcher.Muzzle is not null && Launcher.Muzzle ? Launcher.Muzzle : Launcher.Transform;
        muzzle.LookAt(aim);
        if (Launcher.Fire() is null) return;
        if (++shotsInBurst < Burst) return;
        shotsInBurst = 0;
        resumeAt = Time.GameTime + Pause;
    }
}
