/*
 * Checks that Hands and WeaponSelector agree on which weapon is out, whichever side the change
 * comes from: the start, the scroll axis, a direct Deploy, a wheel button or a pickup. Rig builds
 * a character, three stub weapons and a wheel with three slots, links them and runs one frame so
 * that the starting weapon is chosen before a test looks. The stubs do not shoot; they record
 * being frozen and tell how many handlers are attached to OnFire, which shows how the hands
 * connect and disconnect recoil.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Fps;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Tests.Fps;

/// <summary>A weapon that only shows, hides and kicks, for the hands and the wheel.</summary>
public sealed class StubWeapon : Script, IWeapon
{
    public event Action<Vector2>? OnFire;
    public float Fov = 50f;
    public bool Frozen;
    public float CurrentFov => Fov;
    public void SetActive(bool value) => GameObject.SetActive(value);
    public bool isActive => GameObject.ActiveSelf;
    public void Freeze(bool value) => Frozen = value;
    /// <summary>
    /// An event without handlers is null, so that case is counted as zero.
    /// </summary>
    public int Subscribers => OnFire?.GetInvocationList().Length ?? 0;
}

public sealed class HandsTests
{
    private static (Hands hands, List<StubWeapon> weapons, WeaponSelector wheel) Rig(FpsStage stage, params int[] indices)
    {
        var player = stage.Player();
        var weapons = new List<StubWeapon>();
        // The views are 40, 41 and 42, so the camera's field of view tells which weapon is in
        // hand.
        for (int i = 0; i < 3; i++) weapons.Add(new GameObject($"Gun{i}").AddComponent<StubWeapon>(w => w.Fov = 40f + i));
        var buttons = new List<Button>();
        for (int i = 0; i < 3; i++)
        {
            var b = new GameObject($"Slot{i}").AddComponent<Button>();
            b.GameObject.AddComponent<WeaponData>(d => d.weaponName = $"Gun {i}");
            buttons.Add(b);
        }
        var wheel = new GameObject("Wheel").AddComponent<WeaponSelector>(s => { s.buttons = buttons; s.playerController = player; });
        var hands = player.GameObject.AddComponent<Hands>(h =>
        {
            h.WeaponsObjects = weapons.Select(w => w.GameObject).ToList();
            h.Indices = indices.ToList();
            h.Cam = player.ControlCamera!.GetComponent<Camera>();
            h.weaponSelector = wheel;
            h.player = player;
        });
        stage.Frames(1);
        return (hands, weapons, wheel);
    }

    /// <summary>
    /// Each entry of the indices is the wheel index of the weapon at that position. In 2, 0, 1 the
    /// 0 stands at position 1, so weapon 1 is shown; 1, 2, 3 holds no 0, so weapon 0 is the
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, 1)]
    [InlineData(new[] { 1, 2, 3 }, 0)]
    public void The_start_shows_the_weapon_of_wheel_index_0_or_weapon_0(int[] indices, int shown)
    {
        using var stage = new FpsStage();
        var (_, weapons, _) = Rig(stage, indices);
        // The whole list of active weapons is compared, so a second one left visible fails too.
        Assert.Equal(new[] { shown }, Enumerable.Range(0, 3).Where(i => weapons[i].isActive));
    }

    /// <summary>
    /// With three slots, a step down from 0 lands on 2 and a step up from 2 lands on 0. Index -1,
    /// where nothing is selected, also goes to 2 on a step down.
    /// </summary>
    [Theory]
    [InlineData(-1, -1f, 2)]
    [InlineData(0, -1f, 2)]
    [InlineData(2, 1f, 0)]
    [InlineData(1, 1f, 2)]
    public void The_scroll_wheel_wraps_both_ways(int from, float scroll, int expected)
    {
        using var stage = new FpsStage();
        var (_, weapons, wheel) = Rig(stage, 0, 1, 2);
        wheel.currentWeaponIndex = from;
        stage.Axis("Mouse ScrollWheel", scroll);
        stage.Frames(1);
        Assert.Equal(expected, wheel.currentWeaponIndex);
        Assert.True(weapons[expected].isActive);
        Assert.Equal($"Gun {expected}", wheel.data!.WeaponName);
    }

    [Fact]
    public void Choosing_the_weapon_in_hand_again_doubles_its_recoil_and_hidden_hands_give_the_start_view()
    {
        using var stage = new FpsStage();
        var (hands, weapons, _) = Rig(stage, 0, 1, 2);
        Assert.Equal(40f, hands.Cam!.FieldOfView);
        hands.Deploy(0);
        // The start already attached one handler and choosing the same weapon adds another.
        // Switching to weapon 1 then takes off a single handler, so one remains on weapon 0.
        Assert.Equal(2, weapons[0].Subscribers);
        hands.Deploy(1);
        Assert.Equal(1, weapons[0].Subscribers);
        hands.HideAllWeapons();
        stage.Frames(1);
        Assert.Equal(hands.startFov, hands.Cam.FieldOfView);
        // An index past the three weapons must end in a log line, not an exception, and leave the
        // hidden hands as they were.
        hands.Deploy(7);
        Assert.Contains(stage.Log, l => l.Contains("no weapon 7"));
        Assert.DoesNotContain(weapons, w => w.isActive);
    }

    [Fact]
    public void The_open_wheel_freezes_the_character_and_its_weapons_and_frees_the_pointer()
    {
        using var stage = new FpsStage();
        var (hands, weapons, wheel) = Rig(stage, 0, 1, 2);
        // Rig leaves the guns as separate objects; this one is put under the hands before the
        // wheel opens, so that the freeze can be seen on it.
        weapons[2].Transform.SetParent(hands.Transform, false);
        wheel.Switch();
        Assert.True(hands.player!.IsFreezed && weapons[2].Frozen && !hands.player.Look.Enabled);
        Assert.True(Cursor.Visible);
        wheel.ButtonClicked(2);
        Assert.False(wheel.isOpened || hands.player.IsFreezed || weapons[2].Frozen || Cursor.Visible);
        Assert.True(weapons[2].isActive);
    }

    [Fact]
    public void A_pickup_selects_its_weapon_even_when_it_is_already_in_hand()
    {
        using var stage = new FpsStage();
        var (hands, _, wheel) = Rig(stage, 0, 1, 2);
        int selections = 0;
        // Counting starts after Rig, so a selection made during the start is not included.
        wheel.OnSelectedEvent += _ => selections++;
        var pickup = new GameObject("Pickup");
        // The trigger is three units wide and is moved onto the character, so they overlap without
        // any walking.
        pickup.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3f); });
        pickup.AddComponent<GunPickerFPS>(g => g.GunIndex = 0);
        pickup.Transform.Position = hands.Transform.Position;
        stage.Frames(5);
        // Five frames of overlap must give one selection, not one per frame.
        Assert.Equal(1, selections);
        Assert.True(pickup.IsDestroyed);
    }
}
