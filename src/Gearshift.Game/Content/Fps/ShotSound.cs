using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Content.Fps;

/// <summary>Plays the gun's report on every kick it gives, with a little pitch spread so bursts do not drone.</summary>
public sealed class ShotSound : Script
{
    public Weapon? weapon;
    public AudioSource? source;
    public AudioClip? report;

    protected override void OnEnable() { if (weapon) weapon!.OnFire += Play; }
    protected override void OnDisable() { if (weapon) weapon!.OnFire -= Play; }

    private void Play(Vector2 kick)
    {
        if (!source || report is null) return;
        source!.Pitch = 0.92f + 0.16f * (float)World.Random.NextDouble();
        source.PlayOneShot(report, 0.6f);
    }
}
