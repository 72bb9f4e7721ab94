/*
 * Assembles the player object and wires its parts to each other. Build makes the body, then a
 * chain of camera, bob node and hands node, then the guns under the hands, and last the screen,
 * wheel, death camera and health that refer to them. Gun does the work common to the weapons, and
 * Rifle, Plasma and Blaster supply the model and tuning. A weapon is known by its index: the three
 * guns take 0 to 2 and the arsenal follows, in the same order for the hands and the wheel.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Effects;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Content.Fps;

/// <summary>
/// The first-person player, "FPS_Components", built in code: the capsule walker with its camera and
/// head bob, gloved hands holding three guns at the lower right (a rapid rifle, a plasma gun whose
/// shots home on the locked target, a burst blaster firing volleys), the death camera and the screen.
/// </summary>
public static class FpsRig
{
    public const string Name = "FPS_Components";
    /// <summary>
    /// A layer index, not a mask: WorldMask shifts 1 by it to clear that single bit.
    /// </summary>
    public const int PlayerLayer = 8;
    public const string RifleName = "Rapid rifle", PlasmaName = "Plasma caster", BlasterName = "Burst blaster";
    /// <summary>
    /// Used three times: as the hands' start position, as the rest point of the sway, and negated
    /// in X by Gun to centre a zoomed weapon.
    /// </summary>
    public static readonly Vector3 HandsRest = new(0.15f, -0.20f, 0.46f);
    /// <summary>Each gun's colour on the wheel and on the pads where it lies in the levels.</summary>
    public static readonly Color[] WheelTints = [new(0.95f, 0.5f, 0.12f, 0.9f), new(0.15f, 0.7f, 0.85f, 0.9f), new(0.8f, 0.16f, 0.2f, 0.9f)];

    /// <summary>Shots and the ground probe see everything but the player's own layer.</summary>
    public static int WorldMask => Physics.DefaultRaycastLayers & ~(1 << PlayerLayer);

    /// <summary>
    /// Handles to the finished rig for the caller. The required fields make the compiler reject a
    /// Parts with one left out.
    /// </summary>
    public sealed class Parts
    {
        public required PlayerController Player;
        public required Hands Hands;
        public required WeaponSelector Wheel;
        public required List<Weapon> Guns;
        public required PlayerHealth Health;
        public required Camera Camera;
        public required FpsCursor Pointer;
    }

    public static Parts Build(Vector3 position, float yaw = 0f)
    {
        var world = GameWorld.Current;
        world.Physics.Layers.SetLayerName(PlayerLayer, "Player");
        var root = new GameObject(Name) { Tag = "Player", Layer = PlayerLayer };
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        root.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.35f; c.StepOffset = 0.35f; });
        // Height and radius repeat those of the controller above; change them together so that
        // both describe the same body.
        root.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.35f; });
        // Shared by the footsteps and, further down, by the wheel's tick.
        var steps = root.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Loop = true; });

        var camGo = root.CreateChild("PlayerCamera");
        camGo.Tag = "MainCamera";
        camGo.Layer = PlayerLayer;
        // Measured from the root, not the feet. With a 1.8 capsule centred on the root, the eye is
        // 0.9 + 0.7 = 1.6 above the ground.
        camGo.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var cam = camGo.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.1f; c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = new Color(0.36f, 0.52f, 0.72f); });
        camGo.AddComponent<AudioListener>();
        // The head bob is given this node and the sway the hands node below it, so the two motions
        // add up and neither overwrites the other.
        var bob = camGo.CreateChild("HandsBob");
        var handsNode = bob.CreateChild("Hands");
        handsNode.Transform.LocalPosition = HandsRest;
        // Toed in a little so the barrel points at the middle of the view.
        handsNode.Transform.LocalRotation = Quaternion.Euler(-1.5f, -3f, 0f);

        // The camera and bob node must exist by now. The crosshairs are filled in later, because
        // the screen is itself built from this player.
        var player = root.AddComponent<PlayerController>(p =>
        {
            p.ControlCamera = camGo.Transform;
            p.HandsHeadBobTarget = bob.Transform;
            p.PlayerCamera = cam;
            p.Look.Enabled = true;
            p.Look.SmoothTime = 20f;
            p.Speed = 3.2f;
            p.RunSpeedMultiplier = 1.8f;
            p.MaxSpeed = 5.8f;
            p.GroundLayer = WorldMask;
            p.HeadBob.HeadBobAmount = new Vector2(0.04f, 0.03f);
            p.audioSource = steps;
            p.walk = AudioClip.NoiseBurst("Steps", 0.5f, 0.25f, seed: 4, decay: 9f);
            p.run = AudioClip.NoiseBurst("Running", 0.35f, 0.3f, seed: 5, decay: 11f);
            p.jump = AudioClip.Sweep("Jump", 180f, 90f, 0.2f, 0.3f);
        });

        // List order is weapon index. It must match the wheel entries and WheelTints, and the gun
        // pads use the same numbers.
        var guns = new List<Weapon> { Rifle(handsNode, cam, root), Plasma(handsNode, cam, root), Blaster(handsNode, cam, root) };
        var arsenal = Arsenal.FpsArsenal.Build(handsNode.Transform, cam, root);
        // The sway takes real Weapon components, so arsenal objects without one are dropped and
        // this list's positions need not match the weapon indices. The rest rotation is read from
        // the node, so its toe-in must be set before this line.
        handsNode.AddComponent<HandsSway>(s => { s.guns = guns.Concat(arsenal.Select(a => a.weapon.GetComponent<Weapon>()).OfType<Weapon>()).ToList(); s.rest = HandsRest; s.restRotation = handsNode.Transform.LocalRotation; });
        (string, Sprite, Color)[] wheelEntries =
        [
            (RifleName, GunIcons.Rifle(), WheelTints[0]),
            (PlasmaName, GunIcons.Plasma(), WheelTints[1]),
            (BlasterName, GunIcons.Blaster(), WheelTints[2]),
            .. arsenal.Select(a => (a.name, a.icon, a.tint)),
        ];
        // Needs the full entry list, arsenal included, and returns the crosshairs, wheel and
        // health widgets that the next steps hand out.
        var hud = FpsHud.Build(player, wheelEntries);
        player.crossHair = hud.CrossDot;
        player.dynamicCrosshair = hud.Reticle;
        root.AddComponent<ShownWithPlayer>(s => s.parts.AddRange([hud.CrossDot, hud.Reticle.GameObject]));

        var hands = root.AddComponent<Hands>(h =>
        {
            // Joined in the same order as wheelEntries, so wheel slot n selects weapon n; the
            // first arsenal weapon is number 3. Adding to one list without the other would shift
            // the choice.
            h.WeaponsObjects = guns.Select(g => g.GameObject).Concat(arsenal.Select(a => a.weapon)).ToList();
            h.Indices = Enumerable.Range(0, h.WeaponsObjects.Count).ToList();
            h.Cam = cam;
            h.weaponSelector = hud.Wheel;
            h.player = player;
        });
        // The hands show weapon 0 at the start; the wheel starts on its button so the first scroll moves on.
        hud.Wheel.SetSelected(0);
        hud.Wheel.audioSource = steps;
        hud.Wheel.audioClip = AudioClip.Tone("WheelTick", 880f, 0.06f, 0.25f);
        var keys = new GameObject("WheelKey");
        keys.AddComponent<WheelKey>().wheel = hud.Wheel;
        var pointer = keys.AddComponent<FpsCursor>(c => { c.wheel = hud.Wheel; c.player = player; });

        var deathCam = root.CreateChild("DeathCamera");
        // Above and behind the body, tilted 35 degrees down towards it. As a child of the root it
        // turns with the player.
        deathCam.Transform.LocalPosition = new Vector3(0f, 3.5f, -4.5f);
        deathCam.Transform.LocalRotation = Quaternion.Euler(35f, 0f, 0f);
        // A depth above the player camera's makes this view draw over it once the object is
        // active.
        deathCam.AddComponent<Camera>(c => { c.Depth = 5f; c.FieldOfView = 55f; });
        // Switched off so that play starts in the player's own view; PlayerHealth receives the
        // object just below.
        deathCam.SetActive(false);
        var health = root.AddComponent<PlayerHealth>(h =>
        {
            h.deathCamera = deathCam;
            h.healthBar = hud.HealthFill;
            h.healthText = hud.HealthNumber;
            h.ExplosiveObjects.Add(handsNode);
            h.ExplosionEffect = FpsEffects.Impact("DeathBlast", new Color(1f, 0.5f, 0.15f));
        });
        // Guns holds just the three built here; arsenal weapons are reached through Hands.
        return new Parts { Player = player, Hands = hands, Wheel = hud.Wheel, Guns = guns, Health = health, Camera = cam, Pointer = pointer };
    }

    /// <summary>
    /// Fixes the type to plain Weapon, so the lambdas of the three guns need no type argument.
    /// </summary>
    private static Weapon Gun(string name, Transform hands, Camera cam, GameObject root, GameObject model, Vector3 muzzleAt, Color flash, AudioClip report, Action<Weapon> tune)
        => Gun<Weapon>(name, hands, cam, root, model, muzzleAt, flash, report, tune);

    /// <summary>A gun of kind <typeparamref name="T"/> in the hands: its model, muzzle, flash, smoke, sights and report.</summary>
    internal static T Gun<T>(string name, Transform hands, Camera cam, GameObject root, GameObject model, Vector3 muzzleAt, Color flash, AudioClip? report, Action<T> tune) where T : Weapon, new()
    {
        var go = new GameObject(name) { Layer = PlayerLayer };
        go.Transform.SetParent(hands, false);
        // The model was built directly under the hands. It moves under the gun object with its
        // local pose kept, and as that object has no offset of its own the model stays where it
        // was.
        model.Transform.SetParent(go.Transform, false);
        var muzzle = go.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = muzzleAt;
        // One source serves both the zoom sounds and the shot report.
        var audio = go.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        var weapon = go.AddComponent<T>(w =>
        {
            w.playerCamera = cam;
            w.projectileSpawnPoint = muzzle.Transform;
            w.playerRoot = root;
            w.ShotMask = WorldMask;
            w.shotEmitters.Add(FpsEffects.MuzzleFlash(muzzle, flash));
            w.afterFireSmoke = FpsEffects.Smoke(muzzle);
            // The X part cancels the hands' sideways rest, 0.15 - 0.15 = 0, bringing the gun to
            // the middle of the view.
            w.zoomOffset = new Vector3(-HandsRest.X, 0.045f, -0.06f);
            w.audioSource_Zoom = audio;
            w.WeaponZoomIn = AudioClip.Sweep("ZoomIn", 500f, 900f, 0.08f, 0.2f);
            w.WeaponZoomBack = AudioClip.Sweep("ZoomOut", 900f, 500f, 0.08f, 0.2f);
            // Runs last, so a gun's own settings win over the common ones above.
            tune(w);
        });
        // Added after the weapon because it needs the reference. The report may be null and is
        // passed on as it is.
        go.AddComponent<ShotSound>(s => { s.weapon = weapon; s.source = audio; s.report = report; });
        return weapon;
    }

    private static Weapon Rifle(GameObject hands, Camera cam, GameObject root)
    {
        var (model, muzzle) = FpsGunModels.Rifle(hands.Transform);
        var impact = FpsEffects.Impact("RifleImpact", new Color(1f, 0.75f, 0.3f));
        return Gun("RapidRifle", hands.Transform, cam, root, model, muzzle, new Color(1f, 0.7f, 0.3f),
            AudioClip.NoiseBurst("RifleShot", 0.12f, 0.5f, seed: 11, decay: 30f), w =>
            {
                // The round is made with pooled: true to go with useProjectilesPool on the next
                // line; keep the two in agreement.
                w.projectilePrefab = FpsEffects.Round("RifleRound", new Color(1f, 0.78f, 0.35f), 140f, impact, pooled: true);
                w.useProjectilesPool = true;
                w.AutomaticFireRate = 11f;
                w.spreadAcceleration = 0.12f;
                w.spreadDecceleration = 1.5f;
                // Linear from 0.2 to 2.5, so halfway along the spread is 1.35.
                w.spreadCurve = AnimationCurve.Linear(0f, 0.2f, 1f, 2.5f);
                w.recoilCurve = AnimationCurve.Linear(0f, 0.12f, 1f, 0.35f);
            });
    }

    private static Weapon Plasma(GameObject hands, Camera cam, GameObject root)
    {
        var (model, muzzle) = FpsGunModels.Plasma(hands.Transform);
        var impact = FpsEffects.Impact("PlasmaImpact", new Color(0.3f, 0.95f, 1f));
        Weapon? weapon = null;
        weapon = Gun("PlasmaCaster", hands.Transform, cam, root, model, muzzle, new Color(0.3f, 0.9f, 1f),
            AudioClip.Sweep("PlasmaShot", 900f, 220f, 0.25f, 0.45f, Waveform.Square), w =>
            {
                w.projectilePrefab = FpsEffects.PlasmaBall(impact);
                w.AutomaticFireRate = 1.6f;
                w.targetLockerEnabled = true;
                w.lockHittableTarget = true;
                w.chargeTime = 0.35f;
                w.chargeDisableDelay = 0.1f;
                w.spreadAcceleration = 0.4f;
                w.spreadCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.6f);
                w.recoilCurve = AnimationCurve.Linear(0f, 1.2f, 1f, 1.8f);
            });
        // The muzzle is created inside Gun, so the charge effects can be attached only after it
        // has returned.
        var muzzleGo = weapon.projectileSpawnPoint!.GameObject;
        weapon.chargeEffectEmitter = FpsEffects.MuzzleFlash(muzzleGo, new Color(0.2f, 0.6f, 1f));
        weapon.chargeEndEffectEmitter = FpsEffects.MuzzleFlash(muzzleGo, new Color(0.7f, 1f, 1f));
        return weapon;
    }

    private static Weapon Blaster(GameObject hands, Camera cam, GameObject root)
    {
        var (model, muzzles) = FpsGunModels.Blaster(hands.Transform);
        var impact = FpsEffects.Impact("BlasterImpact", new Color(1f, 0.35f, 0.25f));
        // The third muzzle becomes the main one, where flash and smoke sit, so the model must
        // supply at least three or this index throws.
        var weapon = Gun("BurstBlaster", hands.Transform, cam, root, model, muzzles[2], new Color(1f, 0.4f, 0.25f),
            AudioClip.NoiseBurst("BlasterShot", 0.16f, 0.55f, seed: 17, decay: 22f), w =>
            {
                w.projectilePrefab = FpsEffects.Round("BlasterBolt", new Color(1f, 0.3f, 0.2f), 90f, impact, pooled: true, trailWidth: 0.08f);
                w.useProjectilesPool = true;
                w.AutomaticFireRate = 2.5f;
                w.bulletsInterval = 0.07f;
                w.spreadAcceleration = 0.3f;
                w.spreadRayFactor = 0.4f;
                w.spreadCurve = AnimationCurve.Linear(0f, 0.4f, 1f, 2f);
                w.recoilCurve = AnimationCurve.Linear(0f, 0.25f, 1f, 0.5f);
            });
        var go = weapon.GameObject;
        // Each muzzle also gets its own node, added in array order to the weapon's list of spawn
        // points.
        foreach (var at in muzzles)
        {
            var m = go.CreateChild("Barrel");
            m.Transform.LocalPosition = at;
            weapon.projectileSpawnPoints.Add(m.Transform);
        }
        return weapon;
    }
}
