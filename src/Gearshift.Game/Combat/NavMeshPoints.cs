using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Combat;

/// <summary>Nearest points on the navigation mesh, found without searching the whole radius when a smaller one will do.</summary>
internal static class NavMeshPoints
{
    /// <summary>
    /// The mesh point nearest to <paramref name="candidate"/> within <paramref name="radius"/>. The
    /// search costs with the square of its radius, so it first looks only as far as the ground
    /// (<paramref name="groundHeight"/>) is below or above the candidate: anything found there is the
    /// nearest point within the full radius as well.
    /// </summary>
    public static bool Nearest(Vector3 candidate, float radius, float groundHeight, out Vector3 point)
    {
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
