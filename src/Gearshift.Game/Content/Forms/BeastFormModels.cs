/*
 * Assembles the two animal models from procedural meshes, each in a FormModelBuilder of its own.
 * Parts added without a pivot stay fixed to the model, while those given a pivot use coordinates
 * relative to it and move with it. The pivots of the limbs are collected in stride order and
 * handed to a FormMotion on the builder's root, and Finish is called last to return the model.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Menus;
using Gearshift.Game.Forms;
using static Gearshift.Game.Content.Forms.FormModelBuilder;

namespace Gearshift.Game.Content.Forms;

/// <summary>The two animal forms: the armoured gorilla and the lion. Both face +Z and stand on y = 0.</summary>
internal static class BeastFormModels
{
    /// <summary>The gorilla of character 1: a hunched barrel chest, a low head, long arms with guns on the forearms.</summary>
    public static GameObject Gorilla(string name, RobotScheme scheme)
    {
        var b = new FormModelBuilder(name, scheme);
        // Scale comes first, so the sphere is squashed along its own axes before it is tipped and
        // moved. The 0.35 radians are about 20 degrees, the same lean the chest plate on the next
        // line gets from At.
        b.Add(Paint.Body, ProceduralMesh.Sphere(1f, 24, 14), Matrix4x4.CreateScale(0.85f, 0.75f, 0.6f) * Matrix4x4.CreateRotationX(0.35f) * At(0f, 1.55f, 0.1f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.9f, 0.5f, 0.2f)), At(0f, 1.5f, 0.62f, 20f));
        b.Add(Paint.Glow, ProceduralMesh.Sphere(0.12f), At(0f, 1.55f, 0.74f));
        b.Add(Paint.Trim, ProceduralMesh.Sphere(1f, 20, 12), Matrix4x4.CreateScale(0.55f, 0.4f, 0.45f) * At(0f, 0.95f, -0.1f));
        // The head sits low and forward between the shoulders, under a heavy brow.
        b.Add(Paint.Body, ProceduralMesh.Sphere(0.36f), At(0f, 2.1f, 0.5f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.62f, 0.14f, 0.3f)), At(0f, 2.25f, 0.72f, 10f));
        b.Add(Paint.Trim, ProceduralMesh.Sphere(1f, 16, 10), Matrix4x4.CreateScale(0.24f, 0.16f, 0.16f) * At(0f, 1.95f, 0.8f));
        b.Add(Paint.Glow, ProceduralMesh.Box(new Vector3(0.12f, 0.06f, 0.04f)), At(-0.12f, 2.14f, 0.84f));
        b.Add(Paint.Glow, ProceduralMesh.Box(new Vector3(0.12f, 0.06f, 0.04f)), At(0.12f, 2.14f, 0.84f));

        var legs = new List<Transform>();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The pivot sits at hip height, 0.95. The foot's underside is 0.87 + 0.08 = 0.95 below
            // it, which puts the sole exactly on y = 0; change one of these and the others must
            // follow.
            var leg = b.Pivot(side < 0 ? "LegL" : "LegR", new Vector3(side * 0.38f, 0.95f, -0.1f));
            b.Add(Paint.Trim, ProceduralMesh.Capsule(0.2f, 0.8f), At(0f, -0.4f, 0f), leg);
            b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.36f, 0.16f, 0.5f)), At(0f, -0.87f, 0.08f), leg);
            legs.Add(leg);
        }
        // Right arm first, unlike the legs: the list becomes left leg, right leg, right arm, left
        // arm. Entries two apart are then diagonal partners, the same pattern the lion's legs use,
        // so swapping this order would break the pairing of each leg with the opposite arm.
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // The shoulder ball is added without the pivot, so it stays still and covers the joint
            // while the arm swings.
            b.Add(Paint.Body, ProceduralMesh.Sphere(0.34f), At(side * 0.85f, 1.95f, 0.15f));
            var arm = b.Pivot(side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.95f, 1.9f, 0.15f));
            b.Add(Paint.Body, ProceduralMesh.Capsule(0.2f, 0.9f), At(side * 0.05f, -0.4f, 0.05f), arm);
            b.Add(Paint.Trim, ProceduralMesh.Capsule(0.22f, 0.8f), At(side * 0.08f, -1.0f, 0.12f), arm);
            b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.44f, 0.34f, 0.44f)), At(side * 0.08f, -1.48f, 0.16f), arm);
            // The arm gun rides on top of the forearm, muzzle forward.
            b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.2f, 0.2f, 0.5f)), At(side * 0.3f, -0.95f, 0.25f), arm);
            // The barrel is 0.5 long and centred at z 0.65, so it runs from 0.4, inside the gun
            // body, to 0.9, where the glowing muzzle sits.
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.06f, 0.5f), At(side * 0.3f, -0.95f, 0.65f, 90f), arm);
            b.Add(Paint.Glow, ProceduralMesh.Sphere(0.05f), At(side * 0.3f, -0.95f, 0.9f), arm);
            legs.Add(arm);
        }
        var motion = b.Root.GameObject.AddComponent<FormMotion>();
        motion.Legs = [.. legs];
        motion.StrideDegrees = 24f;
        return b.Finish();
    }

    /// <summary>The lion of character 2: a long body on four striding legs, a spiked mane, a swaying tail.</summary>
    public static GameObject Lion(string name, RobotScheme scheme)
    {
        var b = new FormModelBuilder(name, scheme);
        b.Add(Paint.Body, ProceduralMesh.Capsule(0.42f, 2.0f), At(0f, 1.0f, -0.1f, 90f));
        b.Add(Paint.Body, ProceduralMesh.Sphere(1f, 20, 12), Matrix4x4.CreateScale(0.5f, 0.52f, 0.55f) * At(0f, 1.12f, 0.6f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.18f, 0.1f, 1.6f)), At(0f, 1.42f, -0.2f));

        // Face, ears and mane all hang on this pivot, so their positions are offsets from (0,
        // 1.55, 1.15) and the head can be moved as one piece.
        var head = b.Pivot("Head", new Vector3(0f, 1.55f, 1.15f));
        b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.5f, 0.48f, 0.55f)), At(0f, 0f, 0.1f), head);
        b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.32f, 0.26f, 0.3f)), At(0f, -0.1f, 0.46f), head);
        b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.14f, 0.08f, 0.06f)), At(0f, -0.02f, 0.62f), head);
        b.Add(Paint.Glow, ProceduralMesh.Box(new Vector3(0.12f, 0.05f, 0.04f)), At(-0.14f, 0.08f, 0.38f), head);
        b.Add(Paint.Glow, ProceduralMesh.Box(new Vector3(0.12f, 0.05f, 0.04f)), At(0.14f, 0.08f, 0.38f), head);
        b.Add(Paint.Trim, ProceduralMesh.Cone(0.1f, 0.2f), At(-0.2f, 0.32f, 0f), head);
        b.Add(Paint.Trim, ProceduralMesh.Cone(0.1f, 0.2f), At(0.2f, 0.32f, 0f), head);
        // The mane: a thick collar with a crown of spikes fanning out behind the face.
        b.Add(Paint.Trim, ProceduralMesh.Torus(0.42f, 0.2f, 24, 10), At(0f, 0f, -0.1f, 90f), head);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f;
            var dir = new Vector3(MathF.Sin(a * Mathf.Deg2Rad), MathF.Cos(a * Mathf.Deg2Rad), 0f);
            // The cone starts upright, leans back about 29 degrees, rolls to its place around the
            // face and only then moves outward. Rolling before leaning would tip the spikes the
            // same way instead of fanning them. At i = 3 the angle is 90, dir is (1, 0) and the
            // spike points to +X. The radius 0.62 is the sum of the torus's 0.42 and 0.2, so the
            // spikes start at the collar's outer edge.
            b.Add(Paint.Trim, ProceduralMesh.Cone(0.13f, 0.42f), Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateRotationZ(-a * Mathf.Deg2Rad) * At(dir.X * 0.62f, dir.Y * 0.62f, -0.25f), head);
        }

        var legs = new List<Transform>();
        // Front left, front right, rear right, rear left: stride order pairs the diagonals, a trot.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, 1f), (1f, 1f), (1f, -1f), (-1f, -1f)])
        {
            // The name uses the count before the leg is added, giving Leg0 to Leg3. Only the sign
            // of z matters: front legs go to 0.6, rear legs to -0.85.
            var leg = b.Pivot($"Leg{legs.Count}", new Vector3(x * 0.3f, 0.95f, z > 0 ? 0.6f : -0.85f));
            b.Add(Paint.Body, ProceduralMesh.Capsule(0.15f, 0.75f), At(0f, -0.35f, 0f), leg);
            b.Add(Paint.Trim, ProceduralMesh.Capsule(0.12f, 0.5f), At(0f, -0.7f, 0.02f), leg);
            b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.22f, 0.12f, 0.3f)), At(0f, -0.9f, 0.08f), leg);
            legs.Add(leg);
        }
        // The body capsule is 2.0 long and centred at z -0.1, so its rear end is at -1.1, where
        // the tail is hinged.
        var tail = b.Pivot("Tail", new Vector3(0f, 1.2f, -1.1f));
        b.Add(Paint.Body, ProceduralMesh.Capsule(0.06f, 0.9f), At(0f, 0f, -0.42f, 90f), tail);
        b.Add(Paint.Trim, ProceduralMesh.Sphere(0.13f), At(0f, 0f, -0.9f), tail);
        var motion = b.Root.GameObject.AddComponent<FormMotion>();
        motion.Legs = [.. legs];
        // StrideDegrees is left at the component's default here, whereas the gorilla sets its own.
        motion.Tail = tail;
        return b.Finish();
    }
}
