using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>The kill badge and kill voice: one random badge pops up again and one random voice line plays.</summary>
public sealed class Effects_Handler : Script
{
    public GameObject?[] badges = [];
    public AudioClip?[] death_vos = [];
    public AudioSource? src;

    public void PlayKillEffect()
    {
        if (badges.Length > 0 && badges[Rng.Range(0, badges.Length)] is { } badge && badge)
        {
            // Off and on again restarts the badge's appearance.
            badge.SetActive(false);
            badge.SetActive(true);
        }
        if (death_vos.Length > 0 && src is not null && src) src.PlayOneShot(death_vos[Rng.Range(0, death_vos.Length)]);
    }
}
