using System.Numerics;
using System.Runtime.CompilerServices;
using Gearshift.Engine;

namespace Gearshift.Kit.Fracture;

/// <summary>
/// The block meshes debris is drawn with, one per piece size in a running game, so a fight that
/// breaks robots by the dozen shares a handful of meshes instead of making eight per wreck.
/// </summary>
internal sealed class PieceMeshes
{
    private static readonly ConditionalWeakTable<GameWorld, PieceMeshes> ByWorld = new();
    /// <summary>Sizes are kept to the centimetre, so wrecks of one kind share their pieces.</summary>
    private const float Step = 0.01f;
    /// <summary>A game that breaks things of ever new sizes starts afresh rather than keeping them all.</summary>
    private const int MaxSizes = 256;

    private readonly Dictionary<Vector3, Mesh> bySize = new();

    public static PieceMeshes Of(GameWorld world) => ByWorld.GetValue(world, static _ => new PieceMeshes());

    public static Vector3 Round(Vector3 size)
        => Vector3.Max(new Vector3(MathF.Round(size.X / Step), MathF.Round(size.Y / Step), MathF.Round(size.Z / Step)), Vector3.One) * Step;

    public Mesh Box(Vector3 size)
    {
        if (bySize.TryGetValue(size, out var mesh) && mesh) return mesh;
        if (bySize.Count >= MaxSizes) bySize.Clear();
        return bySize[size] = ProceduralMesh.Box(size);
    }
}
