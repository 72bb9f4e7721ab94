using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// The report of a gun that fires without a recoil kick (shotgun, launcher, flamethrower): it listens
/// for the muzzle flash flaring up and plays the gun's sound then.
/// </summary>
public sealed class MuzzleReport : Script
{
    public ParticleSystem? flash;
    public AudioSource? source;
    public AudioClip? report;
    public float volume = 0.7f;

    private int lastCount;

    protected override void LateUpdate()
    {
        if (!flash) return;
        int count = flash!.ParticleCount;
        if (count > lastCount && source && report is not null)
        {
            source!.Pitch = 0.94f + 0.12f * (float)World.Random.NextDouble();
            source.PlayOneShot(report, volume);
        }
        lastCount = count;
    }
}
