/*
 * Runs the hand-held side of throwing a grenade. Update reads the buttons; Shot and EndFire only
 * switch the animator's Hold flag, and the grenade itself appears when SpawnGrenade is called.
 * SpawnGrenade also hides the hand prop and starts the timer with which Update brings it back. Two
 * separate clocks are at work: lastThrowTime limits the fire button, and elapsedTime counts only
 * while the prop is hidden.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>
/// The grenade in the hand: holding the fire button winds up the throw, releasing it lets go, and the
/// throw animation's release moment (<see cref="SpawnGrenade"/>) sends a grenade off along the view.
/// Between throws the button is ignored, release included, for <see cref="throwInterval"/> seconds.
/// </summary>
public sealed class GrenadeWeapon : Script, IWeapon
{
    public GameObject? grenadePrefab;
    public Transform? grenadeSpawnPoint;
    public GameObject? playerRoot;
    public GameObject? handProp;
    public float enableHandPropDelay = 1f;
    public Camera? playerCamera;
    public float throwInterval = 1.5f;
    public float DefaultFov = 60f;
    public float AimFov = 35f;
    public List<Collider> playerColliders = new();
    public float elapsedTime;
    public bool isHandPropDisabled;
    public Animator? handsAnimator;
    public float currentFov;
    public bool isFreezed;
    public float lastThrowTime;
    public bool isAiming;
    /// <summary>Kept for the weapon interface and never raised: this weapon has no recoil.</summary>
    public event Action<Vector2>? OnFire { add => onFire += value; remove => onFire -= value; }
    private Action<Vector2>? onFire;
    public GameObject? pulGrenade;

    public float CurrentFov => currentFov;
    public void SetActive(bool value) => GameObject.SetActive(value);
    public bool isActive => GameObject.ActiveSelf;
    public void Freeze(bool value) => isFreezed = value;

    protected override void Start()
    {
        handsAnimator = GetComponent<Animator>();
        playerColliders.Clear();
        // Takes the colliders on the root object itself, not those on its children; SpawnGrenade
        // makes the grenade ignore them.
        if (playerRoot) playerRoot!.GetComponents(playerColliders);
    }

    protected override void OnEnable()
    {
        // Resets the prop in case the weapon was put away while it was still hidden.
        isHandPropDisabled = false;
        if (handProp) handProp!.SetActive(true);
        // Drawing the weapon counts as a throw, so the button works only after throwInterval has
        // passed.
        lastThrowTime = Time.GameTime;
        currentFov = DefaultFov;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!isFreezed)
        {
            // Counted from the button's release: after letting go at 10.0, the next press counts
            // from 11.5.
            if (Time.GameTime >= lastThrowTime + throwInterval)
            {
                if (Input.GetButtonDown("Fire1"))
                {
                    Shot();
                    if (pulGrenade) pulGrenade!.SetActive(true);
                }
                if (Input.GetButtonUp("Fire1")) EndFire();
            }
            if (Input.GetButtonDown("Fire2")) isAiming = true;
            if (Input.GetButtonUp("Fire2")) isAiming = false;
        }
        // Moves a share of the remaining gap each frame: at 60 frames a second that is a fifth, so
        // aiming goes from 60 to 55 in the first frame. This and the prop timer below run even
        // while frozen.
        currentFov = Mathf.Lerp(currentFov, isAiming ? AimFov : DefaultFov, 12f * dt);
        if (!isHandPropDisabled) return;
        elapsedTime += dt;
        if (elapsedTime < enableHandPropDelay) return;
        if (handProp) handProp!.SetActive(true);
        isHandPropDisabled = false;
    }

    public void Shot()
    {
        if (handsAnimator) handsAnimator!.SetBool("Hold", true);
    }

    public void EndFire()
    {
        if (handsAnimator) handsAnimator!.SetBool("Hold", false);
        lastThrowTime = Time.GameTime;
    }

    /// <summary>The throw animation's release moment.</summary>
    public void SpawnGrenade()
    {
        if (!grenadePrefab || !grenadeSpawnPoint || !playerCamera)
        {
            Debug.LogError($"GrenadeWeapon '{Name}' lacks its grenade template, spawn point or camera; nothing is thrown.");
            return;
        }
        // A Grenade launches along its own forward axis, so facing it along the camera sends it
        // where the player looks, whatever way the spawn point is turned.
        var grenade = Instantiate(grenadePrefab!, grenadeSpawnPoint!.Position, Quaternion.LookRotation(playerCamera!.Transform.Forward, Vector3.UnitY));
        // Without this the grenade could bump into the thrower, or go off on them if it explodes
        // on contact.
        if (grenade.GetComponent<ICollisionIgnore>() is { } ignore)
            foreach (var c in playerColliders) if (c) ignore.IgnoreCollision(c);
        if (handProp) handProp!.SetActive(false);
        isHandPropDisabled = true;
        elapsedTime = 0f;
    }
}
