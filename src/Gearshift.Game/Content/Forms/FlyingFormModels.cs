/*
 * Assembles the three aircraft models from primitive meshes through a FormModelBuilder. Each
 * method adds fixed pieces to the builder's root and moving ones to pivots, gives those pivots and
 * a speed to a FormMotion on the root, and ends with Finish, which merges the pieces into one mesh
 * per pivot and paint. Finish has to come last, because a piece added after it would get no mesh.
 * In a matrix product the leftmost step acts first.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Menus;
using Gearshift.Game.Forms;
using static Gearshift.Game.Content.Forms.FormModelBuilder;

namespace Gearshift.Game.Content.Forms;

/// <summary>The three flying forms: saucer, helicopter and quad drone. Each faces +Z with its underside at y = 0.</summary>
internal static class FlyingFormModels
{
    /// <summary>The saucer of character 1: a wide disc under a glass dome, ringed by a spinning band of lights.</summary>
    public static GameObject Saucer(string name, RobotScheme scheme)
    {
        var b = new FormModelBuilder(name, scheme);
        // Scaling comes before the move, so the centre stays at 0.75 and the disc reaches from
        // 0.41 to 1.09.
        b.Add(Paint.Body, ProceduralMesh.Sphere(1f, 32, 12), Matrix4x4.CreateScale(1.9f, 0.34f, 1.9f) * At(0f, 0.75f, 0f));
        b.Add(Paint.Trim, ProceduralMesh.Torus(1.86f, 0.09f, 48), At(0f, 0.75f, 0f));
        b.Add(Paint.Trim, ProceduralMesh.Sphere(1f, 24, 10), Matrix4x4.CreateScale(1.1f, 0.3f, 1.1f) * At(0f, 0.98f, 0f));
        b.Add(Paint.Glass, ProceduralMesh.Sphere(0.66f, 24, 12), Matrix4x4.CreateScale(1f, 0.8f, 1f) * At(0f, 1.18f, 0f));
        b.Add(Paint.Glow, ProceduralMesh.Cylinder(0.5f, 0.08f), At(0f, 0.43f, 0f));
        b.Add(Paint.Glow, ProceduralMesh.Sphere(0.12f), At(0f, 1.82f, 0f));
        for (int i = 0; i < 3; i++)
        {
            // Sine on X and cosine on Z put angle zero at +Z and the next feet 120 degrees on,
            // matching the direction a turn of a about Y gives.
            float a = i * MathF.Tau / 3f;
            var foot = new Vector3(MathF.Sin(a) * 1.05f, 0.1f, MathF.Cos(a) * 1.05f);
            // The tilt comes first, leaning the leg's top towards the centre, and the turn by a
            // then carries that lean round to its own foot. In the other order the three legs
            // would lean the same way.
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.05f, 0.6f), Matrix4x4.CreateRotationX(-0.45f) * Matrix4x4.CreateRotationY(a) * At(foot.X * 0.85f, 0.36f, foot.Z * 0.85f));
            b.Add(Paint.Trim, ProceduralMesh.Cylinder(0.16f, 0.05f), At(foot.X, foot.Y - 0.07f, foot.Z));
        }
        var lights = b.Pivot("LightRing", new Vector3(0f, 0.75f, 0f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // Measured from the pivot, so a light sits at 0.75 - 0.12 = 0.63. The disc's underside
            // at radius 1.6 is about 0.18 below its centre and the light reaches 0.22 below, so
            // about 0.04 shows. Without the pivot argument it would join the root's glow mesh and
            // not turn.
            b.Add(Paint.Glow, ProceduralMesh.Sphere(0.1f, 10, 6), At(MathF.Sin(a) * 1.6f, -0.12f, MathF.Cos(a) * 1.6f), lights);
        }
        var motion = b.Root.GameObject.AddComponent<FormMotion>();
        motion.Rotors = [lights];
        motion.RotorSpeed = 120f;
        return b.Finish();
    }

    /// <summary>The helicopter of character 2: a bubble cabin, a long tail boom, skids, a four-blade rotor and a tail rotor.</summary>
    public static GameObject Helicopter(string name, RobotScheme scheme)
    {
        var b = new FormModelBuilder(name, scheme);
        b.Add(Paint.Body, ProceduralMesh.Sphere(1f, 24, 14), Matrix4x4.CreateScale(0.85f, 0.8f, 1.35f) * At(0f, 1.05f, 0.2f));
        b.Add(Paint.Glass, ProceduralMesh.Sphere(1f, 24, 14), Matrix4x4.CreateScale(0.7f, 0.6f, 0.7f) * At(0f, 1.2f, 0.95f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.9f, 0.28f, 1.2f)), At(0f, 1.75f, -0.1f));
        // A cylinder stands along Y, so a pitch of 88 degrees lays the boom nearly flat along Z,
        // from about -3.6 to -0.6.
        b.Add(Paint.Body, ProceduralMesh.Cylinder(0.16f, 3.0f), At(0f, 1.3f, -2.1f, 88f));
        b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.08f, 0.9f, 0.5f)), At(0f, 1.62f, -3.45f, -20f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(1.1f, 0.06f, 0.3f)), At(0f, 1.3f, -3.2f));
        b.Add(Paint.Glow, ProceduralMesh.Sphere(0.07f), At(0f, 2.1f, -3.6f));
        b.Add(Paint.Glow, ProceduralMesh.Box(new Vector3(0.5f, 0.08f, 0.05f)), At(0f, 0.62f, 1.3f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // With radius 0.05 at height 0.06, the skid's lowest point is 0.01 above the ground
            // plane.
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.05f, 2.4f), At(side * 0.62f, 0.06f, 0.1f, 90f));
            // Multiplying both the offset and the roll by side mirrors the strut; flipping only
            // the offset would lean both struts the same way.
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.04f, 0.6f), At(side * 0.5f, 0.36f, 0.7f, 0f, 0f, side * 25f));
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.04f, 0.6f), At(side * 0.5f, 0.36f, -0.5f, 0f, 0f, side * 25f));
            // Stub wings carry the form's guns.
            b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.6f, 0.06f, 0.36f)), At(side * 1.05f, 0.95f, 0.1f));
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.09f, 0.7f), At(side * 1.25f, 0.85f, 0.2f, 90f));
        }
        var rotor = b.Pivot("MainRotor", new Vector3(0f, 2.05f, -0.1f));
        b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.08f, 0.3f), At(0f, -0.1f, 0f), rotor);
        b.Add(Paint.Trim, ProceduralMesh.Sphere(0.14f), At(0f, 0.05f, 0f), rotor);
        // Each blade is pushed out first, covering 0.05 to 2.25 from the hub, and then turned by a
        // quarter turn per step. Turning first would leave the blades crossing at a point beside
        // the hub.
        for (int i = 0; i < 4; i++)
            b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.22f, 0.03f, 2.2f)), Matrix4x4.CreateTranslation(0f, 0f, 1.15f) * Matrix4x4.CreateRotationY(i * MathF.PI / 2f), rotor);
        var tail = b.Pivot("TailRotor", new Vector3(0.14f, 1.55f, -3.55f));
        // The blades below are laid flat in the pivot's XZ plane; this roll stands that plane
        // upright beside the fin.
        tail.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        // These blades are centred on the pivot, so two at right angles give four tips.
        for (int i = 0; i < 2; i++)
            b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.08f, 0.03f, 0.8f)), Matrix4x4.CreateRotationY(i * MathF.PI / 2f), tail);
        var motion = b.Root.GameObject.AddComponent<FormMotion>();
        motion.Rotors = [rotor, tail];
        motion.RotorSpeed = 900f;
        return b.Finish();
    }

    /// <summary>The quad drone of character 3: a flat core, four arms with motors and spinning propellers, a camera eye.</summary>
    public static GameObject Drone(string name, RobotScheme scheme)
    {
        var b = new FormModelBuilder(name, scheme);
        b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.8f, 0.24f, 1.1f)), At(0f, 0.55f, 0f));
        b.Add(Paint.Trim, ProceduralMesh.Sphere(1f, 20, 10), Matrix4x4.CreateScale(0.38f, 0.16f, 0.5f) * At(0f, 0.7f, -0.05f));
        b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.6f, 0.12f, 0.8f)), At(0f, 0.4f, 0f));
        b.Add(Paint.Dark, ProceduralMesh.Sphere(0.16f), At(0f, 0.36f, 0.48f));
        b.Add(Paint.Glow, ProceduralMesh.Sphere(0.08f), At(0f, 0.36f, 0.61f));
        var props = new List<Transform>();
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(1f, 1f), (1f, -1f), (-1f, -1f), (-1f, 1f)])
        {
            // Atan2 with x first measures from +Z towards +X, as a yaw does: (1, 1) gives 45
            // degrees and (1, -1) gives 135.
            float yaw = MathF.Atan2(x, z) * Mathf.Rad2Deg;
            var tip = new Vector3(x * 0.85f, 0.6f, z * 0.85f);
            // The tip lies 0.85 * 1.414 = 1.20 from the centre. An arm 1.15 long, centred halfway,
            // ends at about 1.18, inside the motor of radius 0.11.
            b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.12f, 0.08f, 1.15f)), At(tip.X * 0.5f, 0.58f, tip.Z * 0.5f, 0f, yaw));
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.11f, 0.2f), At(tip.X, tip.Y, tip.Z));
            b.Add(Paint.Glow, ProceduralMesh.Sphere(0.04f), At(tip.X, tip.Y - 0.14f, tip.Z));
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.025f, 0.42f), At(tip.X * 0.6f, 0.24f, tip.Z * 0.6f));
            // The count is read before the pivot is added, so names run from Propeller0 to
            // Propeller3. Finish puts the pivot's name into the mesh name.
            var prop = b.Pivot($"Propeller{props.Count}", tip + new Vector3(0f, 0.13f, 0f));
            b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.07f, 0.02f, 0.78f)), At(0f, 0f, 0f, 0f, 0f, 8f), prop);
            b.Add(Paint.Trim, ProceduralMesh.Cylinder(0.05f, 0.06f), At(0f, 0f, 0f), prop);
            props.Add(prop);
        }
        b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.03f, 1.1f), At(-0.35f, 0.04f, 0f, 90f));
        b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.03f, 1.1f), At(0.35f, 0.04f, 0f, 90f));
        var motion = b.Root.GameObject.AddComponent<FormMotion>();
        motion.Rotors = [.. props];
        motion.RotorSpeed = 1800f;
        return b.Finish();
    }
}
