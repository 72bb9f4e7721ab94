using Gearshift.Engine;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Effects;

/// <summary>Spins a gun's barrel up while it shoots and lets it run down after.</summary>
public sealed class LocalRotatorByWeaponShooting : Script
{
    public float smoothTime = 0.2f;
    public Weapon? weapon;
    public LocalRotator? localRotator;
    public float speed;
    public float velocity;

    protected override void Start() => localRotator = GetComponent<LocalRotator>();

    protected override void Update()
    {
        float target = weapon && weapon!.IsShooting ? 1f : 0f;
        speed = Mathf.SmoothDamp(speed, target, ref velocity, smoothTime, Time.DeltaTime);
        if (localRotator) localRotator!.Speed = speed;
    }
}
