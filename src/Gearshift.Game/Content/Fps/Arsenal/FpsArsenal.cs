/*
 * Builds ten weapons and returns them as entries that pair each weapon object with a name, an icon
 * and a tint. Build makes the two blast templates first, because the grenade and the launcher take
 * them as arguments. The grenade and the gravity gun are assembled here, and the other eight come
 * from ArsenalGuns. Both local builders hang their aiming points under the camera and fill in
 * component fields inside the AddComponent callback. The grenade runs on an animator condition and
 * a clip event, while the gravity gun's ripple is a separate canvas that holds a reference back to
 * the gun.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Menus;
using Gearshift.Game.Effects;
using Gearshift.Game.Fps;
using Gearshift.Game.Fps.Weapons;

namespace Gearshift.Game.Content.Fps.Arsenal;

/// <summary>
/// The rest of the first-person arsenal, mounted in the hands after the three range guns: grenade,
/// shotgun, rocket launcher, flamethrower, bare hands, gravity gun, laser rifle, the two lightning
/// guns (one-shot bolts and the steady beam) and the double-ball launcher. Each comes with its wheel entry.
/// </summary>
public static class FpsArsenal
{
    public const string GrenadeName = "Frag grenade", ShotgunName = "Scattergun", LauncherName = "Rocket launcher", FlamerName = "Flamethrower",
        HandsName = "Bare hands", GravityName = "Gravity gun", LaserName = "Laser rifle", ArcName = "Arc caster", StormName = "Storm coil",
        DoubleBallName = "Twin-ball launcher";

    /// <summary>Each weapon's colour, on its wheel slot and on its supply case in the levels, in wheel order.</summary>
    public static readonly Color[] Tints =
    [
        new(0.35f, 0.5f, 0.2f, 0.9f),
        new(0.55f, 0.33f, 0.15f, 0.9f),
        new(0.4f, 0.45f, 0.25f, 0.9f),
        new(0.85f, 0.3f, 0.1f, 0.9f),
        new(0.3f, 0.32f, 0.38f, 0.9f),
        new(0.95f, 0.5f, 0.1f, 0.9f),
        new(0.8f, 0.15f, 0.15f, 0.9f),
        new(0.2f, 0.35f, 0.8f, 0.9f),
        new(0.15f, 0.55f, 0.75f, 0.9f),
        new(0.6f, 0.2f, 0.7f, 0.9f),
    ];

    /// <summary>
    /// Build fills these by position, so changing the order of the parameters means changing each
    /// line of its list too.
    /// </summary>
    public readonly record struct Entry(GameObject weapon, string name, Sprite icon, Color tint);

    /// <summary>
    /// Tints are picked by fixed index, so the list and Tints must keep the same order. A weapon
    /// inserted at place 3, for example, needs its colour inserted at Tints[3] and the later
    /// indices raised by one, up to the last, which is now 9.
    /// </summary>
    public static List<Entry> Build(Transform hands, Camera cam, GameObject root)
    {
        var blast = ArsenalEffects.Blast("GrenadeBlast", 1f);
        // A rocket bursts where it is, turned as it flew: no placing pass seats a scorch mark, so it leaves none.
        var rocketBlast = ArsenalEffects.Blast("RocketBlast", 0.8f, scorch: false);
        // The elements are evaluated from top to bottom, so the weapons are also built in this
        // order.
        return
        [
            new(Grenade(hands, cam, root, blast), GrenadeName, ArsenalIcons.Grenade(), Tints[0]),
            new(ArsenalGuns.Shotgun(hands, cam, root).GameObject, ShotgunName, ArsenalIcons.Shotgun(), Tints[1]),
            new(ArsenalGuns.Launcher(hands, cam, root, rocketBlast).GameObject, LauncherName, ArsenalIcons.Launcher(), Tints[2]),
            new(ArsenalGuns.Flamethrower(hands, cam, root).GameObject, FlamerName, ArsenalIcons.Flamethrower(), Tints[3]),
            new(ArsenalGuns.EmptyHands(hands, cam, root).GameObject, HandsName, ArsenalIcons.EmptyHands(), Tints[4]),
            new(GravityGun(hands, cam), GravityName, ArsenalIcons.GravityGun(), Tints[5]),
            new(ArsenalGuns.LaserRifle(hands, cam, root).GameObject, LaserName, ArsenalIcons.LaserRifle(), Tints[6]),
            new(ArsenalGuns.ArcCaster(hands, cam, root).GameObject, ArcName, ArsenalIcons.TeslaGun(new Color(0.5f, 0.75f, 1f)), Tints[7]),
            new(ArsenalGuns.StormCoil(hands, cam, root).GameObject, StormName, ArsenalIcons.TeslaGun(new Color(0.7f, 0.95f, 1f)), Tints[8]),
            new(ArsenalGuns.DoubleBall(hands, cam, root).GameObject, DoubleBallName, ArsenalIcons.DoubleBall(), Tints[9]),
        ];
    }

    /// <summary>
    /// The grenade hand: holding fire winds the arm back, letting go swings it forward, and the swing's
    /// release moment throws the grenade.
    /// </summary>
    private static GameObject Grenade(Transform hands, Camera cam, GameObject root, GameObject blast)
    {
        // This root carries the weapon's resting offset and its scripts, while the clips below
        // move only the hand inside it. The swing can therefore return to zero without losing the
        // offset.
        var go = new GameObject("GrenadeWeapon") { Layer = FpsRig.PlayerLayer };
        go.Transform.SetParent(hands, false);
        // The hand sits a little lower and further out than a gun's grip, so the grenade reads at its size.
        go.Transform.LocalPosition = new Vector3(0.04f, -0.06f, 0.1f);
        var (hand, prop) = ArsenalModels.GrenadeHand(go.Transform);
        // The spawn point hangs from the camera and not from the hand, so the grenade leaves from
        // a steady place 0.6 ahead of the view, wherever the swing has carried the arm.
        var spawn = cam.GameObject.CreateChild("GrenadeSpawn");
        spawn.Transform.LocalPosition = new Vector3(0.12f, -0.05f, 0.6f);
        // The click is set to play on awake, so switching this object on is what sounds it. It is
        // switched off below and handed to the weapon as pulGrenade.
        var pin = go.CreateChild("PinPull").AddComponent<AudioSource>(a => { a.PlayOnAwake = true; a.Clip = AudioClip.Tone("PinPull", 2400f, 0.05f, 0.25f, Waveform.Square); });
        pin.GameObject.SetActive(false);
        var animator = go.AddComponent<Animator>();
        // The clips find the hand by name beneath the animator's object. Reading the name from the
        // model keeps the paths right if the hand is renamed there.
        string path = hand.Name;
        // A single zero key holds the hand at rest, which is also the pose where WindUp begins and
        // Throw ends.
        var idle = animator.AddState("Idle", new AnimationClip("Idle").SetPositionKeys(path, (0f, Vector3.Zero)).SetRotationKeys(path, (0f, Vector3.Zero)));
        var windUp = animator.AddState("WindUp", new AnimationClip("WindUp")
            .SetPositionKeys(path, (0f, Vector3.Zero), (0.2f, new Vector3(0.06f, 0.08f, -0.14f)))
            .SetRotationKeys(path, (0f, Vector3.Zero), (0.2f, new Vector3(-35f, 10f, 0f))));
        // The first keys repeat the last keys of WindUp, so a fully wound arm swings on without a
        // jump; change both together. The hand is furthest forward at 0.12 s, drops out of view
        // around 0.4 s and is back at rest by 0.7 s. The event at 0.12 s is matched by method
        // name, and ThrowSound on this same object has a SpawnGrenade too, so renaming only the
        // weapon's method would part the sound from the throw.
        var toss = animator.AddState("Throw", new AnimationClip("Throw")
            .SetPositionKeys(path, (0f, new Vector3(0.06f, 0.08f, -0.14f)), (0.12f, new Vector3(-0.02f, 0.12f, 0.22f)), (0.4f, new Vector3(0f, -0.25f, 0f)), (0.7f, Vector3.Zero))
            .SetRotationKeys(path, (0f, new Vector3(-35f, 10f, 0f)), (0.12f, new Vector3(30f, -5f, 0f)), (0.4f, new Vector3(40f, 0f, 0f)), (0.7f, Vector3.Zero))
            .AddEvent(0.12f, nameof(GrenadeWeapon.SpawnGrenade)));
        // Holding starts the wind-up with a short blend.
        idle.AddTransition(windUp).If("Hold").WithDuration(0.05f);
        // This has no exit time, so letting go early cuts the wind-up short and throws at once.
        windUp.AddTransition(toss).IfNot("Hold");
        // This has no condition, only an exit time of 1, the whole clip. A new hold therefore
        // waits out the 0.7 s throw and passes through Idle before it winds up again.
        toss.AddTransition(idle).WithExitTime(1f);
        go.AddComponent<GrenadeWeapon>(w =>
        {
            // The blast template goes into the grenade template here, so the weapon itself only
            // needs to know the grenade.
            w.grenadePrefab = ArsenalEffects.Grenade(blast);
            w.grenadeSpawnPoint = spawn.Transform;
            w.playerRoot = root;
            w.handProp = prop;
            w.playerCamera = cam;
            w.pulGrenade = pin.GameObject;
        });
        // This must sit on the same object as the animator to receive the clip's event. It gets
        // its own audio source, which stays quiet until the event asks for the whoosh.
        go.AddComponent<ThrowSound>(s => { s.source = go.AddComponent<AudioSource>(a => a.PlayOnAwake = false); s.clip = AudioClip.NoiseBurst("Whoosh", 0.25f, 0.35f, seed: 21, decay: 6f); });
        return go;
    }

    /// <summary>The gravity gun with its beam of motes, its throw burst, its hum and the screen ripple.</summary>
    private static GameObject GravityGun(Transform hands, Camera cam)
    {
        var go = new GameObject("GravityGun") { Layer = FpsRig.PlayerLayer };
        go.Transform.SetParent(hands, false);
        // The model reports where its muzzle is, so the beam and the throw burst follow if the
        // model's shape changes.
        var (model, muzzleAt) = ArsenalModels.GravityGun(go.Transform);
        var muzzle = go.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = muzzleAt;
        // As a child of the camera, the attract point turns with the view, 2.2 ahead and slightly
        // below the centre, so a held body stays in front of the player without blocking the
        // crosshair.
        var attract = cam.GameObject.CreateChild("AttractPoint");
        attract.Transform.LocalPosition = new Vector3(0f, -0.2f, 2.2f);
        var beam = muzzle.CreateChild("GrabBeam").AddComponent<ParticleSystem>(p =>
        {
            p.Main.Loop = true;
            p.Main.StartSpeed = new MinMaxCurve(3f, 5f);
            p.Main.StartLifetime = new MinMaxCurve(0.3f, 0.45f);
            p.Main.StartSize = new MinMaxCurve(0.02f, 0.05f);
            p.Main.StartColor = new Color(0.55f, 0.85f, 1f);
            // Local space keeps the motes attached to the muzzle as the gun turns; in world space
            // the beam would trail behind a quick look.
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
            // The system loops but emits nothing until its emission is switched on. The rate is
            // set ready for that: at 90 a second with lives of 0.3 to 0.45 s, about 27 to 40 motes
            // are in the air, and the fastest and longest-lived travel about 2.25, roughly the
            // distance to the attract point.
            p.Emission.Enabled = false;
            p.Emission.RateOverTime = 90f;
            p.Shape.ShapeType = ParticleSystemShapeType.Cone;
            p.Shape.Angle = 4f;
            p.Shape.Radius = 0.05f;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = new Gradient(new Color(0.7f, 0.95f, 1f), new Color(0.3f, 0.6f, 1f, 0f));
            p.Material = FpsEffects.Particle(Color.White);
        });
        var grab = muzzle.AddComponent<ParticleGroupEmitter>(e => e.particleSystems.Add(beam));
        var audio = go.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        // The beam, its emitter and the audio source are made before this call because the
        // callback stores references to them. The throw burst is built inside it, under the same
        // muzzle as the beam.
        var gun = go.AddComponent<GravityGunWeapon>(g =>
        {
            g.attractPoint = attract;
            g.attractForce = 9000f;
            g.throwForce = 40000f;
            g.playerCamera = cam;
            g.RigidbodiesMask = FpsRig.WorldMask;
            g.grabEmitter = grab;
            g.throwEmitter = FpsEffects.MuzzleFlash(muzzle, new Color(0.5f, 0.85f, 1f));
            g.audioSource = audio;
            g.audioClip_Grab = AudioClip.Tone("GravityHum", 220f, 1f, 0.3f, Waveform.Triangle);
            g.audioClip_Throw = AudioClip.Sweep("GravityThrow", 700f, 120f, 0.35f, 0.5f, Waveform.Square);
        });
        // The ripple needs the finished gun component to watch, so it is built last.
        GravityDistortion(gun);
        return go;
    }

    /// <summary>A ring of rippled light over the view: it closes in on a grab and bursts outwards on a throw.</summary>
    private static void GravityDistortion(GravityGunWeapon gun)
    {
        // The canvas is not parented to the gun. Its order of 4 is below the slow-motion badge's
        // 6, so the badge draws over the ripple.
        var canvas = UIBuilder.Canvas("GravityGunDistortion", MenuKit.Reference, sortingOrder: 4);
        var ripple = UIBuilder.Rect(canvas.Transform, "Ripple", MenuKit.Center, Vector2.Zero, new Vector2(900f, 900f));
        UIBuilder.Image(ripple.Transform, "Outer", MenuKit.Center, Vector2.Zero, new Vector2(900f, 900f), MenuArt.Ring(0.06f), new Color(0.55f, 0.85f, 1f, 0.22f));
        UIBuilder.Image(ripple.Transform, "Inner", MenuKit.Center, Vector2.Zero, new Vector2(620f, 620f), MenuArt.Ring(0.04f), new Color(0.7f, 0.95f, 1f, 0.16f));
        // The ripple is hidden by a tiny scale and not by being switched off, so its animator and
        // script stay active and ready for the next grab.
        ripple.Transform.LocalScale = new Vector3(0.0001f);
        // Both rings are children of the animated object and scale together. No transitions are
        // added between the states, so a change of state has to be asked for by script, using the
        // state names and not the shorter clip names.
        var animator = ripple.GameObject.AddComponent<Animator>();
        animator.AddState("Idle", new AnimationClip("Idle").SetScaleKeys("", (0f, new Vector3(0.0001f))));
        // The outer ring shrinks from 1620 to 900 units in 0.25 s, then swells slightly to 954 as
        // the grab goes on.
        animator.AddState("Gravity Gun Distortion IN", new AnimationClip("In").SetScaleKeys("", (0f, new Vector3(1.8f)), (0.25f, Vector3.One), (0.6f, new Vector3(1.06f))));
        // The rings grow to three times their size in 0.3 s, then collapse within 0.01 s, so they
        // vanish at full spread instead of visibly shrinking back.
        animator.AddState("Gravity Gun Distortion OUT", new AnimationClip("Out").SetScaleKeys("", (0f, Vector3.One), (0.3f, new Vector3(3f)), (0.31f, new Vector3(0.0001f))));
        // This variant has no burst: the rings simply close to nothing in 0.15 s.
        animator.AddState("Gravity Gun Distortion OUT ZERO", new AnimationClip("OutZero").SetScaleKeys("", (0f, Vector3.One), (0.15f, new Vector3(0.0001f))));
        ripple.GameObject.AddComponent<GravityGunDistortion>(d => d.gravityGunWeapon = gun);
    }
}
