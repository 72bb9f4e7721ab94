using Gearshift.Engine;

namespace Gearshift.Game.Fps.Weapons;

/// <summary>The screen ripple of the gravity gun: in on a grab, out on a throw, gone on a plain release.</summary>
public sealed class GravityGunDistortion : Script
{
    public GravityGunWeapon? gravityGunWeapon;
    public Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (!gravityGunWeapon)
        {
            Debug.LogError($"GravityGunDistortion '{Name}' follows no gravity gun.");
            return;
        }
        gravityGunWeapon!.OnGrab += () => Play("Gravity Gun Distortion IN");
        gravityGunWeapon.OnLeave += () => Play("Gravity Gun Distortion OUT ZERO");
        gravityGunWeapon.OnThrow += () => Play("Gravity Gun Distortion OUT");
    }

    private void Play(string state)
    {
        if (animator) animator!.Play(state, 0, 0f);
    }
}
