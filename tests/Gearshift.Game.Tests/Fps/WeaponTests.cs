/*
 * Checks when a weapon fires, what a volley spawns, how aiming behaves and where shots are sent.
 * Each test attaches a gun to a stage player, sets the weapon up in a callback, feeds it held or
 * tapped buttons and steps frames. Results are read from the stage's shot count, the OnFire event,
 * particle counts, sounds or the log. Because firing depends on elapsed time, the number and
 * length of the frames between inputs are part of each case.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Tests.Fps;

public sealed class WeaponTests
{
    /// <summary>
    /// Builds an emitter that stays silent until it is triggered: no play on awake and a rate of 0.
    /// The lifetime of 100 outlasts the tests, so ParticleCount still holds every particle emitted.
    /// </summary>
    private static ParticleGroupEmitter Flash(GameObject on)
    {
        var ps = on.CreateChild("Flash").AddComponent<ParticleSystem>(p => { p.Main.PlayOnAwake = false; p.Main.StartLifetime = 100f; p.Emission.RateOverTime = 0f; });
        return on.AddComponent<ParticleGroupEmitter>(e => e.particleSystems.Add(ps));
    }

    [Fact]
    public void Hold_mode_fires_on_the_first_frame_and_once_per_interval_even_across_a_long_frame()
    {
        using var stage = new FpsStage();
        var gun = stage.Gun(stage.Player());
        stage.Hold("Fire1");
        stage.Frames(1);
        Assert.Equal(1, stage.Shots);
        // One frame of 3 seconds spans several firing intervals but may add only one shot, so
        // missed intervals are not made up in a burst.
        stage.Frames(1, dt: 3f);
        Assert.Equal(2, stage.Shots);
        stage.Frames(60);
        // The next 60 frames bring the total from 2 to between 10 and 12, which shows the normal
        // rhythm resuming after the long frame.
        Assert.InRange(stage.Shots, 10, 12);
        Assert.InRange(gun.currentSpread, 0f, 1f);
        stage.Hold("Fire1", false);
        stage.Seconds(2f);
        // Exact equality is meant: the spread must come all the way back to 0 after release, not
        // merely close to it.
        Assert.Equal(0f, gun.currentSpread);
    }

    [Fact]
    public void Press_mode_ignores_a_press_sooner_than_the_interval()
    {
        using var stage = new FpsStage();
        // With AutomaticFire set, these tests fire by single taps. The second tap comes two frames
        // after the first and is dropped, not queued, as the count stays at 1; a tap after a
        // further 0.6 seconds fires.
        var gun = stage.Gun(stage.Player(), w => { w.AutomaticFire = true; w.AutomaticFireRate = 2f; });
        stage.Frames(1);
        stage.Tap("Fire1");
        stage.Frames(2);
        stage.Tap("Fire1");
        stage.Frames(2);
        Assert.Equal(1, stage.Shots);
        stage.Seconds(0.6f);
        stage.Tap("Fire1");
        stage.Frames(2);
        Assert.Equal(2, stage.Shots);
    }

    [Fact]
    public void Aiming_plays_each_sound_once_hides_the_crosshair_and_narrows_the_view()
    {
        using var stage = new FpsStage();
        var player = stage.Player(p => p.crossHair = new GameObject("Cross"));
        var zoom = new GameObject("Zoom").AddComponent<AudioSource>();
        var gun = stage.Gun(player, w =>
        {
            w.audioSource_Zoom = zoom;
            w.WeaponZoomIn = AudioClip.Tone("in", 600f, 3f);
            w.WeaponZoomBack = AudioClip.Tone("out", 400f, 3f);
        });
        stage.Hold("Fire2");
        stage.Frames(30);
        // The button has been down for 30 frames, so a count of 1 shows the sound starts on the
        // change to aiming and not on each aimed frame.
        Assert.Equal(1, zoom.OneShotCount);
        Assert.False(player.crossHair!.ActiveSelf);
        Assert.InRange(gun.CurrentFov, 35f, 37f);
        stage.Hold("Fire2", false);
        stage.Frames(5);
        // The counter is cumulative: one sound for zooming in plus one for zooming back.
        Assert.Equal(2, zoom.OneShotCount);
        Assert.True(player.crossHair.ActiveSelf);
    }

    /// <summary>
    /// Interval 0 releases all 5 shots together with one kick and one flash. Interval 0.1 spreads
    /// them out, each with its own kick, so 1 shot and 1 kick become 5 and 5 within half a second.
    /// Interval -1 also releases 5 at once, but with no kick and no flash.
    /// </summary>
    [Theory]
    [InlineData(0f, 5, 1, 1, 5, 1)]
    [InlineData(0.1f, 1, 1, 1, 5, 5)]
    [InlineData(-1f, 5, 0, 0, 5, 0)]
    public void A_volley_spawns_kicks_and_flashes_by_its_interval(float interval, int shotsAtOnce, int kicksAtOnce, int flashesAtOnce, int shotsLater, int kicksLater)
    {
        using var stage = new FpsStage();
        int kicks = 0;
        ParticleGroupEmitter? flash = null;
        var gun = stage.Gun(stage.Player(), w =>
        {
            w.bulletsCountPerShot = 5;
            w.bulletsInterval = interval;
            w.AutomaticFire = true;
            // The flash hangs on the spawn point, which is reached through the weapon, so it is
            // made inside the callback and captured for the assertion below.
            flash = Flash(w.projectileSpawnPoint!.GameObject);
            w.shotEmitters.Add(flash);
        });
        gun.OnFire += _ => kicks++;
        stage.Frames(1);
        stage.Tap("Fire1");
        stage.Frames(1);
        Assert.Equal((shotsAtOnce, kicksAtOnce, flashesAtOnce), (stage.Shots, kicks, flash!.particleSystems[0].ParticleCount));
        stage.Seconds(0.5f);
        Assert.Equal((shotsLater, kicksLater), (stage.Shots, kicks));
    }

    [Fact]
    public void A_charge_of_zero_lasts_one_frame_before_the_volley()
    {
        using var stage = new FpsStage();
        // Giving the weapon a charge emitter is what brings in the charge phase. The frame of the
        // tap then only starts the charge, and the volley follows one frame later.
        stage.Gun(stage.Player(), w => { w.AutomaticFire = true; w.chargeEffectEmitter = Flash(w.projectileSpawnPoint!.GameObject); });
        stage.Frames(1);
        stage.Tap("Fire1");
        stage.Frames(1);
        Assert.Equal(0, stage.Shots);
        stage.Frames(1);
        Assert.Equal(1, stage.Shots);
    }

    [Fact]
    public void Into_empty_sky_the_lock_lies_100000_along_the_view_and_shots_aim_10000_along_it_with_no_ray_spread()
    {
        using var stage = new FpsStage();
        var player = stage.Player();
        player.ControlCamera!.LocalRotation = Quaternion.Euler(-30f, 0f, 0f);
        // Switches mouse look off so that it cannot overwrite the upward tilt of 30 degrees set by
        // hand.
        player.Look.Enabled = false;
        // The curve gives a constant spread of 10 while the ray factor is 0, so any spread leaking
        // into the aim ray would push the targets far outside the 1 unit tolerance below.
        var gun = stage.Gun(player, w => { w.targetLockerEnabled = true; w.AutomaticFire = true; w.bulletsCountPerShot = 4; w.spreadRayFactor = 0f; w.spreadCurve = AnimationCurve.Constant(0f, 1f, 10f); });
        stage.Frames(1);
        var cam = player.ControlCamera;
        stage.Tap("Fire1");
        stage.Frames(1);
        Vector3 expected = cam.Position + cam.Forward * Weapon.SkyTargetDistance;
        // The search includes inactive objects, so the filter keeps only those that belong to a
        // scene; otherwise a template could be counted as a fifth shot.
        var aims = stage.World.Scenes.FindObjectsOfType<AutoAim>(true).Where(a => a.GameObject.Scene is not null).ToList();
        Assert.Equal(4, aims.Count);
        foreach (var a in aims) Assert.True(Vector3.Distance(expected, a.targetPosition) < 1f, $"{a.targetPosition} vs {expected}");
        Assert.True(Vector3.Distance(cam.Position + cam.Forward * Weapon.SkyLockDistance, aims[0].lockTarget!.WorldPoint) < 10f);
    }

    [Fact]
    public void A_steady_beam_weapon_in_hold_mode_never_shows_its_beams()
    {
        using var stage = new FpsStage();
        var beam = new GameObject("Beam");
        beam.SetActive(false);
        stage.Gun(stage.Player(), w => { w.fireType = Weapon.FireType.Constant; w.constantFire.Add(beam); });
        stage.Hold("Fire1");
        // Looks after every single frame, since a beam shown briefly and hidden again would escape
        // a check at the end.
        for (int i = 0; i < 60; i++) { stage.Frames(1); Assert.False(beam.ActiveSelf); }
    }

    [Fact]
    public void A_gun_without_a_template_reports_it_once_and_the_other_gun_still_fires()
    {
        using var stage = new FpsStage();
        var player = stage.Player();
        stage.Gun(player, withTemplate: false);
        stage.Gun(player);
        stage.Hold("Fire1");
        stage.Frames(30);
        // Fire is held for 30 frames, so a single line shows the missing template is not reported
        // again at each attempt.
        Assert.Single(stage.Log, l => l.Contains("no projectile template"));
        Assert.True(stage.Shots >= 4);
    }
}
