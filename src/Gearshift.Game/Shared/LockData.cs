using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Game.Shared;

/// <summary>
/// The aim point of a shot: a world point until a target object is set, then a point in that
/// object's own space, so it moves with the target. Projectiles keep the record they were given,
/// so the weapon writing it again moves their aim point too.
/// </summary>
[Serializable]
public sealed class LockData
{
    public Vector3 point;
    public Transform? transform;
    public IHittable? hittable;
    public bool hasTarget;

    public void Set(Transform transform, IHittable? hittable)
    {
        this.transform = transform;
        this.hittable = hittable;
        hasTarget = true;
    }

    public Vector3 WorldPoint
    {
        get => hasTarget && transform ? transform!.TransformPoint(point) : point;
        set => point = hasTarget && transform ? transform!.InverseTransformPoint(value) : value;
    }

    public Vector3 LocalPoint { get => point; set => point = value; }
    public IHittable? Hittable => hittable;
    public Transform? Transform => transform;
}
