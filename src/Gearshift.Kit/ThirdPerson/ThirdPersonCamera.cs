using System.Numerics;
using Gearshift.Engine;

namespace Gearshift.Kit.ThirdPerson;

/// <summary>
/// A camera that trails behind its target and looks at it, easing after it so turns feel smooth.
/// Holding the right mouse button and moving the mouse swings it around and up or down (the right
/// stick swings it around too); the wheel brings it closer or further. Anything solid between the
/// target and the camera, or passing close beside that line (a pillar the camera would graze),
/// pulls the camera in front of it. A new target is picked up without a swoop across the map.
/// </summary>
public sealed class ThirdPersonCamera : Script
{
    public Transform? Target;
    /// <summary>Metres behind the target.</summary>
    public float Distance = 7f;
    /// <summary>Metres above the target's feet.</summary>
    public float Height = 3.4f;
    /// <summary>The point looked at, above the target's feet.</summary>
    public float LookHeight = 1.3f;
    /// <summary>How quickly the camera catches up; higher is stiffer.</summary>
    public float FollowSharpness = 5f;
    public float OrbitSensitivity = 3f;
    public float MinDistance = 3f;
    public float MaxDistance = 14f;
    /// <summary>Keep out of walls between the camera and the target.</summary>
    public bool AvoidObstacles = true;
    /// <summary>Gap kept in front of a wall that blocks the view.</summary>
    public float WallMargin = 0.3f;
    /// <summary>How close beside the line of sight a solid thing may pass before the camera moves in front of it.</summary>
    public float ClearRadius = 0.6f;
    /// <summary>Degrees a second the right stick swings the camera at full tilt.</summary>
    public float StickOrbitSpeed = 120f;
    /// <summary>Lowest and highest tilt the mouse can give the view, in degrees about the resting one.</summary>
    public float MinPitch = -12f, MaxPitch = 30f;

    private readonly RaycastHit[] hits = new RaycastHit[16];

    private Transform? followed;
    private float orbitYaw, orbitPitch;

    /// <summary>Yaw added by the mouse, in degrees.</summary>
    public float OrbitYaw => orbitYaw;

    /// <summary>Puts the camera straight at its resting place behind the target.</summary>
    public void SnapToTarget()
    {
        if (Target is null || !Target) return;
        followed = Target;
        Transform.Position = AvoidObstacles ? Unblocked(Target, Desired(Target)) : Desired(Target);
        Transform.LookAt(Target.Position + new Vector3(0f, LookHeight, 0f));
    }

    protected override void LateUpdate()
    {
        if (Target is null || !Target) return;
        if (!ReferenceEquals(followed, Target)) SnapToTarget();

        if (Input.GetMouseButton(1))
        {
            orbitYaw += Input.GetAxis("Mouse X") * OrbitSensitivity;
            orbitPitch = Math.Clamp(orbitPitch - Input.GetAxis("Mouse Y") * OrbitSensitivity, MinPitch, MaxPitch);
        }
        else orbitYaw += Input.GetAxis("Horizontal_Right") * StickOrbitSpeed * Time.UnscaledDeltaTime;
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f && float.IsFinite(wheel)) Distance = Math.Clamp(Distance - wheel, MinDistance, MaxDistance);

        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float t = 1f - MathF.Exp(-FollowSharpness * dt);
        var desired = Desired(Target);
        var position = Vector3.Lerp(Transform.Position, desired, t);
        if (AvoidObstacles) position = Unblocked(Target, position);
        Transform.Position = position;
        Transform.LookAt(Target.Position + new Vector3(0f, LookHeight, 0f));
    }

    /// <summary>The camera place moved in front of the nearest solid thing between it and what it looks at.</summary>
    private Vector3 Unblocked(Transform target, Vector3 position)
    {
        var eye = target.Position + new Vector3(0f, LookHeight, 0f);
        var toCamera = position - eye;
        float length = toCamera.Length();
        if (length < 1e-3f) return position;
        var dir = toCamera / length;
        int n = Physics.SphereCastNonAlloc(new Ray(eye, dir), ClearRadius, hits, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        float nearest = length;
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            // A sphere already touching something where it starts (a wall at the target's elbow) says nothing about the view.
            if (c is null || c.Transform.IsChildOf(target) || hits[i].Distance <= 1e-4f || hits[i].Distance >= nearest) continue;
            nearest = hits[i].Distance;
        }
        return nearest < length ? eye + dir * MathF.Max(0.2f, nearest - WallMargin) : position;
    }

    private Vector3 Desired(Transform target)
    {
        var flat = target.Forward;
        flat.Y = 0f;
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var back = Quaternion.Euler(0f, orbitYaw, 0f) * -flat;
        // Tilting raises the camera along an arc about the point looked at.
        float lift = Distance * MathF.Tan(orbitPitch * MathF.PI / 180f);
        return target.Position + back * Distance + new Vector3(0f, Height + lift, 0f);
    }
}
