/*
 * Runs a first-person gun from frame to frame. Update lowers the spread, then, unless the gun is
 * frozen, lets Firing and Aiming read the buttons, and last eases the field of view and tells the
 * crosshair whether the gun is shooting. Firing calls Shot, which starts a volley, a charge or the
 * beams, and EndFire, which closes the burst and releases its target lock. Start must have run
 * first, as it gathers the player's colliders, the beam switches and the projectile pool that the
 * shots use. Derived guns change the behaviour through the virtual methods.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps;

/// <summary>
/// The base of the first-person guns: reads fire and aim, keeps the rate of fire, aims down the
/// sights (weapon to the eye, narrower view, crosshair hidden), grows and decays the spread, plays
/// the muzzle effects and sounds, and starts a volley of projectiles or a set of steady beams.
/// The shot sequences themselves are in <c>Weapon.Shots.cs</c>.
/// </summary>
public partial class Weapon : Script, IWeapon
{
    public enum FireType
    {
        Bullets = 0,
        Constant = 1,
    }

    /// <summary>
    /// The number of projectiles made up front in Start. The ring comes back to the first one after
    /// this many shots, even if it is still flying.
    /// </summary>
    public const int PoolSize = 300;

    /// <summary>
    /// Carries the recoil kick: raised once for a volley without an interval, for each bullet of a
    /// volley with one, and once for a set of beams.
    /// </summary>
    public event Action<Vector2>? OnFire;
    public bool isFusionGun;
    public AudioSource? fusionGunCharge;
    public FireType fireType = FireType.Bullets;
    public float constantFireDelay = 0.1f;
    public GameObject? projectilePrefab;
    public List<GameObject> constantFire = new();
    public Transform? projectileSpawnPoint;
    public List<Transform> projectileSpawnPoints = new();
    public bool useProjectilesPool;
    public GameObject? playerRoot;
    public bool parentProjectile;
    public float spreadAcceleration = 1f;
    public float spreadDecceleration = 1f;
    /// <summary>
    /// Both curves are read at currentSpread, from 0 to 1. With these defaults a rested gun has a
    /// spread of 0 and a recoil of 0.5; at 0.5 they are 1 and 1.
    /// </summary>
    public AnimationCurve spreadCurve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
    public AnimationCurve recoilCurve = AnimationCurve.Linear(0f, 0.5f, 1f, 1.5f);
    public int bulletsCountPerShot = 1;
    public float spreadRayFactor;
    /// <summary>
    /// Seconds between the bullets of one volley; at 0 they all leave in the same call.
    /// </summary>
    public float bulletsInterval;
    public bool playFXOnce;
    public float chargeTime;
    public float chargeDisableDelay;
    public ParticleGroupEmitter? chargeEffectEmitter, chargeEndEffectEmitter;
    public bool targetLockerEnabled;
    public bool lockHittableTarget;
    public List<ParticleGroupEmitter> shotEmitters = new();
    public ParticleGroupPlayer? afterFireSmoke;
    public float bulletSize = 1f;
    public DamageTypes damageType = DamageTypes.Bullet;
    public Camera? playerCamera;
    public LayerMask ShotMask = Physics.DefaultRaycastLayers;
    public float Damage = 10f;
    public float DefaultFov = 60f;
    public float AimFov = 35f;
    /// <summary>
    /// When true, each press gives one Shot that lasts until the button is released. When false,
    /// holding the button repeats the shot at the fire rate.
    /// </summary>
    public bool AutomaticFire;
    public float AutomaticFireRate = 10f;
    public Animator? handsAnimator;
    public bool isShooting;
    public bool isShooted;
    public bool isFreezed;
    public List<Collider> playerColliders = new();
    public float currentSpread;
    /// <summary>
    /// Matches constantFire index by index, with null for a beam that is switched through its game
    /// object.
    /// </summary>
    public List<ICustomActiveState?> constantFireCustomActiveState = new();
    public bool isAiming;
    public Vector3 currentOffset;
    public Vector3 zoomOffset;
    public AudioClip? WeaponZoomIn, WeaponZoomBack;
    public AudioSource? audioSource_Zoom;
    public PlayerController? playerController;
    public float currentFov;
    public WeaponSelector? weaponSelector;
    public float lastFireTime;
    /// <summary>
    /// Shared by the shots of one burst; null until a shot makes a record, and again after EndFire.
    /// </summary>
    public LockData? lockedTarget;
    // A lock record no shot was handed is kept for the next burst, so a gun that locks nothing
    // makes no record for every shot it fires.
    private LockData? spareLock;
    /// <summary>
    /// True once a projectile in this burst holds lockedTarget, which must then not be reused.
    /// </summary>
    private bool lockHandedOut;
    public List<GameObject> projectilesPool = new();
    public int currentPoolInstanceIndex;
    public bool isConstantFireProcessing;
    public Coroutine? constantFireCoroutine;
    public GameObject? laserAudio;
    public GameObject? audioSource;

    private bool missingPrefabReported;

    /// <summary>
    /// Seconds between shots: a rate of 10 gives 0.1. A rate of 0 gives infinity, and the gun then
    /// does not fire.
    /// </summary>
    private float fireInterval => 1f / AutomaticFireRate;
    public float BulletSize { get => bulletSize; set => bulletSize = value; }
    public DamageTypes DamageType { get => damageType; set => damageType = value; }
    public bool IsShooting => isShooting;

    public float CurrentFov => currentFov;
    public void SetActive(bool value) => GameObject.SetActive(value);
    public bool isActive => GameObject.ActiveSelf;
    public void Freeze(bool value) => isFreezed = value;

    protected virtual void OnEnableHook() { }
    protected virtual void OnDisableHook() { }
    protected virtual void OnUpdate() { }

    /// <summary>Whether this gun fires through the shared shot sequences, and so needs their muzzle and template.</summary>
    protected virtual bool FiresBaseShots => true;

    protected override void Start()
    {
        handsAnimator = GetComponent<Animator>();
        // One interval in the past, so that the first shot does not have to wait: at a rate of 10,
        // -0.1 + 0.1 is 0, and any later time passes the test.
        lastFireTime = -1f / AutomaticFireRate;
        playerColliders.Clear();
        if (playerRoot) playerRoot!.GetComponents(playerColliders);
        constantFireCustomActiveState.Clear();
        // Adds null for a missing beam rather than skipping it, which would shift the indexes of
        // those after it.
        foreach (var beam in constantFire) constantFireCustomActiveState.Add(beam ? beam.GetComponent<ICustomActiveState>() : null);
        if (useProjectilesPool) FillPool();
        weaponSelector = FindObjectOfType<WeaponSelector>();
        playerController = FindObjectOfType<PlayerController>();
        if (!playerCamera) Debug.LogError($"Weapon '{Name}' has no player camera; it cannot aim and does not fire.");
        // Guns with their own way of firing need neither muzzle nor template, so they are not
        // reported for lacking them.
        if (!FiresBaseShots) return;
        if (!projectileSpawnPoint) Debug.LogError($"Weapon '{Name}' has no muzzle; it does not fire.");
        if (fireType == FireType.Bullets && !projectilePrefab) ReportMissingPrefab();
    }

    private void FillPool()
    {
        if (!projectilePrefab) return;
        for (int i = 0; i < PoolSize; i++)
        {
            var p = Instantiate(projectilePrefab!);
            p.SetActive(false);
            projectilesPool.Add(p);
        }
    }

    protected override void OnEnable()
    {
        // Starts from what the camera shows now, so the view eases from there rather than jumping.
        currentFov = playerCamera ? playerCamera!.FieldOfView : DefaultFov;
        // Lets Shot start the beams again even if the last sequence never reached its end.
        isConstantFireProcessing = false;
        OnEnableHook();
    }

    protected override void OnDisable()
    {
        currentFov = DefaultFov;
        OnDisableHook();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // Falls by spreadDecceleration each second and stops at 0; this goes on while the gun is
        // frozen.
        currentSpread = MathF.Max(0f, currentSpread - dt * spreadDecceleration);
        if (!isFreezed)
        {
            Firing();
            Aiming();
        }
        // Covers a share of the remaining gap each frame: at 60 frames a second the share is 0.2,
        // so 60 moves to 55 on the way to 35. The camera is not written here; the value is offered
        // through CurrentFov.
        currentFov = Mathf.Lerp(currentFov, isAiming ? AimFov : DefaultFov, 12f * dt);
        var crosshair = playerController ? playerController!.dynamicCrosshair : null;
        if (crosshair) crosshair!.isShooting = isShooting;
    }

    private void Firing()
    {
        float t = Time.GameTime;
        if (AutomaticFire)
        {
            if (Input.GetButtonDown("Fire1") && t > lastFireTime + fireInterval)
            {
                Shot();
                isShooted = true;
                lastFireTime = t;
                if (laserAudio) laserAudio!.SetActive(true);
            }
            // isShooted pairs the release with a press that really fired, so a press refused by
            // the fire rate does not run EndFire.
            if (Input.GetButtonUp("Fire1") && isShooted)
            {
                isShooted = false;
                EndFire();
                if (laserAudio) laserAudio!.SetActive(false);
            }
            return;
        }
        if (Input.GetButton("Fire1") && t > lastFireTime + fireInterval)
        {
            Shot();
            // Each repeat is a burst of its own: EndFire follows at once, so a volley fired on the
            // spot does not pass its lock on to the next.
            EndFire();
            lastFireTime = t;
            if (isFusionGun)
            {
                if (fusionGunCharge) fusionGunCharge!.Enabled = true;
                Invoke(nameof(FusionGunAudio), 0.55f);
            }
        }
    }

    private void Aiming()
    {
        var crossHair = playerController ? playerController!.crossHair : null;
        if (Input.GetButton("Fire2"))
        {
            // isAiming still holds the last frame's state here, so the sound plays only when
            // aiming begins.
            if (!isAiming) PlayZoom(WeaponZoomIn);
            isAiming = true;
            if (crossHair) crossHair!.SetActive(false);
            // Moves a fifth of the remaining way per frame, and only while X is above
            // zoomOffset.X, so the sight position has to lie at a smaller X than the rest
            // position.
            if (Transform.LocalPosition.X > zoomOffset.X) Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, zoomOffset, 0.2f);
            return;
        }
        if (isAiming)
        {
            PlayZoom(WeaponZoomBack);
            // Done only on the frame aiming ends; at rest the crosshair is left as other code set
            // it.
            if (crossHair) crossHair!.SetActive(true);
        }
        isAiming = false;
        // The rest position has X at 0; only Y and Z come from currentOffset.
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, new Vector3(0f, currentOffset.Y, currentOffset.Z), 0.2f);
    }

    private void PlayZoom(AudioClip? clip)
    {
        if (audioSource_Zoom && clip is not null) audioSource_Zoom!.PlayOneShot(clip);
    }

    protected virtual void Shot()
    {
        isShooting = true;
        if (fireType == FireType.Constant)
        {
            if (!isConstantFireProcessing) constantFireCoroutine = StartCoroutine(ConstantShot());
        }
        // Without a charge nothing waits: the shot is fired at once rather than as a sequence.
        else if (chargeEffectEmitter) StartCoroutine(GunShot());
        else Volley();
        if (audioSource) audioSource!.SetActive(true);
    }

    protected virtual void EndFire()
    {
        // Stopped first, so that a sequence still in its delay cannot switch the beams on after
        // the release. A charge is not stopped here.
        if (constantFireCoroutine is not null) StopCoroutine(constantFireCoroutine);
        isShooting = false;
        isConstantFireProcessing = false;
        // A record no projectile holds becomes the spare for FreshLock. If this burst made none,
        // the earlier spare stays.
        if (!lockHandedOut) spareLock = lockedTarget ?? spareLock;
        lockHandedOut = false;
        lockedTarget = null;
        PlayAfterFireFX();
        if (fireType != FireType.Constant) return;
        if (handsAnimator) handsAnimator!.SetBool("Fire", false);
        // Mirrors ConstantShot: a beam with its own switch is turned off through it, others
        // through their game object. The index check covers a beam list longer than the switches.
        for (int i = 0; i < constantFire.Count; i++)
        {
            var custom = i < constantFireCustomActiveState.Count ? constantFireCustomActiveState[i] : null;
            if (custom is not null) custom.SetCustomActive(false);
            else if (constantFire[i]) constantFire[i].SetActive(false);
        }
    }

    protected void PlayFX()
    {
        // Ends the smoke of the previous burst before the new muzzle flash.
        if (afterFireSmoke) afterFireSmoke!.Stop();
        foreach (var e in shotEmitters) if (e) e.Emit(1);
    }

    protected void PlayAfterFireFX()
    {
        if (afterFireSmoke) afterFireSmoke!.Play();
    }

    /// <summary>
    /// Called by Firing through Invoke, 0.55 seconds after a fusion gun's shot, to change from the
    /// charging sound to the laser's.
    /// </summary>
    public void FusionGunAudio()
    {
        if (!laserAudio) return;
        laserAudio!.SetActive(true);
        if (fusionGunCharge) fusionGunCharge!.Enabled = false;
    }

    /// <summary>
    /// The next pooled projectile in ring order. A projectile still in use starts a fresh flight
    /// (switched off and on again), and one destroyed since is made anew, so the ring never hands out a dead bullet.
    /// </summary>
    public GameObject? Spawn()
    {
        // Also guards the remainder below, which would divide by zero on an empty pool.
        if (projectilesPool.Count == 0) return null;
        int i = currentPoolInstanceIndex;
        // Steps to the next slot and wraps: with 300 projectiles, 299 is followed by 0.
        currentPoolInstanceIndex = (currentPoolInstanceIndex + 1) % projectilesPool.Count;
        var p = projectilesPool[i];
        if (!p)
        {
            if (!projectilePrefab) return null;
            // Stored back into its slot, so the ring keeps its length and order.
            p = projectilesPool[i] = Instantiate(projectilePrefab!);
        }
        p.SetActive(false);
        p.SetActive(true);
        return p;
    }

    private void ReportMissingPrefab()
    {
        // Placing a projectile can fail for each bullet, so the error is logged once per weapon
        // instead of flooding the log.
        if (missingPrefabReported) return;
        missingPrefabReported = true;
        Debug.LogError($"Weapon '{Name}' has no projectile template; its shots spawn nothing.");
    }

    private void RaiseFire(Vector2 kick) => OnFire?.Invoke(kick);
}
