/*
 * Assembles the two car models from primitive meshes through a FormModelBuilder. Car and Formula
 * add their fixed bodywork to the root, then call Wheels, which makes a pivot per wheel and
 * returns the pivots for a FormMotion on the root. Wheels also adds pieces to the builder, so it
 * has to run before Finish merges them into meshes.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.Menus;
using Gearshift.Game.Forms;
using static Gearshift.Game.Content.Forms.FormModelBuilder;

namespace Gearshift.Game.Content.Forms;

/// <summary>The two cars: a chunky street racer and a low, wide formula car. Both face +Z and sit on y = 0.</summary>
internal static class GroundFormModels
{
    /// <summary>The street racer of character 1: a wedge body, a glass cabin, a ducktail and four fat wheels.</summary>
    public static GameObject Car(string name, RobotScheme scheme)
    {
        var b = new FormModelBuilder(name, scheme);
        b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(1.8f, 0.5f, 3.8f)), At(0f, 0.62f, 0f));
        b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(1.7f, 0.16f, 1.3f)), At(0f, 0.9f, 1.15f, -6f));
        b.Add(Paint.Glass, ProceduralMesh.Box(new Vector3(1.46f, 0.48f, 1.7f)), At(0f, 1.1f, -0.25f));
        // The roof's underside is at 1.32 and the glass ends at 1.34, so the two overlap and no
        // gap shows.
        b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(1.5f, 0.08f, 1.5f)), At(0f, 1.36f, -0.3f));
        // Shares the cabin's centre but is 0.02 taller and 0.2 longer, so the stripe stands out
        // from the glass at front and back instead of being buried in it.
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.3f, 0.5f, 1.9f)), At(0f, 1.1f, -0.25f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(1.9f, 0.22f, 0.22f)), At(0f, 0.44f, 1.92f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(1.9f, 0.22f, 0.22f)), At(0f, 0.44f, -1.92f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(1.86f, 0.06f, 0.42f)), At(0f, 1.02f, -1.72f, 10f));
        b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(1.2f, 0.14f, 0.06f)), At(0f, 0.62f, 1.92f));
        // One pass per side; multiplying X by side mirrors the lamps, sills and exhausts.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Add(Paint.Glow, ProceduralMesh.Box(new Vector3(0.36f, 0.12f, 0.06f)), At(side * 0.66f, 0.74f, 1.91f));
            b.Add(Paint.Glow, ProceduralMesh.Box(new Vector3(0.4f, 0.1f, 0.06f)), At(side * 0.62f, 0.76f, -1.91f));
            b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.08f, 0.12f, 2.2f)), At(side * 0.92f, 0.5f, 0f));
            // Pitched to lie along Z, the pipe ends at -2.2, beyond the rear bumper's face at
            // -2.03.
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(0.06f, 0.4f), At(side * 0.4f, 0.4f, -2.0f, 90f));
        }
        // Heights equal the radius, so the tyres touch y = 0. A tyre 0.34 wide centred at 0.93
        // spans 0.76 to 1.10, standing 0.2 proud of the body's side at 0.9.
        var wheels = Wheels(b, 0.38f, 0.34f, 0.93f, [1.25f, -1.25f], [0.38f, 0.38f]);
        var motion = b.Root.GameObject.AddComponent<FormMotion>();
        motion.Wheels = wheels;
        motion.WheelRadius = 0.38f;
        return b.Finish();
    }

    /// <summary>The formula car of character 3: a needle nose, a wide front wing, a tall rear wing and bare wheels.</summary>
    public static GameObject Formula(string name, RobotScheme scheme)
    {
        var b = new FormModelBuilder(name, scheme);
        b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.7f, 0.36f, 2.4f)), At(0f, 0.36f, -0.3f));
        b.Add(Paint.Body, ProceduralMesh.Capsule(0.2f, 2.2f), At(0f, 0.3f, 1.6f, 90f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(2.3f, 0.05f, 0.5f)), At(0f, 0.12f, 2.55f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(2.1f, 0.05f, 0.32f)), At(0f, 0.24f, 2.4f, -12f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.05f, 0.24f, 0.58f)), At(side * 1.15f, 0.2f, 2.55f));
            b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.5f, 0.3f, 1.3f)), At(side * 0.55f, 0.3f, -0.5f));
            b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.36f, 0.22f, 0.06f)), At(side * 0.55f, 0.32f, 0.16f));
            b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(0.05f, 0.62f, 0.62f)), At(side * 0.72f, 0.72f, -2.05f));
            // The roll changes sign with side, so the two front struts mirror each other.
            b.Add(Paint.Trim, ProceduralMesh.Cylinder(0.025f, 0.6f), At(side * 0.4f, 0.32f, 1.35f, 0f, 0f, side * 62f));
        }
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(1.5f, 0.06f, 0.5f)), At(0f, 1.0f, -2.05f, 8f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(1.45f, 0.05f, 0.3f)), At(0f, 0.86f, -2.1f, 14f));
        b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.08f, 0.5f, 0.14f)), At(0f, 0.68f, -2.0f));
        b.Add(Paint.Trim, ProceduralMesh.Box(new Vector3(0.34f, 0.42f, 0.7f)), At(0f, 0.72f, -0.9f, -8f));
        b.Add(Paint.Dark, ProceduralMesh.Box(new Vector3(0.46f, 0.1f, 0.7f)), At(0f, 0.56f, 0.15f));
        b.Add(Paint.Glow, ProceduralMesh.Sphere(0.17f), At(0f, 0.68f, 0.05f));
        b.Add(Paint.Trim, ProceduralMesh.Torus(0.3f, 0.03f), At(0f, 0.78f, 0.2f, 72f));
        b.Add(Paint.Glow, ProceduralMesh.Box(new Vector3(0.16f, 0.12f, 0.04f)), At(0f, 0.3f, -1.55f));
        // Front and rear tyres differ in radius and width, and a call to Wheels takes one size, so
        // each axle gets its own call. Both pass a height equal to the radius.
        var wheels = Wheels(b, 0.33f, 0.34f, 0.98f, [1.55f], [0.33f]);
        var rear = Wheels(b, 0.38f, 0.46f, 1.0f, [-1.55f], [0.38f]);
        var motion = b.Root.GameObject.AddComponent<FormMotion>();
        // Joins the two results into one array, front pair first.
        motion.Wheels = [.. wheels, .. rear];
        // FormMotion takes a single radius for the four wheels; this one lies between the front's
        // 0.33 and the rear's 0.38.
        motion.WheelRadius = 0.36f;
        return b.Finish();
    }

    /// <summary>A tyre with a painted hub on each side of each axle, each on its own spinning pivot.</summary>
    private static Transform[] Wheels(FormModelBuilder b, float radius, float width, float track, float[] axles, float[] heights)
    {
        // Pivots are collected axle by axle, negative X first. Heights is read with the axle's
        // index, so it needs at least as many entries as axles; with no axles the result is empty.
        var pivots = new List<Transform>();
        for (int a = 0; a < axles.Length; a++)
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The pivot sits at the wheel's centre, so turning it spins the tyre in place rather
            // than swinging it round the car.
            var wheel = b.Pivot($"Wheel{pivots.Count}", new Vector3(side * track, heights[a], axles[a]));
            // A roll of 90 degrees lays the upright cylinder along X, the direction of the axle.
            b.Add(Paint.Dark, ProceduralMesh.Cylinder(radius, width, 20), At(0f, 0f, 0f, 0f, 0f, 90f), wheel);
            // The hub is 0.02 wider than the tyre and the spoke 0.04 wider, so each shows 0.01
            // beyond the last on either side. The spoke's length, 1.1 times the radius, is the
            // hub's diameter.
            b.Add(Paint.Trim, ProceduralMesh.Cylinder(radius * 0.55f, width + 0.02f, 10), At(0f, 0f, 0f, 0f, 0f, 90f), wheel);
            // A spoke across the hub shows the wheel turning.
            b.Add(Paint.Body, ProceduralMesh.Box(new Vector3(width + 0.04f, radius * 1.1f, 0.08f)), At(0f, 0f, 0f), wheel);
            pivots.Add(wheel);
        }
        return [.. pivots];
    }
}
