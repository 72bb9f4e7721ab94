using System.Numerics;
using Gearshift.Engine;
using Gearshift.Game.Shared;

namespace Gearshift.Game.Effects;

/// <summary>
/// Seats an impact mark on the struck surface, a hair off it so it never flickers into the surface,
/// optionally turned to the surface with a random spin.
/// </summary>
public sealed class CollisionPlacer : Script, ICollisionHandler
{
    public const float SurfaceOffset = 0.01f;

    public LayerMask mask = Physics.AllLayers;
    public float autoPlaceMaxDistance = 6f;
    public bool rotateAlongNormal;

    private bool noContactReported;

    public void CollisionEnter(Collision collision)
    {
        int count = collision.ContactCount;
        if (count == 0)
        {
            // A contact without points has no surface to sit on: the mark stays where it was spawned.
            if (!noContactReported) Debug.LogError($"CollisionPlacer '{Name}' was given a collision without contact points; nothing placed.");
            noContactReported = true;
            return;
        }
        Vector3 point = Vector3.Zero, normal = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var c = collision.GetContact(i);
            point += c.Point;
            normal += c.Normal;
        }
        point /= count;
        normal /= count;
        if (normal.LengthSquared() <= 0f) normal = Vector3.UnitY;
        Place(point, Vector3.Normalize(normal));
    }

    public void AutoPlace()
    {
        if (Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, autoPlaceMaxDistance, mask))
            Place(hit.Point, hit.Normal);
    }

    private void Place(Vector3 point, Vector3 n)
    {
        Transform.Position = point + n * SurfaceOffset;
        if (!rotateAlongNormal) return;
        float spin = 360f * (float)World.Random.NextDouble();
        Transform.Rotation = Quaternion.AngleAxis(spin, n) * Quaternion.LookRotation(Vector3.UnitZ, n);
    }
}
