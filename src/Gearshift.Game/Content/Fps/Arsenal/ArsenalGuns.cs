/*
 * Builds the arsenal's playable guns, with a factory for each. A factory gets the model and muzzle
 * point from ArsenalModels, then hands both to FpsRig.Gun with a flash colour, a shot sound or
 * null, and a callback that tunes the weapon. Parts that hang on the finished gun, such as flames,
 * the steady beam or a looping sound, are attached after that call, because they need its spawn
 * point or its object. Guns built with a null sound get one through Report, except the bare hands,
 * which get none. The class keeps no state of its own.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Fps;
using Gearshift.Game.Fps.Weapons;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>The arsenal's guns built on the shared weapon: each with its model, muzzle effects, report and tuning.</summary>
internal static class ArsenalGuns
{
    private static AudioClip Bang(string name, float seconds, float volume, int seed, float decay) => AudioClip.NoiseBurst(name, seconds, volume, seed, decay);

    /// <summary>Plays <paramref name="report"/> whenever the gun's flash flares (guns that give no recoil kick).</summary>
    private static void Report(Weapon w, AudioClip report)
    {
        // Watches the first particle system of the first shot emitter. Without emitters the flash
        // is null, but an emitter that is there must hold at least one particle system or the
        // index throws. Call this only on a gun FpsRig.Gun has returned, so that its emitters and
        // audio source are in place.
        var flash = w.shotEmitters.Count > 0 ? w.shotEmitters[0].particleSystems[0] : null;
        w.GameObject.AddComponent<MuzzleReport>(r => { r.flash = flash; r.source = w.GetComponent<AudioSource>(); r.report = report; });
    }

    public static ShotgunWeapon Shotgun(Transform hands, Camera cam, GameObject root)
    {
        var (model, muzzle) = ArsenalModels.Shotgun(hands);
        var gun = FpsRig.Gun<ShotgunWeapon>("Scattergun", hands, cam, root, model, muzzle, new Color(1f, 0.75f, 0.35f), null, w =>
        {
            w.AutomaticFireRate = 1.3f;
            w.Damage = 12f;
            w.Bullets = 10;
            w.RandomAngle = 4f;
        });
        // No recoil curve is set and null was passed as the sound above, so the blast is tied to
        // the flash instead. The laser and arc guns below set a recoil curve and pass their clip
        // straight to FpsRig.Gun.
        Report(gun, Bang("ShotgunBlast", 0.45f, 0.8f, 31, 9f));
        return gun;
    }

    public static RPG Launcher(Transform hands, Camera cam, GameObject root, GameObject blast)
    {
        var (model, muzzle) = ArsenalModels.Launcher(hands);
        var gun = FpsRig.Gun<RPG>("RocketLauncher", hands, cam, root, model, muzzle, new Color(1f, 0.6f, 0.25f), null, w =>
        {
            w.AutomaticFireRate = 0.9f;
            w.projectilePrefab = ArsenalEffects.Rocket(blast);
            w.playerRoot = root;
        });
        // The cast reads the spawn point as Weapon declares it, and the assignment writes the one
        // seen through RPG, a separate member of the same name. Without the copy, code that reads
        // RPG's own member would not get the muzzle.
        gun.projectileSpawnPoint = ((Weapon)gun).projectileSpawnPoint;
        Report(gun, AudioClip.Sweep("RocketLaunch", 260f, 60f, 0.6f, 0.7f, Waveform.Square));
        return gun;
    }

    public static FlamethrowerWeapon Flamethrower(Transform hands, Camera cam, GameObject root)
    {
        var (model, muzzle) = ArsenalModels.Flamethrower(hands);
        var gun = FpsRig.Gun<FlamethrowerWeapon>("Flamethrower", hands, cam, root, model, muzzle, new Color(1f, 0.5f, 0.15f), null, w =>
        {
            w.AutomaticFire = true;
            w.AutomaticFireRate = 5f;
        });
        // The flames are built on the spawn point's object, so they move with the muzzle. That
        // point exists only once FpsRig.Gun has returned, which is why this is not in the
        // callback.
        gun.fire = ArsenalEffects.Flames(gun.projectileSpawnPoint!.GameObject);
        var roar = gun.GameObject.CreateChild("Roar").AddComponent<AudioSource>(a => { a.Loop = true; a.PlayOnAwake = true; a.Volume = 0.5f; a.Clip = AudioClip.NoiseBurst("FlameRoar", 1.5f, 0.5f, seed: 41, decay: 0.2f); });
        // The roar is switched on for as long as the trigger is held.
        gun.laserAudio = roar.GameObject;
        // The source loops and plays on awake, so switching its object on starts the sound. It
        // must begin inactive, or the gun would roar before the trigger is touched.
        roar.GameObject.SetActive(false);
        Report(gun, AudioClip.Sweep("FlameIgnite", 120f, 400f, 0.2f, 0.5f, Waveform.Triangle));
        return gun;
    }

    public static EmptyWeapon EmptyHands(Transform hands, Camera cam, GameObject root)
    {
        // This model comes without a muzzle point, so a spot 0.3 ahead of the origin is passed
        // instead.
        var model = ArsenalModels.EmptyHands(hands);
        return FpsRig.Gun<EmptyWeapon>("BareHands", hands, cam, root, model, new Vector3(0f, 0f, 0.3f), Color.White, null, _ => { });
    }

    public static Weapon LaserRifle(Transform hands, Camera cam, GameObject root)
    {
        var (model, muzzle) = ArsenalModels.LaserRifle(hands);
        var impact = FpsEffects.Impact("LaserImpact", new Color(1f, 0.3f, 0.25f));
        return FpsRig.Gun<Weapon>("LaserRifle", hands, cam, root, model, muzzle, new Color(1f, 0.3f, 0.3f),
            AudioClip.Sweep("LaserZap", 1800f, 500f, 0.16f, 0.4f, Waveform.Square), w =>
            {
                w.projectilePrefab = ArsenalEffects.LaserBeam("LaserBeam", new Color(1f, 0.15f, 0.15f), impact, 60f);
                w.parentProjectile = true;
                w.AutomaticFireRate = 4f;
                w.spreadAcceleration = 0.15f;
                // The spread rises from 0 to 0.5 along the curve, while the recoil below starts at
                // 0.2 and ends at 0.4, so even the first shot kicks. Halfway they give 0.25 and
                // 0.3.
                w.spreadCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.5f);
                w.recoilCurve = AnimationCurve.Linear(0f, 0.2f, 1f, 0.4f);
            });
    }

    public static Weapon ArcCaster(Transform hands, Camera cam, GameObject root)
    {
        // Zero rods gives the plain tip; StormCoil uses the same model with three.
        var (model, muzzle) = ArsenalModels.TeslaGun(hands, new Color(0.5f, 0.75f, 1f), new Color(0.2f, 0.24f, 0.36f), 0, "ArcCasterModel");
        var impact = FpsEffects.Impact("ArcImpact", new Color(0.5f, 0.8f, 1f));
        return FpsRig.Gun<Weapon>("ArcCaster", hands, cam, root, model, muzzle, new Color(0.5f, 0.8f, 1f),
            Bang("ArcCrack", 0.3f, 0.7f, 51, 14f), w =>
            {
                w.projectilePrefab = ArsenalEffects.BoltShot(impact);
                w.parentProjectile = true;
                w.AutomaticFireRate = 2.5f;
                w.spreadCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.3f);
                w.recoilCurve = AnimationCurve.Linear(0f, 0.6f, 1f, 0.9f);
            });
    }

    /// <summary>The steady lightning beam: pressed, it arcs out after a tenth of a second and holds until released.</summary>
    public static Weapon StormCoil(Transform hands, Camera cam, GameObject root)
    {
        var (model, muzzle) = ArsenalModels.TeslaGun(hands, new Color(0.7f, 0.95f, 1f), new Color(0.16f, 0.34f, 0.36f), 3, "StormCoilModel");
        var impact = FpsEffects.Impact("StormImpact", new Color(0.6f, 0.9f, 1f));
        var gun = FpsRig.Gun<Weapon>("StormCoil", hands, cam, root, model, muzzle, new Color(0.6f, 0.9f, 1f),
            Bang("StormCrack", 0.2f, 0.5f, 53, 18f), w =>
            {
                // No projectile prefab is set for this gun. What it fires is the beam object added
                // to constantFire below.
                w.fireType = Weapon.FireType.Constant;
                w.AutomaticFire = true;
                w.AutomaticFireRate = 4f;
                w.spreadCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);
            });
        // A child of the spawn point, so the beam follows the muzzle as the gun turns.
        var beam = gun.projectileSpawnPoint!.GameObject.CreateChild("StormBeam");
        var light = ArsenalEffects.Bolt(beam, new Color(0.6f, 0.9f, 1f), seed: 11).GetComponent<Light>()!;
        beam.AddComponent<Lightning>(l =>
        {
            l.lightningLight = light;
            l.impactPrefab = impact;
            l.maxDistance = 25f;
            l.layerMask = FpsRig.WorldMask;
            l.updateEveryFrame = true;
            // The same beam object serves every press of the trigger, so it must outlast the
            // damage it deals.
            l.destroyAfterDamage = false;
            l.applyDamageInterval = 0.1f;
            l.disableDelay = 0.15f;
        });
        beam.AddComponent<BoltFlicker>(f => f.fadeAfter = 0f);
        // The beam is fully set up first, then left inactive so that nothing arcs until the weapon
        // switches it on.
        beam.SetActive(false);
        gun.constantFire.Add(beam);
        var hum = gun.GameObject.CreateChild("Hum").AddComponent<AudioSource>(a => { a.Loop = true; a.PlayOnAwake = true; a.Volume = 0.45f; a.Clip = AudioClip.NoiseBurst("StormHum", 1f, 0.4f, seed: 57, decay: 0.5f); });
        gun.laserAudio = hum.GameObject;
        hum.GameObject.SetActive(false);
        return gun;
    }

    public static Weapon DoubleBall(Transform hands, Camera cam, GameObject root)
    {
        var (model, muzzle) = ArsenalModels.DoubleBallLauncher(hands);
        var impact = FpsEffects.Impact("DoubleBallImpact", new Color(1f, 0.4f, 0.95f));
        return FpsRig.Gun<Weapon>("TwinBallLauncher", hands, cam, root, model, muzzle, new Color(1f, 0.45f, 0.95f),
            AudioClip.Sweep("TwinBallShot", 500f, 1400f, 0.3f, 0.45f, Waveform.Triangle), w =>
            {
                w.projectilePrefab = ArsenalEffects.DoubleBall(impact);
                w.AutomaticFireRate = 1.4f;
                w.spreadCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.2f);
                w.recoilCurve = AnimationCurve.Linear(0f, 0.8f, 1f, 1.2f);
            });
    }
}
