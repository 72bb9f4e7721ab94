using System.Collections;
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Forms;

/// <summary>
/// The robot's two guns and its magic attack. While F (or the FIRE button) is held both guns fire,
/// leaning their aim towards the nearest enemy ahead so a moving robot still lands its shots. The
/// magic attack, started by its button, strikes every enemy and traffic car within 15 units once,
/// 1.5 seconds in, and can be used again 5.5 seconds after it started.
/// </summary>
public sealed class RobotWeapons : Script
{
    public const string FireButton = "Fire1";
    public const string DamageMessage = "RecieveDamage";
    public const float MagicRadius = 15f, MagicDamage = 100f;
    public static readonly string[] TargetTags = ["Enemy", "TrafficCar", "SpaceShip"];

    public WeaponLauncher? gun1, gun2;
    public bool canUseSA2 = true;
    public GameObject? ParticleEffect_SpecialEffect;
    public Animator? animator;
    public float AimRange = 45f;
    /// <summary>Cosine of the widest angle off the robot's nose that the aim still leans to.</summary>
    public float AimCone = 0.85f;
    public float AimHeight = 0.9f;

    private readonly Collider[] struck = new Collider[128];

    protected override void Update()
    {
        if (!Input.GetKey(KeyCode.F) && !Input.GetButton(FireButton)) return;
        Fire(gun1);
        Fire(gun2);
    }

    /// <summary>The magic-attack button: starts the attack unless one is still running or cooling down.</summary>
    public void SpecialAttack2()
    {
        if (!canUseSA2) return;
        if (animator is not null && animator) animator.SetTrigger("MagicAttack");
        StartCoroutine(delay2());
    }

    private IEnumerator delay2()
    {
        canUseSA2 = false;
        yield return new WaitForSeconds(1.5f);
        SetEffect(true);
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, MagicRadius, struck, Physics.AllLayers);
        for (int i = 0; i < n; i++)
        {
            var go = struck[i].GameObject;
            if (go.CompareTag("Enemy") || go.CompareTag("TrafficCar")) go.SendMessage(DamageMessage, MagicDamage);
            // The buffer lives as long as the robot; it keeps no struck object alive.
            struck[i] = null!;
        }
        yield return new WaitForSeconds(1.0f);
        SetEffect(false);
        yield return new WaitForSeconds(3.0f);
        canUseSA2 = true;
    }

    private void SetEffect(bool on)
    {
        if (ParticleEffect_SpecialEffect is not null && ParticleEffect_SpecialEffect) ParticleEffect_SpecialEffect.SetActive(on);
    }

    private void Fire(WeaponLauncher? gun)
    {
        if (gun is null || !gun || !gun.IsReady) return;
        var muzzle = gun.Muzzle is not null && gun.Muzzle ? gun.Muzzle : gun.Transform;
        var from = muzzle.Position;
        var forward = Transform.Forward;
        Vector3? best = null;
        float bestDistance = AimRange;
        foreach (var tag in TargetTags)
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            {
                var p = go.Transform.Position + new Vector3(0f, AimHeight, 0f);
                var d = p - from;
                float dist = d.Length();
                if (dist > bestDistance || dist < 0.5f || Vector3.Dot(d / dist, forward) < AimCone) continue;
                bestDistance = dist;
                best = p;
            }
        if (best is { } aim) muzzle.LookAt(aim);
        else muzzle.Rotation = Quaternion.LookRotation(forward, Vector3.UnitY);
        gun.Fire();
    }
}
