using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>Nearest points on the navigation mesh, found without searching the whole radius when a smaller one will do.</summary>
internal static class NavMeshPoints
{
    /// <summary>
    /// The mesh point nearest to <paramref name="candidate"/> within <paramref name="radius"/>. The
    /// engine's search costs with the square of its radius, so the walkable column under the
    /// candidate is tried first, then a search only as far as the ground (<paramref name="groundHeight"/>)
    /// is below or above the candidate (anything found there is the nearest within the full radius
    /// as well), and only then the full radius.
    /// </summary>
    public static bool Nearest(Vector3 candidate, float radius, float groundHeight, out Vector3 point)
    {
        // The mesh holds one surface per column: over walkable ground the point straight below (or
        // above) is the answer, up to a ledge in the next column that could be a hair nearer.
        if (GameWorld.Current.Navigation.Mesh is { } mesh && mesh.IsWalkable(candidate.X, candidate.Z))
        {
            float h = mesh.HeightAt(candidate.X, candidate.Z);
            if (MathF.Abs(candidate.Y - h) <= radius)
            {
                point = new Vector3(candidate.X, h, candidate.Z);
                return true;
            }
        }
        float near = MathF.Min(radius, MathF.Abs(candidate.Y - groundHeight) + 2f);
        if (NavMesh.SamplePosition(candidate, out var hit, near, NavMesh.AllAreas)
            || (near < radius && NavMesh.SamplePosition(candidate, out hit, radius, NavMesh.AllAreas)))
        {
            point = hit.Position;
            return true;
        }
        point = Vector3.Zero;
        return false;
    }
}
