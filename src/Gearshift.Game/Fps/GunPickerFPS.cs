using Gearshift.Engine;

namespace Gearshift.Game.Fps;

/// <summary>A weapon lying in the level: the player walking through it takes that weapon into the hands.</summary>
public sealed class GunPickerFPS : Script
{
    public int GunIndex;
    public AudioSource? SFX;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var hands = other.GetComponent<Hands>();
        if (!hands || !hands!.weaponSelector)
        {
            Debug.LogError($"GunPickerFPS '{Name}': the player '{other.Name}' has no hands with a weapon wheel.");
            return;
        }
        hands.weaponSelector!.OnSelected(GunIndex);
        if (SFX) SFX!.Play();
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
