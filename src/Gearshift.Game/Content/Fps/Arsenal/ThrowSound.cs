using Gearshift.Engine;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>The whoosh of the throw, played by the throw animation's release moment alongside the grenade itself.</summary>
public sealed class ThrowSound : Script
{
    public AudioSource? source;
    public AudioClip? clip;

    public void SpawnGrenade()
    {
        if (source && clip is not null) source!.PlayOneShot(clip, 0.6f);
    }
}
