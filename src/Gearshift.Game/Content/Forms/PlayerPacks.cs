/*
 * Builds the playable characters as object trees and hands them to a Transformation_Handler.
 * BuildInto fetches the shared templates, makes one inactive root per character, and fills it
 * through Robot, Gorilla, Car, Flyer and Lion. Those builders start from Form, which makes the
 * container, body and model, then add colliders, a controller and weapons to the body and return
 * the container for the handler's field. Child order is a contract here: the robot has to be built
 * first under its pack, and the model has to stay the body's first child, because later steps
 * fetch it by index 0.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content;
using Gearshift.Game.Drone;
using Gearshift.Game.Forms;
using Gearshift.Kit.ThirdPerson;
using Gearshift.Kit.Vehicles;
using Gearshift.Kit.Weapons;

namespace Gearshift.Game.Content.Forms;

/// <summary>
/// The three player packs and their transformation rigs, built in code for a level to hold.
/// A pack is a root whose first child is the character's robot container; every form is a
/// container whose first child is the moving body, carrying the controller that drives it.
/// Character 1: robot, gorilla, car, saucer. Character 2: robot, helicopter, lion. Character 3:
/// robot, drone, formula car.
/// </summary>
public static class PlayerPacks
{
    /// <summary>Builds all three packs and the seven rigs, inactive, and points <paramref name="handler"/> at them.</summary>
    public static void BuildInto(Transformation_Handler handler)
    {
        // The templates come from the current world, so GameWorld.Current has to be the level
        // being built when this runs. The one bullet object is passed on to the robots, the
        // gorilla and the flyers, so a change to that template reaches their guns together.
        var templates = FormTemplates.Of(GameWorld.Current);
        var bullet = templates.Bullet;
        var pack1 = Pack(1);
        // The robot goes in before the other forms so that its container becomes the pack's first
        // child. Moving this call below Gorilla or Car would put another form at index 0.
        handler.Robot_Components = Robot(pack1, "Robot_Components", 1, bullet);
        handler.Gorrila_Components = Gorilla(pack1, bullet);
        handler.Car_Componenets = Car(pack1, "Car_Componenets", FormKind.Car, 1, topSpeed: 140f, templates.CarShell);
        handler.Ufo_Components = Flyer(pack1, "Ufo_Components", FormKind.Saucer, 1, maxSpeed: 14f, bullet);

        var pack2 = Pack(2);
        handler.Robot2 = Robot(pack2, "Robot2", 2, bullet);
        handler.Helicopter = Flyer(pack2, "Helicopter", FormKind.Helicopter, 2, maxSpeed: 12f, bullet);
        handler.Lion = Lion(pack2, templates.Beams);

        var pack3 = Pack(3);
        handler.Robot3 = Robot(pack3, "Robot3", 3, bullet);
        handler.Drone = Flyer(pack3, "Drone", FormKind.Drone, 3, maxSpeed: 10f, bullet);
        handler.FormulaCar = Car(pack3, "FormulaCar", FormKind.FormulaCar, 3, topSpeed: 230f, templates.FormulaShell);
        // The array follows character numbers, so character n sits at index n − 1: character 2,
        // with the helicopter and the lion, is entry 1.
        handler.selected_player_pack = [pack1, pack2, pack3];

        // The rigs are built as separate roots, not under the packs, so switching a pack off
        // leaves its rig untouched. The two trailing strings are the animator state names, first
        // towards the form and then back to the robot; swapping them would make the rig treat the
        // return trip as the forward one.
        handler.Transform_robo2gorilla = TransformationRigs.Build("Transform_robo2gorilla", 1, FormKind.Gorilla, "Robot2Gorilla", "Gorilla2Robot");
        handler.Transform_robo2car = TransformationRigs.Build("Transform_robo2car", 1, FormKind.Car, "Robot2Car", "Car2Robot");
        handler.Transform_robo2ufo = TransformationRigs.Build("Transform_robo2ufo", 1, FormKind.Saucer, "Robot2Ufo", "Ufo2Robot");
        handler.Transform_robo2_helicopter = TransformationRigs.Build("Transform_robo2_helicopter", 2, FormKind.Helicopter, "Robot2Copter", "Copter2Robot");
        handler.Transform_robo2_lion = TransformationRigs.Build("Transform_robo2_lion", 2, FormKind.Lion, "Robot2Lion", "Lion2Robot");
        handler.Transform_robo2_drone = TransformationRigs.Build("Transform_robo2_drone", 3, FormKind.Drone, "Robot2Drone", "Drone2Robot");
        handler.Transform_robo2_formulacar = TransformationRigs.Build("Transform_robo2_formulacar", 3, FormKind.FormulaCar, "Robot2Formula", "Formula2Robot");
    }

    private static GameObject Pack(int character)
    {
        var pack = new GameObject($"PlayerPack{character}");
        // The root is switched off before anything is attached, so the forms are assembled beneath
        // an inactive parent and the pack stays hidden until something activates it.
        pack.SetActive(false);
        return pack;
    }

    /// <summary>
    /// Common skeleton of a form: an inactive container, a body tagged Player inside it, and the
    /// drawn model as the body's first child. Callers hang extra parts on the body afterwards,
    /// which keeps the model at index 0 for Robot, Flyer and Car. Because the container is off as
    /// well as the pack, both have to be activated before the form appears.
    /// </summary>
    private static (GameObject Container, GameObject Body) Form(GameObject pack, string name, FormKind kind, int character)
    {
        var container = pack.CreateChild(name);
        container.SetActive(false);
        var body = container.CreateChild(name + "_Body");
        body.Tag = "Player";
        var model = FormModels.Build(kind, character, "Model");
        // Passing false keeps the model's local pose, so it takes its place relative to the body
        // instead of holding its former world position.
        model.Transform.SetParent(body.Transform, false);
        return (container, body);
    }

    private static CharacterController Capsule(GameObject body, float height, float radius)
    {
        var cc = body.AddComponent<CharacterController>();
        cc.Height = height;
        cc.Radius = radius;
        // Raising the centre by half the height puts the capsule's bottom at the body's origin: a
        // height of 2 gives a centre at 1 and a span from 0 to 2. The models and muzzle offsets
        // are measured from that same ground-level origin.
        cc.Center = new Vector3(0f, height / 2f, 0f);
        cc.StepOffset = 0.4f;
        return cc;
    }

    /// <summary>
    /// Builds the walking form shared by the three characters; the character number picks the model
    /// and the glow colour, while speeds, capsule and guns are the same for each of them.
    /// </summary>
    private static GameObject Robot(GameObject pack, string name, int character, GameObject bullet)
    {
        var (container, body) = Form(pack, name, FormKind.Robot, character);
        Capsule(body, 2f, 0.45f);
        body.AddComponent<ThirdPersonCharacter>(w => { w.WalkSpeed = 5.5f; w.TurnSpeed = 150f; });
        // The menu robots face −Z; bodies walk towards +Z.
        body.Transform.GetChild(0).LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        // Character numbers start at 1 and the scheme list at 0, hence the subtraction. There is
        // no clamp, so a character of 0 would index −1 and throw.
        var glow = FormModels.CharacterSchemes[character - 1].Glow;
        body.AddComponent<RobotWeapons>(w =>
        {
            w.gun1 = ArmGun(body, "Gun1", 0.62f, bullet);
            w.gun2 = ArmGun(body, "Gun2", -0.62f, bullet);
            w.ParticleEffect_SpecialEffect = MagicEffect(body, glow);
        });
        return container;
    }

    /// <summary>A short barrel at the robot's hand, and the launcher at its mouth.</summary>
    private static WeaponLauncher ArmGun(GameObject body, string name, float side, GameObject bullet)
    {
        var barrel = body.CreateChild(name + "Barrel");
        barrel.Transform.LocalPosition = new Vector3(side, 1.0f, 0.45f);
        // The cylinder stands along Y, and the quarter turn about X lays it along Z, the walking
        // direction. Half its 0.5 length in front of z = 0.45 ends at 0.70, so the launcher at
        // 0.75 sits just clear of the muzzle.
        barrel.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        barrel.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Cylinder(0.09f, 0.5f, 12);
        var steel = new Material("Standard") { Color = new Color(0.22f, 0.24f, 0.28f) };
        steel.SetFloat("_Glossiness", 0.8f);
        barrel.AddComponent<MeshRenderer>().SharedMaterial = steel;
        var gun = Launcher(body, name, new Vector3(side, 1.0f, 0.75f), bullet, 6f);
        gun.InheritVelocity = false;
        // The launcher is told which body fires it. Launchers made directly through Launcher leave
        // Owner at its default, so this step belongs to the robot's arm guns.
        gun.Owner = body;
        return gun;
    }

    /// <summary>The magic attack's burst, off until the attack strikes.</summary>
    private static GameObject MagicEffect(GameObject body, Color glow)
    {
        var effect = body.CreateChild("MagicAttackEffect");
        var tint = Color.Lerp(glow, Color.White, 0.35f).WithAlpha(0.6f);
        // Shell and ring get separate material objects although they start with the same tint, so
        // changing the colour of one leaves the other alone. MagicBurst receives both, together
        // with the tint they started from.
        var shellMaterial = new Material("Particles/Additive") { Color = tint };
        var ringMaterial = new Material("Particles/Additive") { Color = tint };
        var shell = effect.CreateChild("Shell");
        shell.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        shell.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Sphere(0.5f, 24, 12);
        shell.AddComponent<MeshRenderer>().SharedMaterial = shellMaterial;
        var ring = effect.CreateChild("Ring");
        ring.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        ring.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Ring(0.44f, 0.5f, 48);
        ring.AddComponent<MeshRenderer>().SharedMaterial = ringMaterial;
        var flash = effect.CreateChild("Flash").AddComponent<Light>();
        flash.Type = LightType.Point;
        flash.Range = 20f;
        flash.Color = glow;
        flash.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        effect.AddComponent<MagicBurst>(m =>
        {
            m.Shell = shell.Transform;
            m.Ring = ring.Transform;
            m.ShellMaterial = shellMaterial;
            m.RingMaterial = ringMaterial;
            m.Flash = flash;
            m.Tint = tint;
        });
        // Switched off last, once MagicBurst holds its references. The object is returned so that
        // RobotWeapons can keep it and turn it on.
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// The gorilla takes its capsule and a raised camera holder as explicit references, so both are
    /// made before the controller is configured. The arm guns mirror each other at x = ±1.25, and
    /// the rocket uses the same bullet template at a rate of 2 instead of 8.
    /// </summary>
    private static GameObject Gorilla(GameObject pack, GameObject bullet)
    {
        var (container, body) = Form(pack, "Gorrila_Components", FormKind.Gorilla, 1);
        var cc = Capsule(body, 2.5f, 0.75f);
        var holder = body.CreateChild("CameraHolder");
        holder.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        body.AddComponent<GorillaController>(g =>
        {
            g.characterController = cc;
            g.cameraHolder = holder.Transform;
            g.gun1 = Launcher(body, "ArmGunL", new Vector3(-1.25f, 0.95f, 1.1f), bullet, 8f);
            g.gun2 = Launcher(body, "ArmGunR", new Vector3(1.25f, 0.95f, 1.1f), bullet, 8f);
            g.special_rocket = Launcher(body, "Rocket", new Vector3(0f, 2.2f, 0.8f), bullet, 2f);
        });
        return container;
    }

    /// <summary>
    /// The lion walks with the robot's controller at a higher speed and fires beams instead of
    /// bullets. The tuple's arrays of lines, starts and ends go to the matching BeamGun fields, so
    /// their order in the tuple matters.
    /// </summary>
    private static GameObject Lion(GameObject pack, (GameObject[] Lines, GameObject[] Starts, GameObject[] Ends) beams)
    {
        var (container, body) = Form(pack, "Lion", FormKind.Lion, 2);
        Capsule(body, 1.8f, 0.6f);
        body.AddComponent<ThirdPersonCharacter>(w => { w.WalkSpeed = 8f; w.RunMultiplier = 1.8f; w.TurnSpeed = 170f; });
        var (lines, starts, ends) = beams;
        var mouth = body.CreateChild("BeamGun");
        mouth.Transform.LocalPosition = new Vector3(0f, 1.3f, 1.3f);
        mouth.AddComponent<BeamGun>(b => { b.beamLineRendererPrefab = lines; b.beamStartPrefab = starts; b.beamEndPrefab = ends; b.damage = 1.5f; });
        return container;
    }

    /// <summary>
    /// One builder for the saucer, helicopter and drone, which differ here by model, top speed and
    /// hum. Motion comes from a Rigidbody with a sphere collider of radius 1 centred at y = 1, so
    /// the sphere's lowest point touches the body's origin.
    /// </summary>
    internal static GameObject Flyer(GameObject pack, string name, FormKind kind, int character, float maxSpeed, GameObject bullet)
    {
        var (container, body) = Form(pack, name, kind, character);
        body.AddComponent<SphereCollider>(c => { c.Radius = 1f; c.Center = new Vector3(0f, 1f, 0f); });
        body.AddComponent<Rigidbody>(r => { r.Mass = 20f; r.Drag = 0.5f; });
        var model = body.Transform.GetChild(0);
        // The flight hum, whose pitch the drone raises with its speed.
        var hum = body.CreateChild("drone_sound").AddComponent<AudioSource>();
        // The helicopter hums at 70 and the other flyers at 140, an octave higher. The clip is
        // looped, so its one-second length does not limit the sound.
        hum.Clip = AudioClip.Tone("DroneHum", kind == FormKind.Helicopter ? 70f : 140f, 1f, 0.15f, Waveform.Saw);
        hum.Loop = true;
        hum.PlayOnAwake = true;
        body.AddComponent<DroneMovement>(d =>
        {
            d.customFeed = true;
            d.droneObject = model;
            d.maxForwardSpeed = maxSpeed;
            d.gun1 = Launcher(body, "GunL", new Vector3(-0.8f, 0.6f, 1.2f), bullet, 8f);
            d.gun2 = Launcher(body, "GunR", new Vector3(0.8f, 0.6f, 1.2f), bullet, 8f);
            d.rocket1 = Launcher(body, "RocketL", new Vector3(-0.6f, 0.4f, 1f), bullet, 2f);
            d.rocekt2 = Launcher(body, "RocketR", new Vector3(0.6f, 0.4f, 1f), bullet, 2f);
            DroneButtonArt.Dress(d);
        });
        return container;
    }

    private static GameObject Car(GameObject pack, string name, FormKind kind, int character, float topSpeed, GameObject shell)
    {
        var (container, body) = Form(pack, name, kind, character);
        bool formula = kind == FormKind.FormulaCar;
        // The box is kept off the ground to leave room for the wheels. With height 0.6 and centre
        // 0.65 the ordinary car's box spans y from 0.35 to 0.95; the formula car's 0.4 at 0.4
        // spans 0.2 to 0.6.
        body.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.8f, formula ? 0.4f : 0.6f, 3.8f); b.Center = new Vector3(0f, formula ? 0.4f : 0.65f, 0f); });
        body.AddComponent<Rigidbody>(r => r.Mass = formula ? 700f : 1100f);
        var model = body.Transform.GetChild(0);
        // The car depends on its model carrying a FormMotion; the null-forgiving mark silences the
        // compiler but does not guard, so a model without one fails on the next line.
        var motion = model.GetComponent<FormMotion>()!;
        // The wheel list is saved before the motion's own list is emptied below. Read after that
        // step, it would be empty and the indexing in the controller setup would throw.
        var visuals = motion.Wheels;
        // The car controller places and turns the drawn wheels itself.
        motion.Wheels = [];
        // Makes a physics hub for a drawn wheel, 0.15 above it. The wheel's local position is
        // reused under the body, so the two line up only while the wheel's parent shares the
        // body's origin, orientation and scale.
        WheelCollider Wheel(Transform visual)
        {
            var hub = body.CreateChild(visual.Name + "Collider");
            hub.Transform.LocalPosition = visual.LocalPosition + new Vector3(0f, 0.15f, 0f);
            return hub.AddComponent<WheelCollider>(c =>
            {
                c.Radius = formula ? 0.36f : 0.38f;
                c.SuspensionDistance = formula ? 0.15f : 0.3f;
                c.SuspensionSpring = new JointSpring(formula ? 45000f : 40000f, 5000f, 0.5f);
            });
        }
        body.AddComponent<CarController>(c =>
        {
            // The model has to list its wheels as front left, front right, rear left, rear right,
            // and at least four of them. Colliders and visuals are taken from the same indices, so
            // a different order would steer or drive the wrong pair.
            c.FrontLeftWheel = Wheel(visuals[0]);
            c.FrontRightWheel = Wheel(visuals[1]);
            c.RearLeftWheel = Wheel(visuals[2]);
            c.RearRightWheel = Wheel(visuals[3]);
            (c.FrontLeftVisual, c.FrontRightVisual, c.RearLeftVisual, c.RearRightVisual) = (visuals[0], visuals[1], visuals[2], visuals[3]);
            c.TopSpeed = topSpeed;
            c.MaxMotorTorque = formula ? 2400f : 1600f;
        });
        var gun = body.CreateChild("ProjectileGun");
        gun.Transform.LocalPosition = new Vector3(0f, formula ? 0.75f : 1.25f, 2.4f);
        gun.AddComponent<ProjectileGun>(g => { g.projectiles = [shell]; g.IsPlayer = true; g.FireRate = 0.25f; g.speed = 500f; });
        return container;
    }

    /// <summary>
    /// Places a launcher at a point in the body's local space, so it follows the body as it moves
    /// and turns. The shot template is referenced rather than built here, and ammunition is
    /// unlimited for the forms that use this.
    /// </summary>
    private static WeaponLauncher Launcher(GameObject body, string name, Vector3 at, GameObject shot, float rate)
    {
        var go = body.CreateChild(name);
        go.Transform.LocalPosition = at;
        return go.AddComponent<WeaponLauncher>(l => { l.Projectile = shot; l.FireRate = rate; l.InfiniteAmmo = true; });
    }

    /// <summary>
    /// Creates a glowing shot template for launchers to fire. A shot that holds its speed of 70 for
    /// its whole lifetime of 2 covers 140 units, so changing either number changes the guns' reach.
    /// </summary>
    internal static GameObject Bullet()
    {
        var shot = SceneTemplates.Create("FormBullet");
        shot.AddComponent<MeshFilter>().SharedMesh = ProceduralMesh.Sphere(0.12f, 10, 6);
        var glow = new Material("Standard") { Color = new Color(1f, 0.8f, 0.3f) };
        glow.SetColor("_EmissionColor", new Color(1f, 0.7f, 0.2f));
        shot.AddComponent<MeshRenderer>().SharedMaterial = glow;
        shot.AddComponent<LauncherProjectile>(p => { p.Speed = 70f; p.Damage = 10; p.Lifetime = 2f; });
        return shot;
    }
}
