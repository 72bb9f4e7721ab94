using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Content.GamePlay;
using Gearshift.Game.Fps;

namespace Gearshift.Game.Content.Fps.Levels;

/// <summary>
/// The pieces a first-person combat space is made of, on top of the level builder: stairs, ramps
/// and raised decks to fight from, low cover walls, roof trusses for the halls, loose crates and
/// drums, gun pads, and the character's spawn points with the mode object that picks one.
/// </summary>
internal sealed class FpsSpace
{
    public LevelBuilder B { get; }
    private readonly List<GameObject> spawns = new();
    private readonly Material stripe;

    public FpsSpace(LevelBuilder builder)
    {
        B = builder;
        stripe = builder.Lit(new Color(0.95f, 0.72f, 0.12f), 0.3f);
    }

    public Transform Root => B.Root.Transform;

    /// <summary>A place the character may start at; the first one is also the level's own start pad.</summary>
    public FpsSpace Spawn(Vector3 foot, float yaw)
    {
        if (spawns.Count == 0) B.Start(foot, yaw, 0);
        var go = new GameObject("PlayerSpawn" + spawns.Count);
        go.Transform.SetParent(Root, false);
        // Half the character's height up, so it stands on the floor rather than in it.
        go.Transform.LocalPosition = foot + new Vector3(0f, 1f, 0f);
        go.Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
        spawns.Add(go);
        return this;
    }

    /// <summary>The mode object, inside the level: it comes to life with the level and places <paramref name="player"/>.</summary>
    public FPSMode Mode(GameObject player)
    {
        var go = new GameObject("FPSMode");
        go.Transform.SetParent(Root, false);
        return go.AddComponent<FPSMode>(m => { m.player = player; m.playerSpawnPoints.AddRange(spawns); });
    }

    /// <summary>Solid steps climbing <paramref name="steps"/> × <paramref name="rise"/> along the yaw's forward.</summary>
    public FpsSpace Stairs(Vector3 foot, int steps, float yaw, Material m, float width = 2.4f, float rise = 0.3f, float depth = 0.45f)
    {
        var turn = Quaternion.Euler(0f, yaw, 0f);
        for (int i = 0; i < steps; i++)
            B.Block("Step", foot + Vector3.Transform(new Vector3(0f, 0f, i * depth + depth / 2f), turn), new Vector3(width, (i + 1) * rise, depth), m, yaw);
        // Handrails along both sides.
        float run = steps * depth, top = steps * rise;
        float angle = MathF.Atan2(top, run) * 180f / MathF.PI;
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = B.Shape(PrimitiveType.Cube, "Handrail", foot + Vector3.Transform(new Vector3(side * width / 2f, top / 2f + 0.95f, run / 2f), turn),
                new Vector3(0.06f, 0.06f, MathF.Sqrt(run * run + top * top)), stripe);
            rail.Transform.LocalRotation = Quaternion.Euler(-angle, yaw, 0f);
        }
        return this;
    }

    /// <summary>A sloped slab from <paramref name="foot"/> up <paramref name="rise"/> over <paramref name="length"/>.</summary>
    public FpsSpace Ramp(Vector3 foot, float length, float rise, float yaw, Material m, float width = 3f)
    {
        var turn = Quaternion.Euler(0f, yaw, 0f);
        float angle = MathF.Atan2(rise, length) * 180f / MathF.PI;
        var slab = B.Shape(PrimitiveType.Cube, "Ramp", foot + Vector3.Transform(new Vector3(0f, rise / 2f - 0.1f, length / 2f), turn),
            new Vector3(width, 0.3f, MathF.Sqrt(length * length + rise * rise) + 0.2f), m);
        slab.Transform.LocalRotation = Quaternion.Euler(-angle, yaw, 0f);
        slab.AddComponent<BoxCollider>();
        B.Shape(PrimitiveType.Cube, "RampEdge", foot + Vector3.Transform(new Vector3(0f, 0.04f, -0.05f), turn), new Vector3(width, 0.08f, 0.1f), stripe)
            .Transform.LocalRotation = turn;
        return this;
    }

    /// <summary>A raised deck on four legs with a kick rail along its edges; its top is at <paramref name="height"/>.</summary>
    public FpsSpace Deck(Vector3 centre, Vector2 size, float height, Material top, Material legs)
    {
        B.Block("Deck", centre + new Vector3(0f, height - 0.3f, 0f), new Vector3(size.X, 0.3f, size.Y), top);
        float hx = size.X / 2f - 0.3f, hz = size.Y / 2f - 0.3f;
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
            B.Pillar("DeckLeg", centre + new Vector3(x, 0f, z), 0.18f, height - 0.3f, legs);
        B.Shape(PrimitiveType.Cube, "KickRail", centre + new Vector3(0f, height + 0.05f, size.Y / 2f - 0.05f), new Vector3(size.X, 0.1f, 0.1f), stripe);
        B.Shape(PrimitiveType.Cube, "KickRail", centre + new Vector3(0f, height + 0.05f, -size.Y / 2f + 0.05f), new Vector3(size.X, 0.1f, 0.1f), stripe);
        return this;
    }

    /// <summary>A chest-high wall to crouch behind, with a warning stripe along its top.</summary>
    public FpsSpace Cover(Vector3 foot, float length, float yaw, Material m, float height = 1.1f)
    {
        B.Block("Cover", foot, new Vector3(length, height, 0.5f), m, yaw);
        B.Shape(PrimitiveType.Cube, "CoverStripe", foot + new Vector3(0f, height - 0.12f, 0f), new Vector3(length + 0.02f, 0.1f, 0.52f), stripe)
            .Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
        return this;
    }

    /// <summary>Trusses over a hall: beams across every few metres and two long girders.</summary>
    public FpsSpace Trusses(float width, float depth, float height, Material m, float every = 8f)
    {
        for (float z = -depth / 2f + every; z < depth / 2f; z += every)
            B.Shape(PrimitiveType.Cube, "Truss", new Vector3(0f, height, z), new Vector3(width, 0.5f, 0.4f), m);
        B.Shape(PrimitiveType.Cube, "Girder", new Vector3(-width / 4f, height + 0.45f, 0f), new Vector3(0.4f, 0.4f, depth), m);
        B.Shape(PrimitiveType.Cube, "Girder", new Vector3(width / 4f, height + 0.45f, 0f), new Vector3(0.4f, 0.4f, depth), m);
        return this;
    }

    /// <summary>A stack of loose crates: a row of <paramref name="count"/> and one on top.</summary>
    public FpsSpace Crates(Vector3 foot, int count, float yaw = 0f)
    {
        var turn = Quaternion.Euler(0f, yaw, 0f);
        for (int i = 0; i < count; i++) FpsProps.Crate(foot + Vector3.Transform(new Vector3(i * 0.85f, 0.4f, 0f), turn), Root);
        if (count > 1) FpsProps.Crate(foot + Vector3.Transform(new Vector3(0.42f, 1.22f, 0f), turn), Root);
        return this;
    }

    public FpsSpace Drums(Vector3 foot, int count)
    {
        for (int i = 0; i < count; i++) FpsProps.Barrel(foot + new Vector3(i % 2 * 0.7f, 0.45f, i / 2 * 0.7f), Root, fuel: i % 2 == 1);
        return this;
    }

    public FpsSpace Gun(Vector3 foot, int gunIndex)
    {
        var tints = FpsRig.WheelTints;
        FpsProps.GunPickup(Root, foot, gunIndex, gunIndex < tints.Length ? tints[gunIndex] : Arsenal.FpsArsenal.Tints[gunIndex - tints.Length]);
        return this;
    }
}
