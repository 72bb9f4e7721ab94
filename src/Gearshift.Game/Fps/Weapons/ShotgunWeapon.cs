using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>
/// The shotgun: each shot is a cone of instant pellets from the eye; every target receives all the
/// pellets that struck it in one damage call.
/// </summary>
public sealed class ShotgunWeapon : Weapon
{
    public int Bullets = 10;
    public float RandomAngle = 5f;
    public Dictionary<IHittable, List<DamageData>> damages = new();

    protected override bool FiresBaseShots => false;

    protected override void Shot()
    {
        PlayFX();
        if (handsAnimator) handsAnimator!.Play("Shot", 0, 0f);
        foreach (var list in damages.Values) list.Clear();
        var cam = playerCamera ? playerCamera! : Camera.Main;
        if (!cam) return;
        var eye = cam!.Transform;
        for (int i = 0; i < Bullets; i++)
        {
            Vector3 d = eye.Forward;
            d = Vector3.Transform(d, Quaternion.AngleAxis(Spread(), eye.Up));
            d = Vector3.Transform(d, Quaternion.AngleAxis(Spread(), eye.Right));
            if (!Physics.Raycast(eye.Position, d, out var hit, AimRayLength, ShotMask, QueryTriggerInteraction.Ignore)) continue;
            var target = hit.Collider.GameObject.GetComponent<IHittable>();
            if (target is null) continue;
            if (!damages.TryGetValue(target, out var list)) damages[target] = list = new List<DamageData>(Bullets);
            list.Add(new DamageData(Damage, hit.Point, hit.Normal, d, bulletSize, damageType));
        }
        // The lists stay with the gun between shots (emptied above), so a shot at known targets allocates nothing.
        foreach (var (target, list) in damages)
            if (list.Count > 0) target.TakeDamage(list);
    }

    private float Spread() => RandomAngle * (2f * (float)World.Random.NextDouble() - 1f);
}
