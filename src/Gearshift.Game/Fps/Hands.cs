/*
 * Keeps one chosen weapon out and passes its state on to the view. Start gathers the IWeapon of
 * each weapon object, listens to the weapon wheel and deploys a first weapon. Later choices reach
 * Deploy through OnWeaponSelected, and Deploy moves the recoil subscription together with the
 * visibility. Update copies the field of view from the active weapon, and OnFire hands its recoil
 * to the player's look.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Fps;

/// <summary>
/// The weapons in the hands: shows exactly one, sets the camera's field of view from it and turns
/// its recoil into a kick of the look.
/// </summary>
public sealed class Hands : Script
{
    public List<GameObject> WeaponsObjects = new();
    public Camera? Cam;
    public List<int> Indices = new();
    public WeaponSelector? weaponSelector;
    public PlayerController? player;
    public float startFov;
    public int currentWeaponIndex = -1;
    public List<IWeapon?> weapons = new();

    private Action<Vector2>? onFire;

    protected override void Start()
    {
        onFire = OnFire;
        weapons.Clear();
        for (int i = 0; i < WeaponsObjects.Count; i++)
        {
            var weapon = WeaponsObjects[i] ? WeaponsObjects[i].GetComponent<IWeapon>() : null;
            if (weapon is null) Debug.LogError($"Hands '{Name}': weapon object {i} ({WeaponsObjects[i]?.Name ?? "missing"}) carries no weapon; it is skipped.");
            // A missing weapon is still added as null, so positions in this list keep matching
            // WeaponsObjects.
            weapons.Add(weapon);
        }
        if (Cam) startFov = Cam!.FieldOfView;
        else Debug.LogError($"Hands '{Name}' has no camera; the field of view stays as it is.");
        HideAllWeapons();
        if (weaponSelector) weaponSelector!.OnSelectedEvent += OnWeaponSelected;
        OnWeaponSelected(0);
    }

    protected override void OnDestroy()
    {
        if (weaponSelector) weaponSelector!.OnSelectedEvent -= OnWeaponSelected;
    }

    public void OnWeaponSelected(int index)
    {
        // Indices turns the wheel's number into a position: with Indices 4, 7 a choice of 7
        // deploys weapon 1. A number not listed is used as the position itself.
        int i = Indices.IndexOf(index);
        Deploy(i >= 0 ? i : index);
    }

    /// <summary>Shows weapon <paramref name="index"/>; deploying the one already out subscribes its recoil once more.</summary>
    public void Deploy(int index)
    {
        if (index < 0 || index >= weapons.Count || weapons[index] is null)
            Debug.LogError($"Hands '{Name}': there is no weapon {index}; the hands are empty.");
        // An index out of range matches no weapon here, so all of them are put away before the
        // return below.
        for (int i = 0; i < weapons.Count; i++)
        {
            if (i == index || weapons[i] is not { } other) continue;
            other.SetActive(false);
            other.OnFire -= onFire;
        }
        if (index < 0 || index >= weapons.Count || weapons[index] is not { } chosen) return;
        chosen.OnFire += onFire;
        chosen.SetActive(true);
    }

    protected override void Update()
    {
        if (!Cam) return;
        for (int i = 0; i < weapons.Count; i++)
        {
            if (weapons[i] is { isActive: true } w)
            {
                Cam!.FieldOfView = w.CurrentFov;
                return;
            }
        }
        Cam!.FieldOfView = startFov;
    }

    public void OnFire(Vector2 recoilDelta)
    {
        // X turns the body and Y the camera; ApplyDelta does not check Look.Enabled.
        if (player) player!.Look.ApplyDelta(recoilDelta);
    }

    public void HideAllWeapons()
    {
        foreach (var w in weapons) w?.SetActive(false);
    }
}
