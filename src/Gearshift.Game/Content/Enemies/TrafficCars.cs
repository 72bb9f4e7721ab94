/*
 * Lays out road loops and assembles the cars that drive them from primitive shapes. Route turns
 * corner positions into child transforms, and Car takes such an array, so the loop has to exist
 * before its cars. Car derives paint, body and speed from remainders of one variant number, then
 * hands the loop to a PathFollower and the hit points and score to a HealthCar.
 */
using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Combat;
using Gearshift.Kit.Minimap;
using Gearshift.Kit.PathFollowing;

namespace Gearshift.Game.Content.Enemies;

/// <summary>
/// Traffic: small hatchbacks, vans and taxis driving loops on the arena's roads. Shot up, a car
/// explodes into fragments and leaves a burnt-out wreck; in the destruction mode it pays points.
/// </summary>
internal sealed class TrafficCars(RenderingSystem rendering, EnemyTemplates enemies)
{
    public const string TrafficTag = "TrafficCar";
    public static readonly Color TrafficIcon = new(0.9f, 0.9f, 0.95f, 1f);

    /// <summary>
    /// The first entry doubles as the taxi colour: paint and roof sign both depend on variant %
    /// Paints.Length, so adding or reordering paints also changes which cars are taxis.
    /// </summary>
    private static readonly Color[] Paints =
    [
        new(0.95f, 0.8f, 0.1f), new(0.2f, 0.45f, 0.85f), new(0.9f, 0.92f, 0.95f), new(0.2f, 0.6f, 0.35f), new(0.7f, 0.15f, 0.55f),
    ];

    private readonly EnemyParts parts = new(rendering);

    /// <summary>A loop of road corners under <paramref name="parent"/>, in its own space.</summary>
    public static Transform?[] Route(GameObject parent, string name, params Vector3[] corners)
    {
        // Corners are local to this root, so moving the root or its parent moves the whole loop.
        var root = parent.CreateChild(name);
        var points = new Transform?[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var c = root.CreateChild("Corner" + i);
            c.Transform.LocalPosition = corners[i];
            points[i] = c.Transform;
        }
        return points;
    }

    /// <summary>A car driving <paramref name="route"/> from corner <paramref name="start"/>.</summary>
    public GameObject Car(GameObject parent, Transform?[] route, int start, int variant, int points)
    {
        var car = parent.CreateChild("TrafficCar" + variant);
        car.Tag = TrafficTag;
        car.Transform.Position = route[start % route.Length]!.Position;
        var paint = parts.Lit(Paints[variant % Paints.Length], 0.75f);
        var glass = parts.Lit(new Color(0.12f, 0.18f, 0.25f), 0.95f);
        var dark = parts.Lit(new Color(0.1f, 0.1f, 0.11f), 0.3f);
        var lights = parts.Glow(new Color(1f, 0.95f, 0.75f));
        bool van = variant % 3 == 1;
        float length = van ? 4.4f : 3.8f, roof = van ? 1.9f : 1.45f;

        parts.Part(car, PrimitiveType.Cube, "Body", new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 0.65f, length), paint);
        // The cabin's underside works out at 0.975 for either roof height, just inside the body,
        // whose top is at 1.025.
        parts.Part(car, PrimitiveType.Cube, "Cabin", new Vector3(0f, (roof + 1f) / 2f, van ? -0.2f : -0.25f), new Vector3(1.6f, roof - 0.95f, van ? length - 0.9f : 2f), glass);
        parts.Part(car, PrimitiveType.Cube, "Roof", new Vector3(0f, roof, van ? -0.2f : -0.25f), new Vector3(1.62f, 0.08f, van ? length - 0.9f : 2f), paint);
        parts.Part(car, PrimitiveType.Cube, "Bumper", new Vector3(0f, 0.45f, length / 2f), new Vector3(1.82f, 0.2f, 0.12f), dark);
        parts.Part(car, PrimitiveType.Sphere, "HeadL", new Vector3(-0.62f, 0.8f, length / 2f), new Vector3(0.3f, 0.2f, 0.1f), lights);
        parts.Part(car, PrimitiveType.Sphere, "HeadR", new Vector3(0.62f, 0.8f, length / 2f), new Vector3(0.3f, 0.2f, 0.1f), lights);
        if (variant % Paints.Length == 0)
            parts.Part(car, PrimitiveType.Cube, "TaxiSign", new Vector3(0f, roof + 0.15f, -0.25f), new Vector3(0.6f, 0.2f, 0.3f), parts.Glow(new Color(1f, 0.9f, 0.3f)));
        var wheels = new List<Transform?>();
        foreach (var (x, z) in new[] { (-0.9f, 1.2f), (0.9f, 1.2f), (-0.9f, -1.2f), (0.9f, -1.2f) })
        {
            // Wheels spin on a pivot, so the tyre keeps its own 90 degree turn, which lays the
            // cylinder along X, the spin axis set below. Scaling z by length / 3.8 moves a van's
            // axles from 1.2 out to about 1.39.
            var spin = EnemyParts.Pivot(car, "Wheel", new Vector3(x, 0.38f, z * length / 3.8f));
            parts.Part(spin, PrimitiveType.Cylinder, "Tyre", Vector3.Zero, new Vector3(0.72f, 0.12f, 0.72f), dark, new Vector3(0f, 0f, 90f));
            wheels.Add(spin.Transform);
        }
        var spinner = car.AddComponent<PartSpin>();
        spinner.Parts = [.. wheels];
        spinner.Axis = Vector3.UnitX;

        var box = car.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.9f, 0f);
        box.Size = new Vector3(1.9f, 1.8f, length);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.Layer = EnemyTemplates.TrafficLayer;
        var map = car.AddComponent<MapItem>();
        map.Color = TrafficIcon;
        map.Icon = CombatArt.Block();
        map.Size = 10f;

        var follower = car.AddComponent<PathFollower>();
        // Rotates the loop so that it begins at the corner where the car was placed: with four
        // corners and start 6, the order is 2, 3, 0, 1.
        follower.Waypoints = [.. route.Skip(start % route.Length), .. route.Take(start % route.Length)];
        follower.Speed = 6f + variant % 3;
        follower.Loop = true;
        var health = car.AddComponent<HealthCar>();
        health.Health = 50f;
        health.Points_Score = points;
        health.Explosion = enemies.Effects.CarExplosion;
        return car;
    }
}
