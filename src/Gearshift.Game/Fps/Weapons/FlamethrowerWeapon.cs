using Gearshift.Engine;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>The flamethrower: its flames pour out from the shot to its end; flames already out burn away.</summary>
public sealed class FlamethrowerWeapon : Weapon
{
    public ParticleSystem[] fire = [];
    public bool isFire;

    protected override bool FiresBaseShots => false;

    protected override void Shot()
    {
        if (handsAnimator) handsAnimator!.SetBool("IsShooting", true);
        if (!isFire)
        {
            PlayFX();
            foreach (var flame in fire) if (flame) flame.Emission.Enabled = true;
        }
        isFire = true;
    }

    protected override void EndFire()
    {
        base.EndFire();
        if (handsAnimator) handsAnimator!.SetBool("IsShooting", false);
        if (isFire) foreach (var flame in fire) if (flame) flame.Emission.Enabled = false;
        isFire = false;
    }
}
