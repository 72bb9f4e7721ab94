using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Weapons;

/// <summary>
/// A gun or rocket pod. <see cref="Fire"/> may be called every frame the trigger is held: the
/// launcher itself decides whether a shot goes out, by its rate of fire and its ammunition, and
/// spawns the shot from <see cref="Projectile"/> at the muzzle with a short flash and a sound.
/// </summary>
public sealed class WeaponLauncher : Script
{
    /// <summary>Template of the shot; it should carry a <see cref="LauncherProjectile"/>.</summary>
    public GameObject? Projectile;
    /// <summary>Where shots leave, facing their flight; empty fires from the launcher itself.</summary>
    public Transform? Muzzle;
    /// <summary>Shots per second.</summary>
    public float FireRate = 8f;
    public int Ammo = 100;
    public bool InfiniteAmmo;
    /// <summary>Degrees a shot may stray from the muzzle's aim, so bursts spread a little.</summary>
    public float Spread = 0f;
    /// <summary>Shots carry the speed of the body the launcher rides on, so a moving gun does not outrun its bullets.</summary>
    public bool InheritVelocity = true;
    /// <summary>
    /// The object the shots must never hurt. Empty means the body the launcher rides on: the nearest
    /// rigid body or character controller above it, else the launcher's own object. Not the scene
    /// root, since a level may hold the shooter and its targets under one parent.
    /// </summary>
    public GameObject? Owner;
    /// <summary>Template of the muzzle flash, spawned on the muzzle and removed after <see cref="MuzzleFlashLifetime"/>.</summary>
    public GameObject? MuzzleFlash;
    public float MuzzleFlashLifetime = 0.1f;
    /// <summary>A particle system under the muzzle that is played on each shot instead of spawning a flash.</summary>
    public ParticleSystem? MuzzleParticles;
    public AudioClip? FireSound;
    public AudioSource? Audio;
    /// <summary>
    /// Spent shots wait switched off for the next trigger pull instead of being destroyed, so a gun
    /// that keeps firing allocates nothing once its pool is full. Launchers firing the same template
    /// share one pool: a crowd of gunners needs only as many shots as are in the air at once.
    /// </summary>
    public bool PoolShots;

    private ShotPool? pool;

    private float nextShotTime = float.NegativeInfinity;
    private bool missingReported;

    /// <summary>Shots fired since the launcher was made.</summary>
    public int ShotsFired { get; private set; }

    public bool HasAmmo => InfiniteAmmo || Ammo > 0;

    /// <summary>A shot would go out if <see cref="Fire"/> were called now.</summary>
    public bool IsReady => IsActiveAndEnabled && HasAmmo && Time.GameTime >= nextShotTime && Projectile is not null && Projectile;

    /// <summary>Fires one shot if the launcher is ready; returns the shot, or null when it is not.</summary>
    public LauncherProjectile? Fire()
    {
        if (!IsActiveAndEnabled || !HasAmmo || Time.GameTime < nextShotTime) return null;
        if (Projectile is null || !Projectile)
        {
            if (!missingReported) Debug.LogWarning($"WeaponLauncher on '{Name}' has no projectile template; it cannot fire.");
            missingReported = true;
            return null;
        }
        float interval = FireRate > 0f && float.IsFinite(FireRate) ? 1f / FireRate : 0f;
        // Holding the trigger keeps an even cadence instead of drifting by a frame each shot.
        nextShotTime = Time.GameTime - nextShotTime < interval ? nextShotTime + interval : Time.GameTime + interval;
        if (!InfiniteAmmo) Ammo--;
        ShotsFired++;

        var muzzle = Muzzle is not null && Muzzle ? Muzzle : Transform;
        var rotation = muzzle.Rotation;
        if (Spread > 0f)
            rotation *= Quaternion.Euler(Rng.Range(-Spread, Spread), Rng.Range(-Spread, Spread), 0f);

        var flight = Reuse(muzzle.Position, rotation);
        var shot = flight?.GameObject ?? Instantiate(Projectile, muzzle.Position, rotation);
        flight ??= shot.GetComponent<LauncherProjectile>();
        if (flight is null)
        {
            Debug.LogWarning($"WeaponLauncher on '{Name}': projectile '{Projectile.Name}' has no LauncherProjectile; it will not fly or hurt.");
        }
        else
        {
            flight.Owner = Owner is not null && Owner ? Owner : Carrier();
            flight.Pool = PoolShots ? this : null;
            var inherited = Vector3.Zero;
            if (InheritVelocity && GetComponentInParent<Rigidbody>() is { } rb) inherited = rb.Velocity;
            flight.Launch(inherited);
        }
        Flash(muzzle);
        return flight;
    }

    private LauncherProjectile? Reuse(Vector3 at, Quaternion rotation)
    {
        if (!PoolShots) return null;
        if (pool is null || !ReferenceEquals(pool.Template, Projectile))
        {
            pool?.Leave();
            pool = ShotPool.Join(Projectile!);
        }
        var shot = pool.Take();
        if (shot is null) return null;
        shot.Transform.SetPositionAndRotation(at, rotation);
        shot.Show(true);
        return shot;
    }

    /// <summary>A spent pooled shot comes back, hidden, to wait for the next trigger pull.</summary>
    internal void Return(LauncherProjectile shot)
    {
        shot.Show(false);
        if (pool is not null) pool.Give(shot);
        else Destroy(shot.GameObject);
    }

    protected override void OnDestroy()
    {
        pool?.Leave();
        pool = null;
    }

    /// <summary>Adds rounds, for pickups and resupply.</summary>
    public void AddAmmo(int rounds)
    {
        if (rounds < 0) { Debug.LogWarning($"WeaponLauncher on '{Name}': cannot add {rounds} rounds."); return; }
        Ammo = (int)Math.Min((long)Ammo + rounds, int.MaxValue);
    }

    private GameObject Carrier()
    {
        if (GetComponentInParent<Rigidbody>() is { } rb) return rb.GameObject;
        if (GetComponentInParent<CharacterController>() is { } cc) return cc.GameObject;
        return GameObject;
    }

    private void Flash(Transform muzzle)
    {
        if (MuzzleParticles is not null && MuzzleParticles) MuzzleParticles.Play();
        else if (MuzzleFlash is not null && MuzzleFlash)
        {
            var flash = Instantiate(MuzzleFlash, muzzle.Position, muzzle.Rotation, muzzle);
            Destroy(flash, MuzzleFlashLifetime);
        }
        if (FireSound is not null && Audio is not null && Audio) Audio.PlayOneShot(FireSound);
    }
}
