namespace Gearshift.Game.Fps.Weapons;

/// <summary>Bare hands: shown like a weapon, firing nothing.</summary>
public sealed class EmptyWeapon : Weapon
{
    protected override bool FiresBaseShots => false;
    protected override void Shot() { }
    protected override void EndFire() { }
}
