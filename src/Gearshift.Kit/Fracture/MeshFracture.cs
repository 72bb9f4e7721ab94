using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.Fracture;

/// <summary>How an object breaks apart: how many pieces, how hard they fly and how long they lie around.</summary>
public sealed class FractureSettings
{
    /// <summary>Pieces along each side of the broken object's bounds (so Pieces³ fragments).</summary>
    public int Pieces = 3;
    /// <summary>Speed change, in metres per second, pushing each piece away from the centre.</summary>
    public float Impulse = 4f;
    /// <summary>Extra upward kick so wrecks burst up rather than slide along the ground.</summary>
    public float UpwardBias = 2f;
    /// <summary>Seconds before a fragment is hidden (and kept to be thrown again by a later break).</summary>
    public float Lifetime = 4f;
    /// <summary>Mass of the whole object, shared out over its fragments.</summary>
    public float TotalMass = 10f;
    /// <summary>Pieces are a touch smaller than their cell so they do not start interlocked.</summary>
    public float PieceScale = 0.9f;
    /// <summary>Destroy the original after switching it off; otherwise it is only switched off.</summary>
    public bool DestroyOriginal = true;
    /// <summary>The shape of every piece, one unit across, stretched to the piece's size; a plain block when none.</summary>
    public Mesh? PieceMesh;

    public static FractureSettings Default => new();
}

/// <summary>
/// Breaks a scene object into falling debris: small blocks cut from the bounds of its renderers,
/// painted with its material, given rigid bodies and thrown outwards, hidden after a while and
/// reused by the next break.
/// The original stops being shown at once.
/// </summary>
public static class MeshFracture
{
    /// <summary>Largest number of pieces per side; more would flood the physics world.</summary>
    public const int MaxPieces = 6;

    /// <summary>Replaces the object by fragments and returns them (empty when there was nothing to break).</summary>
    public static List<GameObject> Fracture(GameObject? target, FractureSettings? settings = null)
    {
        var made = new List<GameObject>();
        if (target is null || !target)
        {
            Debug.LogWarning("MeshFracture: nothing to fracture (the object is missing or destroyed)");
            return made;
        }
        // The object's own settings win over the caller's: the scene knows best how it should break.
        if (target.GetComponent<Fracturable>() is { } own) settings = own.ToSettings(settings);
        settings ??= FractureSettings.Default;

        var renderers = target.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0)
        {
            Debug.LogWarning($"MeshFracture: '{target.Name}' has no mesh renderer; it is switched off without debris");
            RemoveOriginal(target, settings);
            return made;
        }

        var bounds = renderers[0].Bounds;
        Material? material = renderers[0].SharedMaterial;
        for (int i = 1; i < renderers.Length; i++)
        {
            bounds.Encapsulate(renderers[i].Bounds);
            material ??= renderers[i].SharedMaterial;
        }

        int n = Math.Clamp(settings.Pieces, 1, MaxPieces);
        if (n != settings.Pieces) Debug.LogWarning($"MeshFracture: {settings.Pieces} pieces per side is out of range; using {n}");
        var size = bounds.Size;
        if (!(float.IsFinite(size.X) && float.IsFinite(size.Y) && float.IsFinite(size.Z)))
        {
            Debug.LogWarning($"MeshFracture: '{target.Name}' has unusable bounds; it is switched off without debris");
            RemoveOriginal(target, settings);
            return made;
        }
        // A flat object (a plane, a sign) still gets pieces with some thickness so they can fall and collide.
        var cell = Vector3.Max(size / n, new Vector3(0.05f));
        var pieceSize = PieceMeshes.Round(cell * Math.Clamp(settings.PieceScale, 0.1f, 1f));
        var mesh = settings.PieceMesh ?? PieceMeshes.Of(target.World).Box(pieceSize);
        var pieceScale = settings.PieceMesh is null ? Vector3.One : pieceSize;
        float mass = MathF.Max(settings.TotalMass, 0.01f) / (n * n * n);
        var rotation = target.Transform.Rotation;
        var min = bounds.Center - cell * (n * 0.5f);
        float lifetime = MathF.Max(settings.Lifetime, 0f);

        RemoveOriginal(target, settings);

        var pool = DebrisPool.Of(target.World);
        string pieceName = $"{target.Name} fragment";
        for (int x = 0; x < n; x++)
        for (int y = 0; y < n; y++)
        for (int z = 0; z < n; z++)
        {
            var centre = min + cell * new Vector3(x + 0.5f, y + 0.5f, z + 0.5f);
            var piece = pool.Take(pieceName);
            var go = piece.GameObject;
            go.Transform.SetPositionAndRotation(centre, rotation);
            go.Transform.LocalScale = pieceScale;
            go.GetComponent<MeshFilter>()!.SharedMesh = mesh;
            go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            // Shaped and weighed while still switched off, so each piece enters the simulation once,
            // ready, instead of being rebuilt at every setting; a reused piece starts still.
            var body = go.GetComponent<Rigidbody>()!;
            if (body.Mass != mass) body.Mass = mass;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            var box = go.GetComponent<BoxCollider>()!;
            var boxSize = pieceSize / pieceScale;
            if (box.Size != boxSize) box.Size = boxSize;
            go.SetActive(true);
            var outward = centre - bounds.Center;
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.UnitY;
            body.AddForce(outward * settings.Impulse + Vector3.UnitY * settings.UpwardBias, ForceMode.VelocityChange);
            piece.Throw(lifetime);
            made.Add(go);
        }
        return made;
    }

    /// <summary>Breaks several objects; missing entries are skipped.</summary>
    public static List<GameObject> Fracture(IEnumerable<GameObject?>? targets, FractureSettings? settings = null)
    {
        var made = new List<GameObject>();
        if (targets is null) return made;
        foreach (var t in targets)
        {
            if (t is null || !t) continue;
            made.AddRange(Fracture(t, settings));
        }
        return made;
    }

    private static void RemoveOriginal(GameObject target, FractureSettings settings)
    {
        target.SetActive(false);
        if (settings.DestroyOriginal) EngineObject.Destroy(target);
    }
}
