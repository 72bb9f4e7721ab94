/*
 * Assembles the player's bus from procedural meshes, physics components and animation clips, and
 * returns its root object. Build makes the root first, hangs body, wheels, wings, flame and roar
 * under it, then adds the controllers that need references to those parts. The helpers share the
 * root transform and one frame: +Z is the nose, X runs across, and heights are measured from the
 * root, not from the ground. The wing clips find their hinges by path, so node names in BuildWings
 * and paths in WingClip must change together, and the order of the wheel arrays ties BuildWheels
 * to Build.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Stunt;
using Gearshift.Kit.Vehicles;
using static Gearshift.Game.Content.ModelParts;

namespace Gearshift.Game.Content.Stunt;

/// <summary>
/// The stunt bus: a long red coach of rounded panels with a white roof, a dark window band, a yellow
/// waist line and wrap-round chrome bumpers on four spoked tyres under flared arches; two wings
/// that lie folded back along the roof and swing out level on the boost
/// ("Wings_Bus_Open" / "Wings_Bus_Close"), a flickering twin exhaust flame and its roar at the back.
/// It drives on the kit's car controller; the nitro and the airborne correction ride along.
/// </summary>
public static class StuntBusModel
{
    /// <summary>
    /// Length of both wing clips in seconds, as the time of their last key.
    /// </summary>
    public const float WingSwing = 0.6f;
    private static readonly Color Paint = new(0.86f, 0.12f, 0.10f), Roof = new(0.95f, 0.95f, 0.92f), Glass = new(0.05f, 0.07f, 0.10f),
        Chrome = new(0.78f, 0.80f, 0.84f), Rubber = new(0.08f, 0.08f, 0.09f), WingPaint = new(1f, 0.78f, 0.12f);
    /// <summary>
    /// Yaw at the hinge with the wings folded; zero is spread. The panels carry a further 14
    /// degrees of sweep, so a folded one points 78 + 14 = 92 degrees from sideways, almost straight
    /// back. BuildWings and WingClip both read these, which keeps the built pose equal to the
    /// animated one.
    /// </summary>
    private static readonly Vector3 WingLClosed = new(0f, -78f, 0f), WingRClosed = new(0f, 78f, 0f);

    /// <summary>
    /// The position is that of the root, which rides well above the road: tyre centres lie 0.65
    /// below it and the radius is 0.58, so the tyres reach 1.23 down. The course's start point, 1.4
    /// above its own root, leaves 0.17 to drop.
    /// </summary>
    public static GameObject Build(string name, Vector3 position, float yaw)
    {
        var bus = new GameObject(name) { Tag = "Player" };
        bus.Transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        var t = bus.Transform;
        // Spans heights -0.6 to 1.6, so its underside stays 0.63 above the foot of the hanging
        // tyres and the wheels meet level road first. The wings get no collider here, so spreading
        // them leaves the bus's physical width at 2.3.
        bus.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2.3f, 2.2f, 7f); b.Center = new Vector3(0f, 0.5f, 0f); });
        bus.AddComponent<Rigidbody>(r => { r.Mass = 1500f; r.AngularDrag = 0.3f; });

        BuildBody(t);
        var wheels = BuildWheels(t, out var tyres);
        BuildWings(t);
        var flame = BuildFlame(t);
        var roar = Node(t, "NosSound", new Vector3(0f, 0f, -3.5f)).GameObject;
        roar.AddComponent<AudioSource>(s => { s.Loop = true; s.Clip = AudioClip.NoiseBurst("NitroRoar", 1f, 0.35f, decay: 0.5f); });
        roar.SetActive(false);

        var anim = bus.AddComponent<Animator>();
        // State names come from FailCheck's constants, so the component that is handed this
        // animator and the states registered here cannot drift apart.
        anim.AddState(FailCheck.WingsCloseState, WingClip(FailCheck.WingsCloseState, open: false));
        anim.AddState(FailCheck.WingsOpenState, WingClip(FailCheck.WingsOpenState, open: true));

        bus.AddComponent<CarController>(c =>
        {
            (c.FrontLeftWheel, c.FrontRightWheel, c.RearLeftWheel, c.RearRightWheel) = (wheels[0], wheels[1], wheels[2], wheels[3]);
            (c.FrontLeftVisual, c.FrontRightVisual, c.RearLeftVisual, c.RearRightVisual) = (tyres[0], tyres[1], tyres[2], tyres[3]);
            // The centre of mass set below is level with the underside of the box collider, 1.1
            // under its centre, which makes the tall body harder to tip over.
            c.Drive = CarDrive.AllWheelDrive;
            c.MaxMotorTorque = 4000f;
            c.TopSpeed = 70f;
            c.CenterOfMass = new Vector3(0f, -0.6f, 0f);
        });
        bus.AddComponent<FailCheck>(f =>
        {
            f.anim = anim;
            // Flame and roar are both inactive when handed over, so the bus starts with its boost
            // effects off.
            f.boost_object = flame;
            f.NosSFx = roar;
            f.forward_nitro_push = 0.06f;
        });
        bus.AddComponent<EnforcedAntiRoll>(a => { a.fixAutomatically = true; a.airTimeRequiredForActivation = 0.6f; });
        return bus;
    }

    private static Mesh Rounded(float x, float y, float z, float round) => ProceduralMesh.RoundedBox(new Vector3(x, y, z), round);

    private static void BuildBody(Transform t)
    {
        var nose = Quaternion.Euler(-28f, 0f, 0f);
        // Each Piece takes one material, so parts are grouped by finish rather than by place on
        // the bus.
        Piece(t, "Body", [
            (Rounded(2.3f, 1.3f, 7f, 0.32f), At(0f, 0.15f, 0f)),
            (Rounded(2.3f, 0.9f, 1.0f, 0.3f), At(new Vector3(0f, 0.55f, 3.25f), nose)),
        ], Lit(Paint, 0.7f));
        // The long pane fills heights 0.80 to 1.58, from the top of the body at 0.80 to just
        // inside the roof slab, whose underside is at 1.57. Moving one of the three opens a slit
        // or buries glass.
        Piece(t, "Windows", [
            (Rounded(2.24f, 0.78f, 6.5f, 0.18f), At(0f, 1.19f, -0.2f)),
            (Rounded(2.1f, 0.7f, 0.2f, 0.08f), At(new Vector3(0f, 1.12f, 3.1f), Quaternion.Euler(-18f, 0f, 0f))),
        ], Lit(Glass, 0.95f));
        var pillars = new List<(Mesh, Matrix4x4)> { (Rounded(2.34f, 0.26f, 6.7f, 0.12f), At(0f, 1.7f, -0.2f)) };
        // One post runs right across the bus and shows on both flanks, since it is 0.02 wider than
        // the glass on each side. The six stand from z = -3.1 to 2.9.
        for (int i = 0; i < 6; i++) pillars.Add((Rounded(2.28f, 0.78f, 0.14f, 0.05f), At(0f, 1.19f, -3.1f + i * 1.2f)));
        Piece(t, "Roof", pillars, Lit(Roof, 0.6f));
        // A yellow waist line down both flanks and round the nose, matching the wings.
        Piece(t, "Trim", [
            (Rounded(2.36f, 0.14f, 6.9f, 0.06f), At(0f, 0.45f, -0.05f)),
            (Rounded(2.36f, 0.1f, 6.9f, 0.04f), At(0f, 0.2f, -0.05f)),
        ], Lit(WingPaint, 0.6f));
        Piece(t, "Chrome", [
            (Rounded(2.45f, 0.3f, 0.34f, 0.14f), At(0f, -0.45f, 3.6f)),
            (Rounded(2.45f, 0.3f, 0.34f, 0.14f), At(0f, -0.45f, -3.55f)),
            (Rounded(0.3f, 0.26f, 0.7f, 0.12f), At(-1.1f, -0.45f, 3.3f)),
            (Rounded(0.3f, 0.26f, 0.7f, 0.12f), At(1.1f, -0.45f, 3.3f)),
            (Rounded(0.3f, 0.26f, 0.7f, 0.12f), At(-1.1f, -0.45f, -3.25f)),
            (Rounded(0.3f, 0.26f, 0.7f, 0.12f), At(1.1f, -0.45f, -3.25f)),
            (ProceduralMesh.BevelledCylinder(0.16f, 0.5f, 0.04f, 14), At(new Vector3(-0.5f, 0.1f, -3.6f), Quaternion.Euler(90f, 0f, 0f))),
            (ProceduralMesh.BevelledCylinder(0.16f, 0.5f, 0.04f, 14), At(new Vector3(0.5f, 0.1f, -3.6f), Quaternion.Euler(90f, 0f, 0f))),
            (Rounded(1.1f, 0.36f, 0.08f, 0.04f), At(0f, 0.05f, 3.62f)),
        ], Lit(Chrome, 0.95f));
        // Sits 0.03 proud of the chrome plate behind it and is slightly smaller, so the plate
        // shows as a rim.
        Piece(t, "Grille", [(Rounded(1.0f, 0.28f, 0.06f, 0.03f), At(0f, 0.05f, 3.66f))], Lit(Rubber, 0.4f));
        Piece(t, "Lamps", [
            (ProceduralMesh.Sphere(0.2f, 12, 8), At(-0.8f, 0.05f, 3.55f)),
            (ProceduralMesh.Sphere(0.2f, 12, 8), At(0.8f, 0.05f, 3.55f)),
        ], Glowing(new Color(1f, 0.95f, 0.75f), 1.4f));
        Piece(t, "Tail", [
            (Rounded(0.45f, 0.22f, 0.08f, 0.04f), At(-0.85f, 0.55f, -3.52f)),
            (Rounded(0.45f, 0.22f, 0.08f, 0.04f), At(0.85f, 0.55f, -3.52f)),
        ], Glowing(new Color(1f, 0.1f, 0.05f), 1.2f));
        // Wheel arches: a dark well over each axle and a flared lip round the top of each tyre.
        var arches = new List<(Mesh, Matrix4x4)>
        {
            (Rounded(2.36f, 0.5f, 1.5f, 0.2f), At(0f, -0.35f, 2.4f)),
            (Rounded(2.36f, 0.5f, 1.5f, 0.2f), At(0f, -0.35f, -2.4f)),
        };
        foreach (float z in (ReadOnlySpan<float>)[2.4f, -2.4f])
            foreach (float x in (ReadOnlySpan<float>)[-1.19f, 1.19f])
                for (int k = -2; k <= 2; k++)
                {
                    // Angle from the top of the tyre in radians, from -0.84 to 0.84, or about 48
                    // degrees either way. The lip follows a circle of 0.78 round the tyre centre,
                    // 0.2 outside the tread. At k = 2 a segment lies 0.58 along z and at height
                    // -0.13, and turning it by the same angle, converted to degrees, keeps it
                    // tangent to the circle.
                    float a = k * 0.42f;
                    arches.Add((Rounded(0.14f, 0.16f, 0.5f, 0.06f), At(new Vector3(x, -0.65f + 0.78f * MathF.Cos(a), z + 0.78f * MathF.Sin(a)), Quaternion.Euler(a * 180f / MathF.PI, 0f, 0f))));
                }
        Piece(t, "Arches", arches, Lit(Rubber, 0.25f));
    }

    /// <summary>
    /// Returns colliders and visuals as parallel arrays in the order front left, front right, rear
    /// left, rear right. Build assigns them by index, so reordering the corners would swap wheels
    /// without an error.
    /// </summary>
    private static WheelCollider[] BuildWheels(Transform t, out Transform[] tyres)
    {
        var colliders = new WheelCollider[4];
        tyres = new Transform[4];
        // Lays the upright cylinders on their sides, along the axle.
        var sideways = Quaternion.Euler(0f, 0f, 90f);
        var tyreMesh = new List<(Mesh, Matrix4x4)> { (ProceduralMesh.BevelledCylinder(0.58f, 0.5f, 0.12f, 24, 3), At(Vector3.Zero, sideways)) };
        // Five spokes, so the wheel is seen to turn.
        var hubMesh = new List<(Mesh, Matrix4x4)> { (ProceduralMesh.BevelledCylinder(0.34f, 0.54f, 0.05f, 18), At(Vector3.Zero, sideways)) };
        // Each bar passes through the centre and so looks the same after half a turn; 180 / 5 = 36
        // degrees spaces them evenly. They are 0.58 wide against the hub's 0.54, so they stand out
        // 0.02 on each face.
        for (int k = 0; k < 5; k++)
            hubMesh.Add((Rounded(0.58f, 0.08f, 0.5f, 0.03f), At(Vector3.Zero, Quaternion.Euler(k * 36f, 0f, 0f))));
        var capMesh = new List<(Mesh, Matrix4x4)> { (ProceduralMesh.BevelledCylinder(0.1f, 0.6f, 0.03f, 12), At(Vector3.Zero, sideways)) };
        (string Name, float X, float Z)[] corners = [("FrontLeft", -1.05f, 2.4f), ("FrontRight", 1.05f, 2.4f), ("RearLeft", -1.05f, -2.4f), ("RearRight", 1.05f, -2.4f)];
        for (int i = 0; i < 4; i++)
        {
            var (name, x, z) = corners[i];
            var mount = Node(t, name + "Wheel", new Vector3(x, -0.3f, z));
            colliders[i] = mount.GameObject.AddComponent<WheelCollider>(w =>
            {
                // Must match the radius of the tyre mesh, or the tyre would appear to float or
                // sink.
                w.Radius = 0.58f;
                w.SuspensionDistance = 0.35f;
                w.SuspensionSpring = new JointSpring(60000f, 7000f, 0.5f);
            });
            // Hangs 0.35 below the collider's mount, which is the full suspension travel. It is a
            // sibling of the mount, not its child, so the visual can be moved without moving the
            // collider.
            var tyre = Node(t, name + "Tyre", new Vector3(x, -0.65f, z));
            Piece(tyre, "Rubber", tyreMesh, Lit(Rubber, 0.15f));
            Piece(tyre, "Hub", hubMesh, Lit(Chrome, 0.9f));
            Piece(tyre, "Cap", capMesh, Lit(WingPaint, 0.6f));
            tyres[i] = tyre;
        }
        return colliders;
    }

    private static void BuildWings(Transform t)
    {
        var wings = Node(t, "Wings", Vector3.Zero);
        // The side factor mirrors offsets and sweep, so one body of code builds both wings.
        foreach (var (name, side, y, closed) in new[] { ("WingL", -1f, 1.86f, WingLClosed), ("WingR", 1f, 1.98f, WingRClosed) })
        {
            var hinge = Node(wings, name, new Vector3(side * 1.12f, y, 0.2f));
            hinge.LocalEulerAngles = closed;
            // Swept back a little when spread: the tip sits behind the root.
            var sweep = Quaternion.Euler(0f, side * 14f, 0f);
            Piece(hinge, "Panel", [
                (Rounded(3.4f, 0.1f, 1.9f, 0.05f), At(new Vector3(side * 1.7f, 0f, 0f), sweep)),
                (Rounded(0.5f, 0.18f, 2.3f, 0.08f), At(new Vector3(side * 0.25f, 0f, 0f), Quaternion.Identity)),
            ], Lit(WingPaint, 0.7f));
            // Red leading edge and a red chevron across the panel.
            var edge = Vector3.Transform(new Vector3(side * 1.7f, 0.02f, 0.88f), sweep);
            var chevron = Vector3.Transform(new Vector3(side * 2.1f, 0.04f, 0f), sweep);
            Piece(hinge, "Trim", [
                (Rounded(3.3f, 0.14f, 0.22f, 0.06f), At(edge, sweep)),
                (Rounded(0.28f, 0.12f, 1.6f, 0.05f), At(chevron, sweep)),
            ], Lit(Paint, 0.7f));
            // The 3.35 is where the swept panel ends: 1.7 + 1.7 × cos 14°.
            Piece(hinge, "Tip", [
                (Rounded(0.12f, 0.5f, 1.5f, 0.05f), At(new Vector3(side * 3.35f, 0.2f, -0.75f), sweep)),
            ], Glowing(new Color(0.2f, 0.9f, 1f), 1.3f));
        }
    }

    /// <summary>
    /// Both clips swing between the same two poses in opposite directions. Opening takes WingL from
    /// -78 degrees at 0 s to level at 0.6 s. The first key is the full opposite pose, so a clip
    /// started in mid-swing does not continue from the wing's current angle. Paths are relative to
    /// the bus, which carries the animator.
    /// </summary>
    private static AnimationClip WingClip(string name, bool open)
    {
        var clip = new AnimationClip(name);
        clip.SetRotationKeys("Wings/WingL", (0f, open ? WingLClosed : Vector3.Zero), (WingSwing, open ? Vector3.Zero : WingLClosed));
        clip.SetRotationKeys("Wings/WingR", (0f, open ? WingRClosed : Vector3.Zero), (WingSwing, open ? Vector3.Zero : WingRClosed));
        return clip;
    }

    private static GameObject BuildFlame(Transform t)
    {
        // Placed at the rear mouths of the exhaust pipes, which are centred at z = -3.6 and 0.5
        // long. Each cone is then set back by half its length, so the flicker's scaling stretches
        // the flame away from the pipes.
        var flame = Node(t, "BoostFlame", new Vector3(0f, 0.1f, -3.85f));
        var back = Quaternion.Euler(-90f, 0f, 0f);
        Piece(flame, "Core", [
            (ProceduralMesh.Cone(0.2f, 1.4f, 16), At(new Vector3(-0.5f, 0f, -0.7f), back)),
            (ProceduralMesh.Cone(0.2f, 1.4f, 16), At(new Vector3(0.5f, 0f, -0.7f), back)),
        ], Additive(new Color(1f, 0.9f, 0.55f, 0.9f)));
        Piece(flame, "Plume", [
            (ProceduralMesh.Cone(0.36f, 2.6f, 16), At(new Vector3(-0.5f, 0f, -1.3f), back)),
            (ProceduralMesh.Cone(0.36f, 2.6f, 16), At(new Vector3(0.5f, 0f, -1.3f), back)),
        ], Additive(new Color(1f, 0.35f, 0.05f, 0.8f)));
        flame.GameObject.AddComponent<Light>(l => { l.Color = new Color(1f, 0.5f, 0.15f); l.Range = 9f; l.Intensity = 2f; });
        var flicker = new AnimationClip("Flicker", loop: true);
        // The empty path means the flame's own transform. First and last keys are equal, so the
        // 0.2 s loop repeats without a jump.
        flicker.SetScaleKeys("", (0f, Vector3.One), (0.06f, new Vector3(1.1f, 1.1f, 0.8f)), (0.13f, new Vector3(0.95f, 0.95f, 1.2f)), (0.2f, Vector3.One));
        flame.GameObject.AddComponent<Animator>().AddState("Flicker", flicker);
        // Light and flicker animator live on this same object, so one switch governs the whole
        // effect.
        flame.GameObject.SetActive(false);
        return flame.GameObject;
    }
}
